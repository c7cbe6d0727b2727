using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;

namespace Game.Editor.Core;

/// <summary>
/// Ready-made editor records, the conversions between the editor's record and the level files' cell record, the merge
/// and removal of one layer (cell, feat or accessory) and deep copies of records and levels.
/// </summary>
public static class EditorCellDataUtils
{
    public static EditorCellData GetEmptyEditorCellData() => Plain(CellType.Empty);

    public static EditorCellData GetVoidEditorCellData() => Plain(CellType.Void);

    public static EditorCellData GetAnyCellEditorCellData() => Plain(CellType.AnyCell);

    private static EditorCellData Plain(CellType type)
    {
        var data = new EditorCellData { HatBehaviourData = null };
        data.CellType.Value = type;
        return data;
    }

    /// <summary>The level cell of the record: never active, the same hat record, no key-lock side.</summary>
    public static CellData ToCellData(EditorCellData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new CellData
        {
            CellType = data.CellType.Value,
            FeatType = data.FeatType.Value,
            AccessoryType = data.AccessoryType.Value,
            CellDurability = data.CellDurability.Value,
            FeatDurability = data.FeatDurability.Value,
            CellDirection = data.CellDirection.Value,
            ParentCell = data.ParentCell.Value,
            ParentFeat = data.ParentFeat.Value,
            FeatLength = data.FeatLength.Value,
            IsActive = false,
            HatBehaviourData = data.HatBehaviourData,
        };
    }

    /// <summary>A new record of the level cell, holding the same hat record; the key-lock side stays none.</summary>
    public static EditorCellData ToEditorCellData(CellData cell)
    {
        var data = new EditorCellData { HatBehaviourData = cell.HatBehaviourData };
        data.CellType.Value = cell.CellType;
        data.FeatType.Value = cell.FeatType;
        data.AccessoryType.Value = cell.AccessoryType;
        data.FeatDurability.Value = cell.FeatDurability;
        data.CellDurability.Value = cell.CellDurability;
        data.CellDirection.Value = cell.CellDirection;
        data.ParentCell.Value = cell.ParentCell;
        data.ParentFeat.Value = cell.ParentFeat;
        data.FeatLength.Value = cell.FeatLength;
        return data;
    }

    /// <summary>Takes the source's cell layer (with the feat geometry); the target keeps its feat type, feat durability and accessory.</summary>
    public static void ChangeCell(EditorCellData target, EditorCellData source)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(source);
        target.CellType.Value = source.CellType.Value;
        target.PairedCellType.Value = source.PairedCellType.Value;
        target.CellDurability.Value = source.CellDurability.Value;
        target.CellDirection.Value = source.CellDirection.Value;
        target.ParentCell.Value = source.ParentCell.Value;
        target.ParentFeat.Value = source.ParentFeat.Value;
        target.FeatLength.Value = source.FeatLength.Value;
    }

    /// <summary>Leaves an Empty cell (not None) and clears the feat geometry too.</summary>
    public static void RemoveCell(EditorCellData target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.CellType.Value = CellType.Empty;
        target.PairedCellType.Value = PairedCellType.None;
        target.CellDurability.Value = 0;
        target.CellDirection.Value = CellDirection.None;
        target.ParentCell.Value = CellOffset.Zero;
        target.ParentFeat.Value = CellOffset.Zero;
        target.FeatLength.Value = 0;
    }

    public static void ChangeFeat(EditorCellData target, EditorCellData source)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(source);
        target.FeatType.Value = source.FeatType.Value;
        target.FeatDurability.Value = source.FeatDurability.Value;
        target.ParentFeat.Value = source.ParentFeat.Value;
        target.FeatLength.Value = source.FeatLength.Value;
    }

    public static void RemoveFeat(EditorCellData target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.FeatType.Value = FeatType.None;
        target.FeatDurability.Value = 0;
        target.ParentFeat.Value = CellOffset.Zero;
        target.FeatLength.Value = 0;
    }

    /// <summary>Takes the source's accessory; a hat also takes the source's hat record (the same object), anything else keeps the former one.</summary>
    public static void ChangeAccessory(EditorCellData target, EditorCellData source)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(source);
        target.AccessoryType.Value = source.AccessoryType.Value;
        if (target.AccessoryType.Value == AccessoryType.Hat) target.HatBehaviourData = source.HatBehaviourData;
    }

    public static void RemoveAccessory(EditorCellData target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.AccessoryType.Value = AccessoryType.None;
        target.HatBehaviourData = null;
    }

    /// <summary>An independent copy: new reactive properties with the same values and no subscribers, and a new hat record.</summary>
    public static EditorCellData DeepClone(EditorCellData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var copy = new EditorCellData { HatBehaviourData = Clone(data.HatBehaviourData) };
        ChangeCell(copy, data);
        ChangeFeat(copy, data);
        copy.AccessoryType.Value = data.AccessoryType.Value;
        return copy;
    }

    /// <summary>An independent copy of a level: new drop records, columns, cells and hat records.</summary>
    public static LevelData DeepClone(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return new LevelData
        {
            Columns = level.Columns,
            Rows = level.Rows,
            DropParams = level.DropParams?.Select(d => d is null ? null! : new CellDropData(d.CellType, d.Count)).ToList()!,
            InitialValues = level.InitialValues is { } grid
                ? new InitialGridData
                {
                    Cells = grid.Cells?.Select(column => column?.Select(c => c with { HatBehaviourData = Clone(c.HatBehaviourData) }).ToList()!).ToList()!,
                }
                : null,
        };
    }

    private static HatBehaviourData? Clone(HatBehaviourData? hat) => hat is null ? null : new HatBehaviourData(hat.IsActive);
}
