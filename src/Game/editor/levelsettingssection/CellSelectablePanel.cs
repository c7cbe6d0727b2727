using Engine.Objects;
using Puzzle.Rules.Cells;

namespace Game.Editor.LevelSettingsSection;

/// <summary>The cells' palette: every regular cell type but the key-lock styles, the any-cell first.</summary>
public sealed class CellSelectablePanel : ObjectsSelectablePanel<GridCellObjectSelectableButton, CellType>
{
    private static readonly CellType[] CellValues = CellUtilities.GetAllCells()
        .Where(c => CellUtilities.IsRegular(c) && !CellUtilities.IsKeyLock(c)).OrderBy(c => (short)c).ToArray();

    public override IReadOnlyList<CellType> Values => CellValues;

    protected override Template ButtonTemplate => Buttons.GridCellObjectSelectableButton;
}
