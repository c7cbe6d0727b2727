using System.Numerics;
using Engine.Objects;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pools;
using Puzzle.Rules.Cells;
using Utilities.Grids;

namespace Game.Puzzle.Pieces.Accessories;

/// <summary>The accessory views that exist only while they fly (a broom on its way to a dirty slot), by the coordinate they came from.</summary>
public class AccessoryAnimationContainer : IDisposable
{
    private readonly AccessoryPoolContainer _accessoryPoolContainer;

    public AccessoryAnimationContainer(AccessoryPoolContainer accessoryPoolContainer) =>
        _accessoryPoolContainer = accessoryPoolContainer ?? throw new ArgumentNullException(nameof(accessoryPoolContainer));

    protected Dictionary<GridCoord, BaseAccessoryObject> CoordToCell { get; } = new();

    protected Dictionary<BaseAccessoryObject, GridCoord> CellToCoord { get; } = new(ReferenceEqualityComparer.Instance);

    public int Count => CoordToCell.Count;

    public GridCoord this[BaseAccessoryObject view] => CellToCoord[view];

    public BaseAccessoryObject this[GridCoord coord] => CoordToCell[coord];

    public BaseAccessoryObject this[int x, int y] => CoordToCell[new GridCoord(x, y)];

    public bool HasValue(GridCoord coord) => CoordToCell.ContainsKey(coord);

    /// <summary>A view of the kind from its pool, placed under the root and mapped at the coordinate (an earlier entry there is overwritten).</summary>
    public BaseAccessoryObject Create(GridCoord coord, AccessoryType type, Vector3 position, Quaternion rotation, Transform root)
    {
        var view = _accessoryPoolContainer[type].Spawn();
        view.ApplyTransform(position, rotation, root);
        CoordToCell[coord] = view;
        CellToCoord[view] = coord;
        return view;
    }

    /// <summary>Unmaps the view and gives it back to its pool; a view whose kind has no pool, or that is no longer mapped, stays.</summary>
    public void Return(BaseAccessoryObject view)
    {
        if (!_accessoryPoolContainer.TryGetValue(view.Info.AccessoryType, out var pool)) return;
        if (!CellToCoord.Remove(view, out var coord)) return;
        if (CoordToCell.TryGetValue(coord, out var mapped) && ReferenceEquals(mapped, view)) CoordToCell.Remove(coord);
        pool.Despawn(view);
        view.Dispose();
    }

    /// <summary>Unmaps the view at the coordinate without releasing it.</summary>
    public void Remove(GridCoord coord)
    {
        var view = CoordToCell[coord];
        CoordToCell.Remove(coord);
        CellToCoord.Remove(view);
    }

    /// <summary>Every view still in flight goes back to its pool.</summary>
    public virtual void Dispose()
    {
        foreach (var view in CellToCoord.Keys.ToList()) Return(view);
        CoordToCell.Clear();
        CellToCoord.Clear();
    }
}
