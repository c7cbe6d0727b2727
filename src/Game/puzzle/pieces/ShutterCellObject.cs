using System.Globalization;
using Engine.Objects;
using Engine.Tasks;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces;

/// <summary>
/// The view of a shutter over several cells: the base cell's view shows the whole gate, lowered a notch per lost
/// durability; the other cells' views stay hidden and only keep time with it.
/// </summary>
public class ShutterCellObject : CompoundCellObject
{
    /// <summary>The shutter's model, turned by direction.</summary>
    public Transform? ModelRoot { get; set; }

    public Task Initialization { get; private set; } = Task.CompletedTask;

    public override void Initialize(MergesCell cell)
    {
        Initialization = InitializeAsync(cell, DestroyCancellationToken);
        Initialization.Forget();
    }

    private async Task InitializeAsync(MergesCell cell, CancellationToken token)
    {
        base.Initialize(cell);
        Root?.GameObject.SetActive(IsBase);
        if (!IsBase) return;
        SetRotation(cell.CellDirection);
        await base.SetStateAnimationAsync(cell.CellDurability, token);
    }

    public override async Task ShowDestroyEffectAsync(CancellationToken token, bool parentStay = false, bool disableTile = false)
    {
        await UpdateCellAsync(Info, token);
        await FrameTasks.Delay(GetAnimDuration(string.Format(CultureInfo.InvariantCulture, "{0}_{1}", ChangeStateAnimation, Info.CellDurability)), token);
        await base.ShowDestroyEffectAsync(token, parentStay, disableTile);
    }

    public void SetRotation(CellDirection direction)
    {
        var rotation = CellDirectionAngles.RotationOf(direction);
        if (ModelRoot is not null) ModelRoot.Rotation = rotation;
    }
}
