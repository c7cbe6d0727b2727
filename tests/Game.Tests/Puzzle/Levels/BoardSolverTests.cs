using LevelSet.Solving;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Tests;
using Utilities.Grids;

namespace Game.Tests.Puzzle.Levels;

/// <summary>The level maker's solver and random players, on the shipped boards and on small boards that show a case.</summary>
public sealed class BoardSolverTests
{
    /// <summary>The most positions one board may take; a board that needs more is redesigned.</summary>
    private const int Bound = 20_000;

    /// <summary>The game draws a new seed for every session: a board must be won whichever it draws.</summary>
    private static readonly int[] Seeds = [0, 7_919, int.MaxValue - 1];

    [Theory]
    [InlineData("common")]
    [InlineData("repeat")]
    public void Every_shipped_board_is_won_without_boosters_on_any_seed(string tag)
    {
        var unwon = new List<string>();
        for (var n = 1; n <= ShippedLevelSet.CountOf(tag); n++)
        {
            var level = ShippedLevelSet.Make(tag, n);
            foreach (var seed in Seeds)
            {
                var outcome = BoardSolver.Solve(level, seed, Bound);
                if (!outcome.Won)
                {
                    unwon.Add($"{tag} {n} (seed {seed}): {(outcome.OutOfBound ? "more than " + Bound + " positions" : "no win in " + outcome.Positions + " positions")}");
                    continue;
                }
                Assert.Equal(BoardSolver.Ending.Won, BoardSolver.Replay(level, seed, outcome.Taps));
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

        var cut = BoardSolver.Solve(ShippedLevelSet.Make("common", 40), 0, 3);
        Assert.False(cut.Won);
        Assert.True(cut.OutOfBound);
    }

    [Fact]
    public void A_win_starts_with_the_opening_taps_and_then_one_of_the_cells_asked_for()
    {
        // Three columns of one kind each.
        var level = Fixture.LevelOf(Fixture.Board("1 2 3", "1 2 3", "1 2 3"));
        var opened = BoardSolver.Solve(level, 0, Bound, opening: [new GridCoord(2, 0)]);
        Assert.True(opened.Won);
        Assert.Equal(new GridCoord(2, 0), opened.Taps[0]);
        var chosen = BoardSolver.Solve(level, 0, Bound, firstOf: [new GridCoord(1, 0)]);
        Assert.True(chosen.Won);
        Assert.Equal(new GridCoord(1, 0), chosen.Taps[0]);
        // An opening tap the board refuses (a tile walled in above row 0) wins nothing.
        Assert.False(BoardSolver.Solve(level, 0, Bound, opening: [new GridCoord(0, 1)]).Won);
    }

    /// <summary>
    /// The solver and the random players list the tiles a tap takes from one flood of the empty cells in place of the
    /// game's way search per tile: on every position of the shipped boards' recorded wins (hats, boxes, gum, pipes,
    /// shutters and keys among them) the list is the game's own.
    /// </summary>
    [Fact]
    public void The_tiles_listed_as_moves_are_those_the_games_tap_test_lets_leave_on_every_position_of_the_recorded_wins()
    {
        var solutions = ShippedLevelSet.Solutions();
        var positions = 0;
        foreach (var tag in new[] { "common", "repeat" })
            for (var n = 1; n <= ShippedLevelSet.CountOf(tag); n++)
            {
                var (game, _) = BoardSolver.Start(ShippedLevelSet.Make(tag, n), ShippedLevelSet.GameSeed);
                foreach (var tap in solutions[tag][n])
                {
                    var state = game.State!;
                    var expected = state.GetTileCoords().Where(c => game.CanApplyCell(c, out _)).OrderBy(c => c.Y).ThenBy(c => c.X).ToList();
                    Assert.Equal(expected, BoardSolver.Movable(state));
                    positions++;
                    game.ApplyTile(tap);
                }
            }
        Assert.True(positions > 3_000, $"{positions} positions");
    }

    [Fact]
    public void Random_players_lose_a_board_that_punishes_careless_taps_more_than_an_open_one_and_runs_from_other_seeds_are_other_players()
    {
        // Two kinds side by side on the bottom row: six slots never fill.
        var open = Fixture.LevelOf(Fixture.Board("1 1 1 2 2 2"));
        Assert.Equal(0, RandomPlayers.Losses([open], 200, 0));
        // Six kinds in columns, each column's top tile of another kind: a careless order fills the tray.
        var tight = Fixture.LevelOf(Fixture.Board("6 5 4 3 2 1", "1 2 3 4 5 6", "2 3 4 5 6 1"));
        var losses = RandomPlayers.Losses([tight], 200, 0);
        Assert.InRange(losses, 20, 200);
        Assert.Equal(losses, RandomPlayers.Losses([tight], 200, 0));
        Assert.Equal(losses, RandomPlayers.LossesInParallel([tight], 200, 0, 4));
        // A level of two boards is lost by a player who loses either.
        Assert.True(RandomPlayers.Losses([tight, tight], 200, 0) >= losses);
    }
}
