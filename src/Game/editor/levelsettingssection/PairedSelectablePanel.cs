/*
 * Supplies the values and button template from which the inherited palette builds one button per
 * value, in list order; the base handles clicks.
 */
using Engine.Objects;
using Puzzle.Rules.Cells;

namespace Game.Editor.LevelSettingsSection;

/// <summary>The key-lock palette: the key, then the lock.</summary>
public sealed class PairedSelectablePanel : ObjectsSelectablePanel<PairedCellObjectSelectableButton, PairedCellType>
{
    public override IReadOnlyList<PairedCellType> Values => PairedCellUtilities.GetAllPairedCells();

    protected override Template ButtonTemplate => Buttons.PairedCellObjectSelectableButton;
}
