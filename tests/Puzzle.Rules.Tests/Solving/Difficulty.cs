namespace Puzzle.Rules.Tests.Solving;

/// <summary>
/// How hard a board is, as the solver finds it: the taps of its win; the positions a search needs that taps from the
/// bottom row up without looking at the tray (a board that punishes careless taps needs many); and the share of
/// players tapping at random among the taps that can be made who lose it (out of <see cref="RandomPlayers"/>).
/// </summary>
internal readonly record struct Difficulty(int Taps, int Positions, int RandomLosses)
{
    public const int RandomPlayers = 40;

    /// <summary>One figure to rank boards by: the search beyond the taps, plus a tenth of a tap per random player in a hundred who loses.</summary>
    public double Score => Positions - Taps + RandomLosses * 100.0 / RandomPlayers / 10;

    /// <summary>The board's measure on the game seeded with <paramref name="seed"/>; null when the solver cannot win it within the bound.</summary>
    public static Difficulty? Measure(LevelData level, int seed, int bound)
    {
        var careful = BoardSolver.Solve(level, seed, bound);
        if (!careful.Won) return null;
        var careless = BoardSolver.Solve(level, seed, bound, BoardSolver.Order.BoardOnly);
        var positions = careless.Won ? careless.Positions : bound;
        var losses = 0;
        for (var player = 0; player < RandomPlayers; player++)
            if (!RandomPlayerWins(level, seed, new Random(player))) losses++;
        return new Difficulty(careful.Taps.Count, positions, losses);
    }

    private static bool RandomPlayerWins(LevelData level, int seed, Random random)
    {
        var (game, ended) = BoardSolver.Start(level, seed);
        for (var taps = 0; ended() == BoardSolver.Ending.None && taps < 500; taps++)
        {
            var moves = BoardSolver.Moves(game.State!, game);
            if (moves.Count == 0) break;
            game.ApplyTile(moves[random.Next(moves.Count)]);
        }
        return ended() == BoardSolver.Ending.Won;
    }
}
