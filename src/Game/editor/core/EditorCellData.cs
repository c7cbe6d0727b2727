using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;
using R3;

namespace Game.Editor.Core;

/// <summary>
/// The editor's record of one grid cell: its cell (with the side of a key-lock pair), feat and accessory and their
/// parameters. Every field but the hat record is reactive, so the views and the inspector follow each change. Records
/// are shared by reference between a cell's grid object and whoever edits it.
/// </summary>
public sealed class EditorCellData
{
    public ReactiveProperty<CellType> CellType { get; } = new(global::Puzzle.Rules.Cells.CellType.None);

    /// <summary>Which side of a key-lock pair the cell is; the editor's own, level files do not carry it.</summary>
    public ReactiveProperty<PairedCellType> PairedCellType { get; } = new(global::Puzzle.Rules.Cells.PairedCellType.None);

    public ReactiveProperty<FeatType> FeatType { get; } = new(global::Puzzle.Rules.Cells.FeatType.None);

    public ReactiveProperty<AccessoryType> AccessoryType { get; } = new(global::Puzzle.Rules.Cells.AccessoryType.None);

    public ReactiveProperty<ushort> FeatDurability { get; } = new(0);

    public ReactiveProperty<ushort> CellDurability { get; } = new(0);

    public ReactiveProperty<CellDirection> CellDirection { get; } = new(global::Puzzle.Rules.Cells.CellDirection.None);

    /// <summary>The link to the head of a compound cell (head = part + offset), or lock − key on a lock; zero on a head, a key and a single cell.</summary>
    public ReactiveProperty<CellOffset> ParentCell { get; } = new(CellOffset.Zero);

    /// <summary>The link to the head of a bubble gum: part − head, so (i, 0) on its i-th part; zero on the head and on single cells.</summary>
    public ReactiveProperty<CellOffset> ParentFeat { get; } = new(CellOffset.Zero);

    /// <summary>The length in cells of the bubble gum the cell belongs to.</summary>
    public ReactiveProperty<ushort> FeatLength { get; } = new(0);

    /// <summary>The hat's state when the accessory is a hat; a plain field, possibly none.</summary>
    public HatBehaviourData? HatBehaviourData { get; set; } = new(false);

    public override string ToString() =>
        $"{CellType.Value}/{PairedCellType.Value} {FeatType.Value}({FeatDurability.Value}) {AccessoryType.Value} d{CellDurability.Value} {CellDirection.Value} pc{ParentCell.Value} pf{ParentFeat.Value} fl{FeatLength.Value}";
}
