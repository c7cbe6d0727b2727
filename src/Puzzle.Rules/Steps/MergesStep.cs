/*
 * Gives puzzle steps a common base that prints their final state for diagnostics, and bundles
 * finished steps into one action. CombineStep runs nothing itself: its factory takes sub-steps
 * that are already calculated, joins the phases in order and adopts the final state of one of
 * them. Steps that would do nothing stay in the lists and are filtered out through MakeSense each
 * time the available ones are read. The win and fail steps carry only a signal.
 */
namespace Puzzle.Rules.Steps;

/// <summary>The base of every puzzle step.</summary>
public abstract class MergesStep : PuzzleStep<IMergesConfig, MergesState, MergesCell>
{
    protected MergesStep(IMergesConfig config, MergesState initial) : base(config, initial) { }

    protected MergesStep(IMergesConfig config, MergesState initial, MergesState final) : base(config, initial, final) { }

    public virtual string ToDiagnosticString() => GetType().Name + Environment.NewLine + Final.ToDiagnosticString();

    public override string ToString() => GetType().Name;
}

/// <summary>How many phases a combined step uses.</summary>
public enum CombineType
{
    SingleSequence = 0,
    TwoSequence = 1,
    ThreeSequence = 2,
}

/// <summary>One player action as a whole: its sub-steps in up to three phases that the board plays one after another.</summary>
public sealed class CombineStep : MergesStep
{
    private CombineStep(IMergesConfig config, MergesState state) : base(config, state) { }

    public List<MergesStep>? SingleSequenceSteps { get; private set; }
    public List<MergesStep>? TwoSequenceSteps { get; private set; }
    public List<MergesStep>? ThreeSequenceSteps { get; private set; }
    /// <summary>
    /// Filled once at creation with the steps of all phases in playing order, while the phase
    /// properties keep the caller's own lists. Adding to a phase list later would change what that
    /// phase offers, but neither this list nor the final state.
    /// </summary>
    public List<MergesStep> Steps { get; } = new();
    public CombineType Type { get; private set; }

    public IEnumerable<MergesStep> AvailableSteps => Steps.Where(s => s.MakeSense);
    public IEnumerable<MergesStep> AvailableSingleSequenceSteps => Available(SingleSequenceSteps);
    public IEnumerable<MergesStep> AvailableTwoSequenceSteps => Available(TwoSequenceSteps);
    public IEnumerable<MergesStep> AvailableThreeSequenceSteps => Available(ThreeSequenceSteps);

    public override bool MakeSense => AvailableSingleSequenceSteps.Any() || AvailableTwoSequenceSteps.Any() || AvailableThreeSequenceSteps.Any();

    public static CombineStep CalculateStep(
        IMergesConfig config,
        MergesState state,
        CombineType combineType,
        List<MergesStep>? singleSequenceSteps,
        List<MergesStep>? twoSequenceSteps = null,
        List<MergesStep>? threeSequenceSteps = null)
    {
        var step = new CombineStep(config, state)
        {
            SingleSequenceSteps = singleSequenceSteps,
            TwoSequenceSteps = twoSequenceSteps,
            ThreeSequenceSteps = threeSequenceSteps,
            Type = combineType,
        };
        if (singleSequenceSteps is not null) step.Steps.AddRange(singleSequenceSteps);
        if (twoSequenceSteps is not null) step.Steps.AddRange(twoSequenceSteps);
        if (threeSequenceSteps is not null) step.Steps.AddRange(threeSequenceSteps);

        // Only one final state is taken, so each step must have been calculated from the result of
        // the one before it, or earlier changes are lost. If A makes sense and B after it does
        // not, A's final state is used; if none does, the state set by the constructor remains.
        var last = step.Steps.LastOrDefault(s => s.MakeSense);
        if (last is not null)
            step.Final = last.Final;
        return step;
    }

    public override string ToDiagnosticString()
    {
        var available = AvailableSteps.ToList();
        var lines = new List<string> { $"{GetType().Name}. Count: {available.Count}" };
        lines.AddRange(available.Select(s => s.ToDiagnosticString()));
        return string.Join(Environment.NewLine, lines);
    }

    private static IEnumerable<MergesStep> Available(List<MergesStep>? phase) =>
        phase is null ? Enumerable.Empty<MergesStep>() : phase.Where(s => s.MakeSense);
}

/// <summary>Tells listeners that the game is lost; changes nothing.</summary>
public sealed class FailGameStep : MergesStep
{
    private FailGameStep(IMergesConfig config, MergesState state) : base(config, state) { }

    /// <summary>
    /// Stays true although the board is unchanged, because CombineStep leaves out steps that make
    /// no sense. As the last sub-step it also supplies the final state of the whole action, so it
    /// must be built on the latest state.
    /// </summary>
    public override bool MakeSense => true;

    public static FailGameStep CalculateStep(IMergesConfig config, MergesState state) => new(config, state);
}

/// <summary>Tells listeners that the game is won; changes nothing.</summary>
public sealed class WinGameStep : MergesStep
{
    private WinGameStep(IMergesConfig config, MergesState state) : base(config, state) { }

    public override bool MakeSense => true;

    public static WinGameStep CalculateStep(IMergesConfig config, MergesState state) => new(config, state);
}
