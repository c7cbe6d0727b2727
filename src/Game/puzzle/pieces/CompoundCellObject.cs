using System.Globalization;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces;

/// <summary>
/// A view of an object over several cells: only the part on the object's base cell animates; the other parts wait as
/// long as the base part's clip lasts, so all parts finish together.
/// </summary>
public class CompoundCellObject : AnimatedCellObject
{
    public override async Task SetStateAnimationAsync(int durability, CancellationToken token)
    {
        if (IsBase)
        {
            await base.SetStateAnimationAsync(durability, token);
            return;
        }
        await TryDelayAsync(GetCompoundAnimationDuration(SetAnimation, durability), token);
    }

    public override async Task UpdateCellAsync(MergesCell cell, CancellationToken token)
    {
        if (IsBase)
        {
            await base.UpdateCellAsync(cell, token);
            return;
        }
        await TryDelayAsync(GetCompoundAnimationDuration(ChangeStateAnimation, cell.CellDurability), token);
    }

    public override async Task ShowDestroyEffectAsync(CancellationToken token, bool parentStay = false, bool disableTile = false)
    {
        if (IsBase)
        {
            await base.ShowDestroyEffectAsync(token, parentStay, disableTile);
            return;
        }
        await TryDelayAsync(GetCompoundAnimationDuration(ChangeStateAnimation, 0), token);
    }

    /// <summary>The length of the clip the format names for a durability ("set_state" names the same clip for all).</summary>
    public float GetCompoundAnimationDuration(string format, int durability) =>
        GetAnimDuration(string.Format(CultureInfo.InvariantCulture, format, durability));
}
