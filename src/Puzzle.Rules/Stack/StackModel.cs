namespace Puzzle.Rules.Stack;

/// <summary>The kind of a tray slot.</summary>
public enum StackCellType
{
    Common = 1,
    Reward = 2,
    Revive = 3,
    Dirty = 4,
}

/// <summary>One tray slot; immutable, so states may share slot objects.</summary>
public sealed class StackCell
{
    public StackCell(StackCellType stackCellType) : this(stackCellType, CellType.Empty) { }

    public StackCell(StackCellType stackCellType, CellType cellType)
    {
        StackCellType = stackCellType;
        CellType = cellType;
    }

    public CellType CellType { get; }

    public StackCellType StackCellType { get; }

    public bool IsEmpty => CellType == CellType.Empty;

    public static StackCell GetEmptyStackCell(StackCellType kind) => new(kind);

    public override string ToString() =>
        string.Join("", "Stack cell:\n", $"Stack cell type: {StackCellType}\n", $"Cell type: {CellType}\n");
}

/// <summary>The tray set-up the scene hands to the model.</summary>
public interface IStackData
{
    StackObjectData CommonObjectData { get; set; }
    StackObjectData DirtyObjectData { get; set; }
    RewardStackObjectData RewardObjectData { get; set; }
}

public class StackObjectData
{
    public StackObjectData() { }

    public StackObjectData(int count) => Count = count;

    public int Count { get; set; }
}

public class RewardStackObjectData : StackObjectData
{
    public RewardStackObjectData() { }

    public RewardStackObjectData(int count) : base(count) { }

    public bool IsFree { get; set; }
}

/// <summary>A plain tray set-up.</summary>
public sealed class StackData : IStackData
{
    public StackData() { }

    public StackData(int common, int dirty = 0, int reward = 0)
    {
        CommonObjectData = new StackObjectData(common);
        DirtyObjectData = new StackObjectData(dirty);
        RewardObjectData = new RewardStackObjectData(reward);
    }

    public StackObjectData CommonObjectData { get; set; } = new();
    public StackObjectData DirtyObjectData { get; set; } = new();
    public RewardStackObjectData RewardObjectData { get; set; } = new();
}

/// <summary>A slot of kind <see cref="Type"/> was inserted at <see cref="InsertIndex"/>.</summary>
public sealed class InsertStackCellInfo(StackCellType type, int insertIndex)
{
    public StackCellType Type { get; } = type;
    public int InsertIndex { get; } = insertIndex;
}

/// <summary>The slot at <see cref="RemovedIndex"/> was removed, then the described slot inserted.</summary>
public sealed class ReplaceStackCellInfo(int removedIndex, InsertStackCellInfo insertStackCellInfo)
{
    public int RemovedIndex { get; } = removedIndex;
    public InsertStackCellInfo InsertStackCellInfo { get; } = insertStackCellInfo;
}

/// <summary>A broom on the cell at <see cref="Coord"/> cleaned a dirty slot.</summary>
public sealed class BroomMoveInfo(GridCoord coord, ReplaceStackCellInfo replaceStackCellInfo)
{
    public GridCoord Coord { get; } = coord;
    public ReplaceStackCellInfo ReplaceStackCellInfo { get; set; } = replaceStackCellInfo;
}
