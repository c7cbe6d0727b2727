namespace Puzzle.Rules.Stack;

/// <summary>Queries and slot edits on a tray.</summary>
public static class StackUtilities
{
    public static bool HasFreeSpace(IReadOnlyList<StackCell> slots)
    {
        foreach (var slot in slots)
            if (slot.IsEmpty && slot.StackCellType == StackCellType.Common)
                return true;
        return false;
    }

    public static StackCell ChangeCell(StackCell slot, CellType type) => new(slot.StackCellType, type);

    public static StackCell ChangeCell(StackCell slot, StackCellType kind) => new(kind, slot.CellType);

    public static int GetFirstStackCellIndexByType(IReadOnlyList<StackCell> slots, params StackCellType[] kinds)
    {
        for (var i = 0; i < slots.Count; i++)
            if (Array.IndexOf(kinds, slots[i].StackCellType) >= 0)
                return i;
        return -1;
    }

    /// <summary>The index just past the first run of slots of the given kinds; the length when nothing follows it.</summary>
    public static int GetLastStackObjectIndexByType(IReadOnlyList<StackCell> slots, params StackCellType[] kinds)
    {
        var seen = false;
        for (var i = 0; i < slots.Count; i++)
        {
            var matches = Array.IndexOf(kinds, slots[i].StackCellType) >= 0;
            if (matches)
                seen = true;
            else if (seen)
                return i;
        }

        return slots.Count;
    }

    /// <summary>Where a new slot of the kind goes: behind the Common run, or for Reward behind Common and Dirty.</summary>
    public static int GetIndexForAdding(IReadOnlyList<StackCell> slots, StackCellType kind) => kind switch
    {
        StackCellType.Common or StackCellType.Dirty => GetLastStackObjectIndexByType(slots, StackCellType.Common),
        StackCellType.Reward => GetLastStackObjectIndexByType(slots, StackCellType.Common, StackCellType.Dirty),
        _ => throw new ArgumentException($"undefined type: {kind}"),
    };

    public static List<StackCell> GetStackCellsByType(IReadOnlyList<StackCell> slots, StackCellType kind) =>
        slots.Where(s => s.StackCellType == kind).ToList();
}

/// <summary>Counting, growing placement and growing merges on a tray.</summary>
public static class CellStackUtilities
{
    public static int CountOf(IReadOnlyList<StackCell> slots, CellType type) => slots.Count(s => s.CellType == type);

    public static int CountOf(IReadOnlyList<StackCell> slots, StackCellType kind) => slots.Count(s => s.StackCellType == kind);

    public static int FilledCount(IReadOnlyList<StackCell> slots) =>
        slots.Count(s => s.StackCellType == StackCellType.Common && !s.IsEmpty);

    public static int GetFilledCount(IReadOnlyList<StackCell> slots) => slots.Count(s => !s.IsEmpty);

    public static int GetFreeSpace(IReadOnlyList<StackCell> slots) =>
        slots.Count(s => s.StackCellType == StackCellType.Common && s.IsEmpty);

    public static bool AnySimilarCells(IReadOnlyList<StackCell> slots) =>
        slots.Select(s => s.CellType).Distinct().Count() < slots.Count;

    /// <summary>Inserts a slot right behind the first run of the type, taking that place's kind; else appends one of the last slot's kind.</summary>
    public static void AddCell(List<StackCell> slots, CellType type)
    {
        if (slots.Count == 0)
            throw new ArgumentOutOfRangeException(nameof(slots), "A tile cannot be added to a tray without slots");

        var seen = false;
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i].CellType == type)
            {
                seen = true;
            }
            else if (seen)
            {
                slots.Insert(i, new StackCell(slots[i].StackCellType, type));
                return;
            }
        }

        slots.Add(new StackCell(slots[^1].StackCellType, type));
    }

    /// <summary>Removes the first three slots holding the type (fewer when there are fewer).</summary>
    public static void MergeCells(List<StackCell> slots, CellType type)
    {
        var removed = 0;
        for (var i = 0; i < slots.Count && removed < TileRandomizer.MatchCount;)
        {
            if (slots[i].CellType == type)
            {
                slots.RemoveAt(i);
                removed++;
            }
            else
            {
                i++;
            }
        }
    }

    /// <summary>Removes one triple of every tile type that at least three slots hold.</summary>
    public static void TryMergeCells(List<StackCell> slots)
    {
        foreach (var type in CellUtilities.GetAllTiles())
        {
            if (CountOf(slots, type) >= TileRandomizer.MatchCount)
                MergeCells(slots, type);
        }
    }
}
