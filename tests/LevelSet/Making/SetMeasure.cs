using LevelSet.Solving;

namespace LevelSet.Making;

/// <summary>One level's figures: the taps of its shortest win (over its boards) and how many of the random players lose it.</summary>
public sealed record LevelFigures(int Level, int[] Boards, int Taps, int Players, int Losses, LevelDifficultyType Label)
{
    public double LossShare => Losses / (double)Players;
}

/// <summary>
/// The set measured on seeds the maker never used: each level's shortest win is the fewest taps the solver wins each of
/// its boards in over three game seeds of the measure's own, and its loss share that of <see cref="Players"/> random
/// players from <see cref="FirstPlayer"/> on (a player who loses a board of the level loses the level; on a board whose
/// tutorial guides its first taps, the players make those first). The label of a level follows its loss share.
/// </summary>
public static class SetMeasure
{
    public const int Players = 1_000;

    /// <summary>The measure's first player; the maker's players all stand below <see cref="SetMaker.MakerPlayerLimit"/>.</summary>
    public const int FirstPlayer = 1_500_000_000;

    /// <summary>The measure's game seeds for the solver, none of them one the maker solved on.</summary>
    public static readonly int[] SolverSeeds = [1_600_000_001, 1_600_000_002, 1_600_000_003];

    public const int SolverBound = 20_000;

    /// <summary>Loss shares from which a level is labelled middle and high.</summary>
    public const double MiddleFrom = 0.45;
    public const double HighFrom = 0.70;

    public static LevelDifficultyType LabelOf(double lossShare) =>
        lossShare >= HighFrom ? LevelDifficultyType.High : lossShare >= MiddleFrom ? LevelDifficultyType.Middle : LevelDifficultyType.Low;

    /// <summary>The figures of each group (a level of boards numbered from <paramref name="firstBoard"/> on).</summary>
    public static List<LevelFigures> Measure(IReadOnlyList<IReadOnlyList<LevelData>> groups, int jobs) =>
        Measure(groups.Select(g => (IReadOnlyList<(LevelData, IReadOnlyList<GridCoord>?)>)g.Select(b => (b, (IReadOnlyList<GridCoord>?)null)).ToList()).ToList(), jobs);

    /// <summary>The figures of each group, its boards' random players starting with each board's opening taps (its tutorial's guided taps).</summary>
    public static List<LevelFigures> Measure(IReadOnlyList<IReadOnlyList<(LevelData Board, IReadOnlyList<GridCoord>? Opening)>> groups, int jobs)
    {
        ArgumentNullException.ThrowIfNull(groups);
        var figures = new LevelFigures[groups.Count];
        var numbers = new List<int[]>();
        var n = 1;
        foreach (var g in groups)
        {
            numbers.Add(Enumerable.Range(n, g.Count).ToArray());
            n += g.Count;
        }
        Parallel.For(0, groups.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            var taps = 0;
            foreach (var (board, _) in groups[i])
            {
                var wins = SolverSeeds.Select(s => BoardSolver.Solve(board, s, SolverBound)).ToList();
                if (wins.Any(w => !w.Won)) throw new InvalidOperationException($"level {i + 1}: a board is not won on one of the measure's seeds");
                taps += wins.Min(w => w.Taps.Count);
            }
            var losses = RandomPlayers.Losses(groups[i], Players, FirstPlayer);
            figures[i] = new LevelFigures(i + 1, numbers[i], taps, Players, losses, LabelOf(losses / (double)Players));
        });
        return figures.ToList();
    }
}
