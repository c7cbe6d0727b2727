namespace Puzzle.Rules.Steps;

public enum DestroyBubbleGumMode
{
    Concrete = 0,
    Full = 1,
}

/// <summary>Which gum cell a destruction starts from and whether every gum cell or only that one is reported as freed.</summary>
public sealed class DestroyBubbleGumRule
{
    public DestroyBubbleGumRule(DestroyBubbleGumMode mode, GridCoord coord)
    {
        Mode = mode;
        Coord = coord;
    }

    public DestroyBubbleGumMode Mode { get; }
    public GridCoord Coord { get; }
}

public static class DestroyBubbleGumRuleBuilder
{
    public static DestroyBubbleGumRule DestroyBubbleGumConcrete(GridCoord coord) => new(DestroyBubbleGumMode.Concrete, coord);

    public static DestroyBubbleGumRule DestroyBubbleGumFull(GridCoord coord) => new(DestroyBubbleGumMode.Full, coord);
}

/// <summary>The gum cells a destruction removed and the ones it reported as freed, as they were before.</summary>
public sealed class DestroyBubbleGumStepInfo
{
    public OrderedSet<CellInfo> DestroyedFeats { get; } = new();
    public OrderedSet<CellInfo> BubbleGumParts { get; } = new();
}

/// <summary>Removes a whole bubble gum: the run of cells from its first cell to the right.</summary>
public sealed class DestroyBubbleGumStep : MergesStep
{
    private DestroyBubbleGumStep(IMergesConfig config, MergesState state) : base(config, state) { }

    public DestroyBubbleGumStepInfo DestroyBubbleGumStepInfo { get; } = new();

    public override bool MakeSense => DestroyBubbleGumStepInfo.DestroyedFeats.Count > 0;

    public static DestroyBubbleGumStep CalculateStep(IMergesConfig config, MergesState state, DestroyBubbleGumRule rule)
    {
        var step = new DestroyBubbleGumStep(config, state);
        var start = step.Final[rule.Coord];
        var first = new GridCoord(rule.Coord.X - start.ParentFeat.X, rule.Coord.Y - start.ParentFeat.Y);
        for (var i = 0; i < start.FeatLength; i++)
        {
            var p = new GridCoord(first.X + i, first.Y);
            var cell = step.Final[p];
            step.DestroyBubbleGumStepInfo.BubbleGumParts.Add(new CellInfo(p, cell));
            if (rule.Mode == DestroyBubbleGumMode.Full || p == rule.Coord)
                step.DestroyBubbleGumStepInfo.DestroyedFeats.Add(new CellInfo(p, cell));
            step.Final.Cells[p] = FeatUtilities.ChangeFeat(cell, FeatType.None);
        }

        return step;
    }

    /// <summary>The stretch animation of a gum cell by the gum's length and the cell's index in it; −1 for none.</summary>
    public static int CalculateAnimationDirection(int featLength, int parentShift) => (featLength, parentShift) switch
    {
        (2, 0) => 1,
        (2, 1) => 2,
        (3, 0) => 1,
        (3, 1) => 0,
        (3, 2) => 2,
        (4, _) => parentShift % 2 + 1,
        _ => -1,
    };
}

/// <summary>The gum destructions gathered by one hint or revive.</summary>
public sealed class DestroyBubbleGumHintInfo
{
    public OrderedSet<DestroyBubbleGumStep> BubbleGumSteps { get; } = new(ReferenceEqualityComparer.Instance);

    public bool IsAvailable => BubbleGumSteps.Count > 0;

    public void AddStep(DestroyBubbleGumStep step) => BubbleGumSteps.Add(step);

    public OrderedSet<CellInfo> GetDestroyedFeats()
    {
        var result = new OrderedSet<CellInfo>();
        foreach (var step in BubbleGumSteps)
        foreach (var feat in step.DestroyBubbleGumStepInfo.DestroyedFeats)
            result.Add(feat);
        return result;
    }
}

/// <summary>A change of a gum's state; no rule produces one, but the board routes the kind.</summary>
public sealed class ApplyBubbleGumState : MergesStep
{
    private ApplyBubbleGumState(IMergesConfig config, MergesState state) : base(config, state) { }

    public override bool MakeSense => true;

    public static ApplyBubbleGumState? CalculateStep(IMergesConfig config, MergesState state, GridCoord coord, CellOffset parentFeat, int gumLength) => null;
}
