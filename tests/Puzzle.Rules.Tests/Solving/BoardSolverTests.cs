using Xunit.Abstractions;

namespace Puzzle.Rules.Tests.Solving;

public sealed class BoardSolverTests(ITestOutputHelper output)
{
    /// <summary>The most positions one board may take; a board that needs more is redesigned.</summary>
    private const int Bound = 20_000;

    /// <summary>The game draws a new seed for every session: a board must be won whichever it draws.</summary>
    private static readonly int[] Seeds = [0, 7_919, int.MaxValue - 1];

    [Theory]
    [InlineData("common")]
    [InlineData("repeat")]
    public void Every_shipped_stage_is_won_without_boosters_on_any_seed(string tag)
    {
        var levels = ShippedLevels.Load(tag);
        Assert.NotEmpty(levels);
        var unwon = new List<string>();
        foreach (var (number, level) in levels)
        {
            foreach (var seed in Seeds)
            {
                var outcome = BoardSolver.Solve(level, seed, Bound);
                if (!outcome.Won)
                {
                    unwon.Add($"{tag} {number} (seed {seed}): {(outcome.OutOfBound ? "more than " + Bound + " positions" : "no win in " + outcome.Positions + " positions")}");
                    continue;
                }
                Assert.Equal(BoardSolver.Ending.Won, BoardSolver.Replay(level, seed, outcome.Taps));
                if (seed == Seeds[0]) output.WriteLine($"{tag} {number}: {outcome.Taps.Count} taps, {outcome.Positions} positions, {Difficulty.Measure(level, seed, Bound)}");
            }
        }
        Assert.Empty(unwon);
    }

    [Fact]
    public void A_board_whose_pool_never_empties_is_reported_unwinnable_and_a_bound_stops_the_search()
    {
        // Three dealt slots and three set tiles, with drops made for all six: the pool keeps three for ever.
        var level = Fixture.LevelOf(Fixture.Board("A A A 1 1 1"), (CellType.Type2, 2));
        var never = BoardSolver.Solve(level, 0, Bound);
        Assert.False(never.Won);
        Assert.False(never.OutOfBound);
        Assert.InRange(never.Positions, 7, 200);
        Assert.Empty(never.Taps);

        var plain = Fixture.LevelOf(Fixture.Board("1 1 1"));
        var won = BoardSolver.Solve(plain, 0, Bound);
        Assert.True(won.Won);
        Assert.Equal(3, won.Taps.Count);
        Assert.Equal(BoardSolver.Ending.Won, BoardSolver.Replay(plain, 0, won.Taps));

        var cut = BoardSolver.Solve(ShippedLevels.Load("common")[33], 0, 3);
        Assert.False(cut.Won);
        Assert.True(cut.OutOfBound);
    }

    [Fact]
    public void The_measure_ranks_a_board_that_punishes_careless_taps_above_an_open_one()
    {
        // Two kinds side by side on the bottom row: six slots never fill.
        var open = Difficulty.Measure(Fixture.LevelOf(Fixture.Board("1 1 1 2 2 2")), 0, Bound)!.Value;
        // Six kinds in columns, each column's top tile of another kind: a careless order fills the tray.
        var tight = Difficulty.Measure(Fixture.LevelOf(Fixture.Board("6 5 4 3 2 1", "1 2 3 4 5 6", "2 3 4 5 6 1")), 0, Bound)!.Value;

        Assert.Equal((6, 0), (open.Taps, open.RandomLosses));
        Assert.Equal(18, tight.Taps);
        Assert.True(tight.RandomLosses > 0, tight.ToString());
        Assert.True(tight.Score > open.Score, $"{tight} against {open}");
    }
}
