using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Puzzle.Rules.Levels;

namespace Game.Editor.GridSection;

/// <summary>The default stage and grid, and what lies under a scene object along its forward direction.</summary>
public static class GridUtils
{
    public const int DefaultColumns = 5;
    public const int DefaultRows = 5;
    public const int MaxHits = 5;

    /// <summary>A stage of any-cell tiles (5 × 5 unless asked otherwise) with no drops.</summary>
    public static LevelData GetDefaultLevelData(int columns = DefaultColumns, int rows = DefaultRows) => new()
    {
        Columns = columns,
        Rows = rows,
        DropParams = new List<CellDropData>(),
        InitialValues = GetDefaultInitialGridData(columns, rows),
    };

    /// <summary>Columns of any-cell cells; no columns give an empty grid.</summary>
    public static InitialGridData GetDefaultInitialGridData(int columns, int rows) => new()
    {
        Cells = Enumerable.Range(0, Math.Max(0, columns)).Select(_ => DefaultColumn(rows)).ToList(),
    };

    public static List<CellData> DefaultColumn(int rows) => Enumerable.Range(0, Math.Max(0, rows)).Select(_ => CellDataUtilities.GetAnyCellCellData()).ToList();

    /// <summary>
    /// The first of at most five hits of a ray from 100 units behind the object along its forward direction whose
    /// collider carries a <typeparamref name="T"/>.
    /// </summary>
    public static bool TryGetObjectUnderObject<T>(GameObject gameObject, out T? found) where T : Component
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        var forward = gameObject.Transform.Forward;
        var direction = forward.Length() > 0.00001f ? Vector3.Normalize(forward) : Vector3.Zero;
        var hits = new List<RaycastHit>();
        PhysicsWorld.For(gameObject.Runtime).RaycastAll(new Ray(gameObject.Transform.Position - forward * 100, direction), hits);
        foreach (var hit in hits.Take(MaxHits))
            if (hit.Collider.GetComponent<T>() is { } component)
            {
                found = component;
                return true;
            }
        found = null;
        return false;
    }
}
