/*
 * Completes one merge for the player, either as a hint during play or as a revive once the tray is
 * full. Each factory runs the inherited CalculateMergeCells, which calls TryMergeStack, then
 * SetHintExecuteType, then compacts the tray. TryMergeStack picks MergeType and clears it from the
 * tray; MergeCount then holds the tiles still missing, and the searches count it down as they take
 * them from the grid.
 */
namespace Puzzle.Rules.Steps;

/// <summary>The hint booster: completes one merge from the tray's most frequent type.</summary>
public sealed class HintCellsStep : MergeCells
{
    private HintCellsStep(IMergesConfig config, MergesState state) : base(config, state) { }

    public static HintCellsStep CalculateStep(IMergesConfig config, MergesState state)
    {
        var step = new HintCellsStep(config, state);
        step.CalculateMergeCells();
        return step;
    }

    /// <summary>True when every regular cell is a pipe, a shutter, a key-lock or gummed; also with no regular cell.</summary>
    public static bool OnlyBubblesOnBoard(MergesState state) =>
        state.GetRegularCoords().All(c =>
        {
            var cell = state[c];
            return cell.IsSpawner || cell.IsObstacle || cell.FeatType == FeatType.BubbleGum;
        });

    public override void TryMergeStack()
    {
        MergeCount = Config.MinCellsToMerge;
        var tray = Final.MainStack;
        if (!tray.Any(s => CellUtilities.IsTile(s.CellType)))
        {
            // Without a tray tile, the first tile in scan order outside bubble gum sets the type
            // and MergeCount stays at its full value. If there is none, nothing is taken and
            // MakeSense stays false.
            MergeType = CellType.None;
            foreach (var c in ScanOrder())
            {
                var cell = Final[c];
                if (cell.IsTile && cell.FeatType != FeatType.BubbleGum)
                {
                    MergeType = cell.CellType;
                    break;
                }
            }

            if (MergeType == CellType.None)
                return;
        }
        else
        {
            // The list has an entry because the tray holds a tile. If a merge needs 3 and the tray
            // has 2, MergeCount drops to 1.
            MergeType = GetMergeCellType(Final)[0];
            TakeFromTray(MergeType);
        }

        if (MergeCount != 0) FindDestroyedCells();
        if (MergeCount != 0) FindDestroyedFeatCells();
        if (MergeCount != 0) FindDestroyedSpawnableCells();
        if (MergeCount != 0) FindDestroyedBubbleGum();
    }

    public override void SetHintExecuteType()
    {
        // Measured on Initial, as Final's tray has already lost the merged type. One free slot
        // against two free tiles taken gives Immediate.
        var freeBefore = CellStackUtilities.GetFreeSpace(Initial.MainStack);
        var immediate = UpdatedSpawnableCells.Count > 0
            || freeBefore < DestroyedCells.Count + DestroyBubbleGumHintInfo.GetDestroyedFeats().Count;
        HintInfluence |= immediate ? HintInfluenceType.Immediate : HintInfluenceType.Animated;
    }
}

/// <summary>The revive after a loss: frees the full tray by completing one merge, always shown at once.</summary>
public sealed class ReviveCellsStep : MergeCells
{
    private ReviveCellsStep(IMergesConfig config, MergesState state) : base(config, state) { }

    public static ReviveCellsStep CalculateStep(IMergesConfig config, MergesState state)
    {
        var step = new ReviveCellsStep(config, state);
        step.CalculateMergeCells();
        return step;
    }

    public override void TryMergeStack()
    {
        var tray = Final.MainStack;
        var tiles = CellStackUtilities.GetFilledCount(tray);
        var common = CellStackUtilities.CountOf(tray, StackCellType.Common);
        if (tiles < common)
            throw new InvalidOperationException($"Main stack items count ({tiles}) less than revive count ({common})");

        MergeCount = Config.MinCellsToMerge;
        // Candidates are one tile short in the tray: exactly two there when a merge needs 3. Later
        // cells overwrite earlier ones, so the last match in scan order wins.
        CellType? lastReachable = null, lastUnreachable = null;
        foreach (var c in ScanOrder())
        {
            var cell = Final[c];
            if (!cell.IsTile || CellStackUtilities.CountOf(tray, cell.CellType) != MergeCount - 1)
                continue;
            if (MoveCellStep.CanBeMoved(Final, c))
                lastReachable = cell.CellType;
            else
                lastUnreachable = cell.CellType;
        }

        var fromTray = GetMergeCellType(Final);
        // A reachable match beats a locked-in one; failing both, the tray's most frequent type is
        // used.
        var type = lastReachable ?? lastUnreachable ?? (fromTray.Count > 0 ? fromTray[0] : CellType.None);
        if (type == CellType.None)
            return;

        MergeType = type;
        TakeFromTray(type);

        // Unlike the hint, this draws on pipes before boxes.
        if (MergeCount != 0) FindDestroyedCells();
        if (MergeCount != 0) FindDestroyedSpawnableCells();
        if (MergeCount != 0) FindDestroyedFeatCells();
        if (MergeCount != 0) FindDestroyedBubbleGum();
    }

    public override void SetHintExecuteType() => HintInfluence |= HintInfluenceType.Immediate;
}
