namespace LevelSet.Solving;

/// <summary>
/// Players who tap at random among the taps that can be made (a tile that can leave, or a bubble gum), each on a game
/// of its own seed, as a session draws one. Player p of a run from seed s plays the game seeded s + p and picks its
/// taps with a generator seeded from the same number, so runs from different seeds share no player.
/// </summary>
public static class RandomPlayers
{
    /// <summary>The most taps one player makes before it is counted as having lost.</summary>
    public const int TapLimit = 500;

    /// <summary>How many of <paramref name="players"/> players from <paramref name="firstSeed"/> lose the boards (a player who loses one board loses the level).</summary>
    public static int Losses(IReadOnlyList<LevelData> boards, int players, int firstSeed) =>
        Losses(boards.Select(b => (b, (IReadOnlyList<GridCoord>?)null)).ToList(), players, firstSeed);

    /// <summary>
    /// As <see cref="Losses(IReadOnlyList{LevelData}, int, int)"/>, each board played from its opening taps where it has
    /// some: the guided taps its tutorial makes a player make first.
    /// </summary>
    public static int Losses(IReadOnlyList<(LevelData Board, IReadOnlyList<GridCoord>? Opening)> boards, int players, int firstSeed)
    {
        ArgumentNullException.ThrowIfNull(boards);
        var losses = 0;
        for (var p = 0; p < players; p++)
        {
            var seed = unchecked(firstSeed + p);
            var taps = new Random(unchecked(seed * 7_919 + 17));
            if (!boards.All(board => Wins(board.Board, seed, taps, board.Opening))) losses++;
        }
        return losses;
    }

    /// <summary>Losses over players taken side by side in blocks; the same figure as <see cref="Losses"/>.</summary>
    public static int LossesInParallel(IReadOnlyList<LevelData> boards, int players, int firstSeed, int blocks)
    {
        var size = (players + blocks - 1) / blocks;
        return Enumerable.Range(0, blocks).AsParallel().WithDegreeOfParallelism(Math.Max(1, blocks))
            .Sum(b => Losses(boards, Math.Max(0, Math.Min(size, players - b * size)), unchecked(firstSeed + b * size)));
    }

    public static bool Wins(LevelData level, int seed, Random taps, IReadOnlyList<GridCoord>? opening = null)
    {
        ArgumentNullException.ThrowIfNull(taps);
        var (game, ended) = BoardSolver.Start(level, seed);
        foreach (var tap in opening ?? []) game.ApplyTile(tap);
        for (var n = 0; ended() == BoardSolver.Ending.None && n < TapLimit; n++)
        {
            var moves = BoardSolver.Moves(game.State!, game, BoardSolver.Order.BoardOnly);
            if (moves.Count == 0) break;
            game.ApplyTile(moves[taps.Next(moves.Count)]);
        }
        return ended() == BoardSolver.Ending.Won;
    }
}
