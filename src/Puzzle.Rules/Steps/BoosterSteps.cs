namespace Puzzle.Rules.Steps;

/// <summary>One tile moved by the shuffle: from its cell to a cell, each with the cell it held before.</summary>
public sealed class ShuffleMove(CellInfo from, CellInfo to)
{
    public CellInfo From { get; } = from;
    public CellInfo To { get; } = to;
}

/// <summary>The shuffle booster: deals the free tiles of the grid anew among their own cells.</summary>
public sealed class ReShuffleStep : MergesStep
{
    private ReShuffleStep(IMergesConfig config, MergesState state) : base(config, state) { }

    public OrderedSet<ShuffleMove> ShuffledCells { get; } = new(ReferenceEqualityComparer.Instance);

    public override bool MakeSense => ShuffledCells.Count > 1;

    /// <summary>A shuffle with a fresh clock-seeded generator: it is not reproducible from the game's seed.</summary>
    public static ReShuffleStep CalculateStep(IMergesConfig config, MergesState state) => CalculateStep(config, state, new Random());

    public static ReShuffleStep CalculateStep(IMergesConfig config, MergesState state, Random random)
    {
        var step = new ReShuffleStep(config, state);
        var sources = state.GetRegularCoords().Where(c => state[c].IsShuffable).ToList();

        // With fewer than two tiles there is nothing to deal, and the first tile could never leave its cell.
        if (sources.Count < 2)
            return step;

        var free = new List<GridCoord>(sources);
        foreach (var source in sources)
        {
            var index = random.Next(0, free.Count);
            while (step.ShuffledCells.Count == 0 && free[index] == source)
                index = random.Next(0, free.Count);

            var destination = free[index];
            step.Final.Cells[destination] = CellUtilities.ChangeCell(state[destination], state[source], false);
            step.ShuffledCells.Add(new ShuffleMove(new CellInfo(source, state[source]), new CellInfo(destination, state[destination])));
            free.RemoveAt(index);
        }

        return step;
    }
}

[Flags]
public enum UndoType
{
    None = 0,
    DirtyStack = 1,
    Animated = 2,
    Immediate = 4,
}

/// <summary>A tile that goes back from a tray slot to a grid cell.</summary>
public sealed class MoveTileInfo(int stackIndex, GridCoord coord)
{
    public int StackIndex { get; } = stackIndex;
    public GridCoord Coord { get; } = coord;
}

/// <summary>The tray slot indexes that become dirty again.</summary>
public sealed class MainStackUpdateInfo
{
    public List<int> ReverseDirtyCells { get; } = new();
}

/// <summary>The undo booster: back to a recorded state, with what the board needs to show the way back.</summary>
public sealed class UndoStateStep : MergesStep
{
    private UndoStateStep(IMergesConfig config, MergesState current, MergesState recorded) : base(config, current, recorded) { }

    public UndoType UndoType { get; private set; }
    public OrderedSet<GridCoord> UpdatedGameCoords { get; } = new();
    public List<MoveTileInfo> AnimatedTileIndexes { get; private set; } = new();
    public MainStackUpdateInfo MainStackUpdateInfo { get; } = new();

    public override bool MakeSense => UndoType != UndoType.None;

    /// <summary>The recorded state becomes the final state itself and is corrected in place.</summary>
    public static UndoStateStep CalculateStep(IMergesConfig config, MergesState? current, MergesState recorded)
    {
        ArgumentNullException.ThrowIfNull(recorded);
        if (current is null)
            return new UndoStateStep(config, recorded, recorded);

        var step = new UndoStateStep(config, current, recorded);
        if (current.Columns != recorded.Columns || current.Rows != recorded.Rows)
            throw new ArgumentException($"The recorded state is {recorded.Columns}x{recorded.Rows}, the board {current.Columns}x{current.Rows}", nameof(recorded));

        // Hats keep their present state and removed gum stays removed.
        foreach (var c in recorded.GetPlayableCoords().ToList())
        {
            var now = current[c];
            var then = recorded[c];
            if (now.AccessoryType == AccessoryType.Hat)
                then = CellUtilities.ChangeCell(then, now.IsActive);
            if (then.FeatType == FeatType.BubbleGum && now.FeatType != FeatType.BubbleGum)
                then = FeatUtilities.ChangeFeat(then, FeatType.None);
            recorded.Cells[c] = then;
        }

        // Extra slots granted since the recording stay granted.
        var surplus = recorded.CountOf(StackCellType.Reward) - current.CountOf(StackCellType.Reward);
        for (var i = 0; i < surplus; i++)
            ApplyRewardCell.GrantExtraSlot(recorded.MainStack);

        var updated = recorded.GetCoords()
            .Where(c => recorded[c] != current[c])
            .Select(c => new CellInfo(c, recorded[c]))
            .OrderBy(u => current[u.Coord].IsEmpty ? 0 : 1)
            .ToList();
        foreach (var u in updated)
            step.UpdatedGameCoords.Add(u.Coord);

        var grown = CellStackUtilities.GetFilledCount(current.MainStack) > CellStackUtilities.GetFilledCount(recorded.MainStack);
        if (grown && current.TilesPool.Count == recorded.TilesPool.Count && updated.Count > 0)
        {
            var candidates = new List<CellInfo>(updated);
            var moves = new List<MoveTileInfo>();
            for (var i = current.MainStack.Count - 1; i >= 0; i--)
            {
                var slot = current.MainStack[i];
                if (slot.IsEmpty)
                    continue;
                var found = candidates.FindIndex(u => u.Cell.CellType == slot.CellType && current[u.Coord].IsEmpty);
                if (found < 0)
                    continue;
                moves.Add(new MoveTileInfo(i, candidates[found].Coord));
                candidates.RemoveAt(found);
            }

            // A grown tray with no tile to fly back is still an undo: it is shown at once.
            if (moves.Count > 0)
            {
                step.UndoType |= UndoType.Animated;
                step.AnimatedTileIndexes = moves;
            }
            else
            {
                step.UndoType |= UndoType.Immediate;
            }
        }
        else
        {
            step.UndoType |= UndoType.Immediate;
        }

        for (var i = 0; i < current.MainStack.Count; i++)
        {
            if (current.MainStack[i].StackCellType != StackCellType.Dirty
                && i < recorded.MainStack.Count
                && recorded.MainStack[i].StackCellType == StackCellType.Dirty)
                step.MainStackUpdateInfo.ReverseDirtyCells.Add(i);
        }

        if (step.MainStackUpdateInfo.ReverseDirtyCells.Count > 0)
            step.UndoType |= UndoType.DirtyStack;
        return step;
    }
}

/// <summary>The extra cell: the first reward slot becomes a common slot at the end of the common run.</summary>
public sealed class ApplyRewardCell : MergesStep
{
    private ApplyRewardCell(IMergesConfig config, MergesState state) : base(config, state) { }

    public ReplaceStackCellInfo ReplaceStackCellInfo { get; private set; } = null!;

    public override bool MakeSense => true;

    public static ApplyRewardCell CalculateStep(IMergesConfig config, MergesState state)
    {
        var step = new ApplyRewardCell(config, state);
        step.ReplaceStackCellInfo = GrantExtraSlot(step.Final.MainStack);
        return step;
    }

    internal static ReplaceStackCellInfo GrantExtraSlot(List<StackCell> tray)
    {
        var removed = StackUtilities.GetFirstStackCellIndexByType(tray, StackCellType.Reward);
        if (removed < 0)
            throw new InvalidOperationException("The tray has no reward slot to open");
        var inserted = StackUtilities.GetIndexForAdding(tray, StackCellType.Common);
        var opened = StackUtilities.ChangeCell(tray[removed], StackCellType.Common);
        tray.RemoveAt(removed);
        tray.Insert(inserted, opened);
        return new ReplaceStackCellInfo(removed, new InsertStackCellInfo(StackCellType.Common, inserted));
    }
}

/// <summary>A tile type back from the revive stack into the tray.</summary>
public sealed class RestoreCellStep : MergesStep
{
    private RestoreCellStep(IMergesConfig config, MergesState state) : base(config, state) { }

    public int Index { get; private set; }
    public bool IsCanApply { get; private set; } = true;

    public override bool MakeSense => IsCanApply && Index >= 0;

    public static RestoreCellStep CalculateStep(IMergesConfig config, MergesState state, int index, int stackCount)
    {
        var step = new RestoreCellStep(config, state) { Index = index };
        var final = step.Final;
        if (final.MainStack.Count >= stackCount)
        {
            step.IsCanApply = false;
            return step;
        }

        if (index < 0)
            return step;
        if (index >= final.ReviveStack.Count)
            throw new InvalidOperationException($"Revive stack items count ({final.ReviveStack.Count}) less than restore index ({index})");

        var type = final.ReviveStack[index];
        final.ReviveStack.RemoveAt(index);
        CellStackUtilities.AddCell(final.MainStack, type);
        CellStackUtilities.TryMergeCells(final.MainStack);
        step.IsCanApply = true;
        return step;
    }
}
