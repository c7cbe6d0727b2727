/*
 * Computes what happens when brooms and hats are used up. Each CalculateStep creates a step, edits
 * its Final state one coordinate at a time and records what it did, so later coordinates see the
 * results of earlier ones. AccessorySteps only collects such steps.
 */
namespace Puzzle.Rules.Steps;

/// <summary>A broom turns the first dirty tray slot into an empty common slot at the end of the common run.</summary>
public sealed class ApplyBroomStep : MergesStep
{
    private ApplyBroomStep(IMergesConfig config, MergesState state) : base(config, state) { }

    /// <summary>
    /// Entries are compared by identity, so two brooms that report the same slot indexes stay
    /// separate.
    /// </summary>
    public OrderedSet<BroomMoveInfo> EffectedBrooms { get; } = new(ReferenceEqualityComparer.Instance);

    public override bool MakeSense => EffectedBrooms.Count > 0;

    public static ApplyBroomStep CalculateStep(IMergesConfig config, MergesState state, GridCoord coord) =>
        CalculateStep(config, state, new[] { coord });

    /// <summary>
    /// Each coordinate uses up one dirty slot, so three brooms on a tray with two dirty slots throw
    /// and no step is returned.
    /// </summary>
    public static ApplyBroomStep CalculateStep(IMergesConfig config, MergesState state, IEnumerable<GridCoord> coords)
    {
        var step = new ApplyBroomStep(config, state);
        foreach (var coord in coords)
        {
            var tray = step.Final.MainStack;
            var removed = StackUtilities.GetFirstStackCellIndexByType(tray, StackCellType.Dirty);
            if (removed < 0)
                throw new ArgumentOutOfRangeException(nameof(coords), $"The broom at {coord} finds no dirty tray slot to clean");
            tray.RemoveAt(removed);
            // Searched after the removal, so the index fits the shortened tray. With Dirty,
            // Common, Common, slot 0 is removed and the new one goes in at 2; the tray length ends
            // unchanged.
            var inserted = StackUtilities.GetIndexForAdding(tray, StackCellType.Common);
            tray.Insert(inserted, StackCell.GetEmptyStackCell(StackCellType.Common));
            step.EffectedBrooms.Add(new BroomMoveInfo(coord,
                new ReplaceStackCellInfo(removed, new InsertStackCellInfo(StackCellType.Common, inserted))));
            step.Final.Cells[coord] = CellUtilities.ChangeCell(step.Final[coord], AccessoryType.None);
        }

        return step;
    }
}

/// <summary>Takes the hat off the given cells.</summary>
public sealed class ApplyHatCellStep : MergesStep
{
    private ApplyHatCellStep(IMergesConfig config, MergesState state) : base(config, state) { }

    public List<GridCoord> Coords { get; } = new();

    public override bool MakeSense => Coords.Count > 0;

    public static ApplyHatCellStep CalculateStep(IMergesConfig config, MergesState state, GridCoord coord) =>
        CalculateStep(config, state, new[] { coord });

    /// <summary>
    /// Clears whatever accessory the cell has without checking for a hat, and a coordinate given
    /// twice is listed twice.
    /// </summary>
    public static ApplyHatCellStep CalculateStep(IMergesConfig config, MergesState state, IEnumerable<GridCoord> coords)
    {
        var step = new ApplyHatCellStep(config, state);
        foreach (var coord in coords)
        {
            step.Coords.Add(coord);
            step.Final.Cells[coord] = CellUtilities.ChangeCell(step.Final[coord], AccessoryType.None);
        }

        return step;
    }
}

/// <summary>The broom and hat steps of the tiles a hint or revive took.</summary>
public sealed class AccessorySteps
{
    public OrderedSet<ApplyBroomStep> ApplyBroomSteps { get; } = new(ReferenceEqualityComparer.Instance);
    public OrderedSet<ApplyHatCellStep> ApplyHatSteps { get; } = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Counts the collected steps without asking their MakeSense, so even a step without
    /// coordinates makes this true.
    /// </summary>
    public bool IsAvailable => ApplyBroomSteps.Count > 0 || ApplyHatSteps.Count > 0;
}
