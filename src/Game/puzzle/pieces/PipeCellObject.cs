using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tasks;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces;

/// <summary>
/// The view of a pipe that releases tiles: its model points in the pipe's direction and a number shows the tiles it
/// still holds; every release squeezes it ("change_state_0", whatever the count).
/// </summary>
public class PipeCellObject : AnimatedCellObject
{
    public AnimationCurve? SpawnScale { get; set; }

    public AnimationCurve? SpawnScaleSpeedCurve { get; set; }

    /// <summary>Seconds between the spawner step and the tile's appearance.</summary>
    public float SpawnDelay { get; set; } = 0.25f;

    public float SpawnDuration { get; set; } = 0.2f;

    /// <summary>Shows the remaining units.</summary>
    public TextRenderer? UnitInfo { get; set; }

    public Transform? UnitInfoTransform { get; set; }

    public Vector3 LeftRightUnitInfoPosition { get; set; } = new(0, -0.48f, -1.43f);

    public Vector3 TopBottomUnitInfoPosition { get; set; } = new(0, -0.237f, -1.433f);

    /// <summary>The pipe's model, turned by direction.</summary>
    public Transform? ModelRoot { get; set; }

    /// <summary>The last initialisation, for callers that wait for it.</summary>
    public Task Initialization { get; private set; } = Task.CompletedTask;

    public override void Initialize(MergesCell cell)
    {
        Initialization = InitializeAsync(cell, DestroyCancellationToken);
        Initialization.Forget();
    }

    private async Task InitializeAsync(MergesCell cell, CancellationToken token)
    {
        base.Initialize(cell);
        SetRotation(cell.CellDirection);
        UpdateUnitText(cell.CellDurability);
        await SetStateAnimationAsync(cell.CellDurability, token);
    }

    public override Task UpdateCellAsync(MergesCell cell, CancellationToken token)
    {
        UpdateUnitText(cell.CellDurability);
        return base.UpdateCellAsync(cell, token);
    }

    /// <summary>Takes the new cell (fewer tiles left) without animation.</summary>
    public virtual void UpdateCellWithoutAnimation(MergesCell cell)
    {
        Cell = cell;
        UpdateUnitText(cell.CellDurability);
    }

    public void UpdateUnitText(int durability)
    {
        if (UnitInfo is not null) UnitInfo.Text = string.Format(CultureInfo.InvariantCulture, "{0}", durability);
    }

    /// <summary>The pipe's states do not depend on its count.</summary>
    public override string GetAnimName(AnimState state, int durability) => base.GetAnimName(state, 0);

    public override Task SetStateAnimationAsync(int durability, CancellationToken token) => Task.CompletedTask;

    public void SetRotation(CellDirection direction)
    {
        var rotation = CellDirectionAngles.RotationOf(direction);
        if (UnitInfoTransform is not null)
            UnitInfoTransform.LocalPosition = direction is CellDirection.Top or CellDirection.Bottom ? TopBottomUnitInfoPosition : LeftRightUnitInfoPosition;
        if (ModelRoot is not null) ModelRoot.Rotation = rotation;
    }
}
