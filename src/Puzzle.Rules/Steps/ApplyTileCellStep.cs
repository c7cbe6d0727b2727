namespace Puzzle.Rules.Steps;

/// <summary>The tapped tile goes into the tray beside its kind, three equal tiles merge, and its grid cell empties.</summary>
public sealed class ApplyTileCellStep : MergesStep
{
    /// <summary>How many equal tiles a tray merge takes.</summary>
    public const int MergeCount = 3;

    private ApplyTileCellStep(IMergesConfig config, MergesState state) : base(config, state) { }

    public bool IsCanApply { get; private set; } = true;

    public override bool MakeSense => IsCanApply;

    public static ApplyTileCellStep CalculateStep(IMergesConfig config, MergesState state, GridCoord coord)
    {
        var step = new ApplyTileCellStep(config, state);
        var cell = step.Final[coord];
        AddCell(step, cell.CellType);
        TryMergeCells(step);
        step.Final.Cells[coord] = CellUtilities.ChangeCell(cell, CellType.Empty);
        return step;
    }

    /// <summary>Places one tile into the Common slots of the step's final tray, right behind the run of its type.</summary>
    public static void AddCell(MergesStep step, CellType type) => Place(step.Final.MainStack, type);

    /// <summary>One merge at most (the lowest tile type with three tiles), then compaction.</summary>
    public static void TryMergeCells(MergesStep step) => Merge(step.Final.MainStack);

    /// <summary>Closes the gaps of the Common slots, keeping the tiles' order.</summary>
    public static void SortOutStack(MergesStep step) => Compact(step.Final.MainStack);

    public static bool TryUpdateStack(MergesStep step, MergesCell cell)
    {
        AddCell(step, cell.CellType);
        TryMergeCells(step);
        return true;
    }

    internal static void Place(List<StackCell> slots, CellType type)
    {
        var n = CommonCount(slots);
        var seen = false;
        for (var i = 0; i < n; i++)
        {
            if (slots[i].CellType == type)
            {
                seen = true;
                continue;
            }

            if (!seen)
                continue;

            // The tiles from here up to the first free slot move one place on; without a free slot the tile has no place.
            var free = i;
            while (free < n && !slots[free].IsEmpty)
                free++;
            if (free == n)
                break;

            for (var j = free; j > i; j--)
                slots[j] = StackUtilities.ChangeCell(slots[j], slots[j - 1].CellType);

            slots[i] = StackUtilities.ChangeCell(slots[i], type);
            return;
        }

        for (var i = 0; i < n && !seen; i++)
        {
            if (slots[i].IsEmpty)
            {
                slots[i] = StackUtilities.ChangeCell(slots[i], type);
                return;
            }
        }

        throw new InvalidOperationException($"can't find the placement for: {type}");
    }

    internal static void Merge(List<StackCell> slots)
    {
        var n = CommonCount(slots);
        foreach (var type in CellUtilities.GetAllTiles())
        {
            var count = 0;
            for (var i = 0; i < n; i++)
                if (slots[i].CellType == type)
                    count++;
            if (count < MergeCount)
                continue;

            var emptied = 0;
            for (var i = 0; i < n && emptied < MergeCount; i++)
            {
                if (slots[i].CellType != type)
                    continue;
                slots[i] = StackUtilities.ChangeCell(slots[i], CellType.Empty);
                emptied++;
            }

            Compact(slots);
            return;
        }
    }

    internal static void Compact(List<StackCell> slots)
    {
        var n = CommonCount(slots);
        for (var i = 0; i < n - 1; i++)
        {
            if (!slots[i].IsEmpty)
                continue;
            var next = -1;
            for (var j = i + 1; j < n; j++)
            {
                if (!slots[j].IsEmpty)
                {
                    next = j;
                    break;
                }
            }

            if (next < 0)
                return;
            slots[i] = StackUtilities.ChangeCell(slots[i], slots[next].CellType);
            slots[next] = StackUtilities.ChangeCell(slots[next], CellType.Empty);
        }
    }

    private static int CommonCount(List<StackCell> slots) => CellStackUtilities.CountOf(slots, StackCellType.Common);
}
