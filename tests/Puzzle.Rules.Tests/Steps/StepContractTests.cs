/*
 * Checks the rules that steps share, whatever they do. A step is calculated from an Initial state
 * into a separate Final, and MakeSense tells whether it is worth applying. CombineStep bundles
 * sub-steps under the same rules, and MergesGame.ApplyStep uses MakeSense to decide whether to
 * take over Final and raise OnGameChanged. States are compared as JSON where content matters and
 * by reference where identity matters.
 */
using Puzzle.Rules.Serialization;

namespace Puzzle.Rules.Tests.Steps;

public class StepContractTests
{
    /// <summary>
    /// Returns a new state on each call, so tests cannot affect one another through it.
    /// </summary>
    private static MergesState Board() => Fixture.Board(". 1", "2 3").WithTray("_ _ _");

    [Fact]
    public void StepsNeverChangeTheStateTheyStartFrom()
    {
        var state = Board();
        // The snapshot is taken before the step is calculated; otherwise a change made in place
        // would show up on both sides of the comparison.
        var before = MergesStateJson.Write(state);
        var step = ApplyTileCellStep.CalculateStep(Fixture.Config, state, (0, 0));
        Assert.Same(state, step.Initial);
        Assert.NotSame(state, step.Final);
        Assert.Equal(before, MergesStateJson.Write(state));
        Assert.NotEqual(before, MergesStateJson.Write(step.Final));
    }

    [Fact]
    public void CombinedStepWithoutSensibleSubStepsMakesNoSense()
    {
        var state = Board();
        // A move with an empty path goes nowhere, which makes it a handy step with MakeSense
        // false.
        var senseless = MoveCellStep.CalculateStep(Fixture.Config, state, (0, 0), new List<GridCoord>());
        // Covers an empty list, a senseless step followed by a null sequence, and a null first
        // sequence. None of them may throw, and Final must match Initial in content.
        foreach (var step in new[]
                 {
                     CombineStep.CalculateStep(Fixture.Config, state, CombineType.SingleSequence, new List<MergesStep>()),
                     CombineStep.CalculateStep(Fixture.Config, state, CombineType.TwoSequence, new List<MergesStep> { senseless }, null),
                     CombineStep.CalculateStep(Fixture.Config, state, CombineType.SingleSequence, null),
                 })
        {
            Assert.False(step.MakeSense);
            Assert.Equal(MergesStateJson.Write(step.Initial), MergesStateJson.Write(step.Final));
        }
    }

    [Fact]
    public void CombinedStepEndsAtTheLastSensibleSubStep()
    {
        var state = Board();
        var first = ApplyTileCellStep.CalculateStep(Fixture.Config, state, (0, 0));
        // Starts from first.Final, since sub-steps form a chain in which each builds on the result
        // before it.
        var second = ApplyTileCellStep.CalculateStep(Fixture.Config, first.Final, (1, 0));
        var senseless = MoveCellStep.CalculateStep(Fixture.Config, second.Final, (0, 1), new List<GridCoord>());
        var combined = CombineStep.CalculateStep(Fixture.Config, second.Final, CombineType.TwoSequence,
            new List<MergesStep> { first }, new List<MergesStep> { second, senseless });

        Assert.True(combined.MakeSense);
        // Same instance: the combined step adopts the result of its last sensible sub-step and
        // does not recalculate it.
        Assert.Same(second.Final, combined.Final);
        // Steps keeps the senseless entry, while the Available lists drop it. The two-sequence
        // list is further limited to the second sequence, and the diagnostic text counts 2, not 3.
        Assert.Equal(new MergesStep[] { first, second, senseless }, combined.Steps);
        Assert.Equal(new MergesStep[] { first, second }, combined.AvailableSteps);
        Assert.Equal(new MergesStep[] { second }, combined.AvailableTwoSequenceSteps);
        Assert.StartsWith("CombineStep. Count: 2" + Environment.NewLine + "ApplyTileCellStep" + Environment.NewLine + "TilesPool: []", combined.ToDiagnosticString());
    }

    [Fact]
    public void EndStepsAlwaysMakeSenseAndChangeNothing()
    {
        var state = Board();
        MergesStep fail = FailGameStep.CalculateStep(Fixture.Config, state), win = WinGameStep.CalculateStep(Fixture.Config, state);
        foreach (var step in new[] { fail, win })
        {
            // These steps change nothing, yet they must make sense, because the game ignores steps
            // that do not and the end would go unreported.
            Assert.True(step.MakeSense);
            Assert.Equal(MergesStateJson.Write(state), MergesStateJson.Write(step.Final));
        }
    }

    [Fact]
    public void GameAppliesOnlySensibleStepsAndReportsThem()
    {
        var game = new MergesGame(Fixture.Config, 1);
        var state = Board();
        game.Initialize(state, Fixture.Level(2, 2), new StackData(3));
        var reports = new List<(MergesAction, MergesState, MergesStep)>();
        // Subscribing after Initialize keeps anything raised during setup out of the list.
        game.OnGameChanged += (a, p, s) => reports.Add((a, p, s));

        game.ApplyStep(MoveCellStep.CalculateStep(Fixture.Config, state, (0, 0), new List<GridCoord>()), MergesAction.Recordable);
        Assert.Empty(reports);
        // A refused step leaves the very same state object in place and raises no event.
        Assert.Same(state, game.State);

        var step = ApplyTileCellStep.CalculateStep(Fixture.Config, state, (0, 0));
        game.ApplyStep(step, MergesAction.Recordable);
        // The event carries the state from before the step as its second argument; the new one is
        // already in game.State.
        Assert.Equal((MergesAction.Recordable, state, (MergesStep)step), reports.Single());
        Assert.Same(step.Final, game.State);
    }

    [Fact]
    public void OperationsNeedAState()
    {
        var game = new MergesGame(Fixture.Config, 1);
        // The step is valid by itself, as it is calculated from its own board. The exception comes
        // from applying it to a game on which Initialize was not called.
        Assert.Throws<InvalidOperationException>(() => game.ApplyStep(FailGameStep.CalculateStep(Fixture.Config, Board()), MergesAction.Braking));
    }
}
