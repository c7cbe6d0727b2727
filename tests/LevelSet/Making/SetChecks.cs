using LevelSet.Boards;
using LevelSet.Solving;

namespace LevelSet.Making;

/// <summary>What the made and measured set must hold before it is written; each problem is one line.</summary>
public static class SetChecks
{
    /// <summary>The runs the dealt levels are taken in for their means: thirty levels each from the first dealt one.</summary>
    public static IEnumerable<(int From, int To)> Runs()
    {
        for (var from = Curve.FirstDealt; from <= Curve.Last; from += 30) yield return (from, Math.Min(from + 29, Curve.Last));
    }

    public static List<string> Problems(MadeSet set, IReadOnlyList<LevelFigures> figures)
    {
        ArgumentNullException.ThrowIfNull(set);
        ArgumentNullException.ThrowIfNull(figures);
        var problems = new List<string>();

        // Every dealt level and every repeat board its own board, apart from every other board a player meets.
        problems.AddRange(Twins(set).Select(t => $"{t} (too near)"));

        // The curve, on both figures.
        CheckCurve(problems, "taps", figures.Select(f => (double)f.Taps).ToList());
        CheckCurve(problems, "loss share", figures.Select(f => f.LossShare).ToList());
        foreach (var f in figures.Where(f => f.Label != SetMeasure.LabelOf(f.LossShare))) problems.Add($"level {f.Level} is labelled {f.Label} at a loss share of {f.LossShare:0.000}");

        // Each piece first on its level, then in every ten levels.
        foreach (var m in Mechanics.All)
        {
            var holding = Enumerable.Range(1, set.Common.Count).Where(l => set.Common[l - 1].Any(b => Mechanics.Holds(b.Level, m))).ToList();
            var first = Mechanics.FirstLevel(m);
            if (holding.FirstOrDefault() != first) problems.Add($"the first level holding {Mechanics.Name(m)} is {holding.FirstOrDefault()}, not {first}");
            for (var from = first + 1; from + 9 <= set.Common.Count; from++)
                if (!holding.Any(l => l >= from && l <= from + 9)) problems.Add($"no level {from}-{from + 9} holds {Mechanics.Name(m)}");
            if (holding.Count(l => l > first) == 0) problems.Add($"{Mechanics.Name(m)} comes on its first level only");
        }

        // Every pipe delivers all its tiles in its board's recorded win.
        foreach (var (tag, boards) in new[] { ("common", set.CommonBoards.ToList()), ("repeat", set.Repeat) })
            for (var n = 0; n < boards.Count; n++)
                foreach (var (pipe, units, left) in Replays.Pipes(boards[n].Level, Road.GameSeed, boards[n].Taps))
                    if (units == 0 || left != 0) problems.Add($"{tag} board {n + 1}: the pipe at {pipe} delivers {units - left} of its {units} tiles");
        return problems;
    }

    /// <summary>
    /// The repeat set's own checks, made alone against the shipped common set (grouped by level): every board apart
    /// from every other board a player meets, every pipe of it delivering in its recorded win, its figures in the band.
    /// </summary>
    public static List<string> RepeatProblems(List<List<Made>> common, List<Made> repeat, IReadOnlyList<LevelFigures> commonFigures, IReadOnlyList<LevelFigures> repeatFigures)
    {
        ArgumentNullException.ThrowIfNull(repeat);
        var problems = Twins(new MadeSet(common, repeat)).Select(t => $"{t} (too near)").ToList();
        for (var n = 0; n < repeat.Count; n++)
            foreach (var (pipe, units, left) in Replays.Pipes(repeat[n].Level, Road.GameSeed, repeat[n].Taps))
                if (units == 0 || left != 0) problems.Add($"repeat board {n + 1}: the pipe at {pipe} delivers {units - left} of its {units} tiles");
        problems.AddRange(RepeatFigureProblems(commonFigures, repeatFigures));
        return problems;
    }

    /// <summary>How far a composed repeat level's figures may stand outside the span of the common set's last twenty levels.</summary>
    public const int RepeatTapsMargin = 3;
    public const double RepeatLossMargin = 0.05;

    /// <summary>
    /// Each composed repeat level within the band of the common set's last twenty levels, on both figures (the span of
    /// their measured taps and loss shares, widened by <see cref="RepeatTapsMargin"/> and <see cref="RepeatLossMargin"/>),
    /// and labelled as its loss share says.
    /// </summary>
    public static List<string> RepeatFigureProblems(IReadOnlyList<LevelFigures> common, IReadOnlyList<LevelFigures> repeat)
    {
        ArgumentNullException.ThrowIfNull(common);
        ArgumentNullException.ThrowIfNull(repeat);
        var problems = new List<string>();
        var finale = common.Where(f => f.Level >= Curve.FinaleFrom && f.Level <= Curve.Last).ToList();
        var (tapsLow, tapsHigh) = (finale.Min(f => f.Taps) - RepeatTapsMargin, finale.Max(f => f.Taps) + RepeatTapsMargin);
        var (lossLow, lossHigh) = (finale.Min(f => f.LossShare) - RepeatLossMargin, finale.Max(f => f.LossShare) + RepeatLossMargin);
        if (repeat.Count != RepeatSet.GroupSizes.Length) problems.Add($"the repeat set has {repeat.Count} levels, not {RepeatSet.GroupSizes.Length}");
        foreach (var f in repeat)
        {
            if (f.Label != SetMeasure.LabelOf(f.LossShare)) problems.Add($"repeat level {f.Level} is labelled {f.Label} at a loss share of {f.LossShare:0.000}");
            if (f.Level <= RepeatSet.DrawnLevels) continue;
            if (f.Taps < tapsLow || f.Taps > tapsHigh) problems.Add($"repeat level {f.Level}: {f.Taps} taps, outside the last twenty's {tapsLow}-{tapsHigh}");
            if (f.LossShare < lossLow || f.LossShare > lossHigh) problems.Add($"repeat level {f.Level}: {f.LossShare:0.000} lost, outside the last twenty's {lossLow:0.000}-{lossHigh:0.000}");
        }
        return problems;
    }

    /// <summary>
    /// The near-copies among the boards a player meets: the tutorial stretch's, the dealt levels' and the repeat set's,
    /// each compared with every other shifted in its frame and mirrored; the tutorial stretch's boards among themselves
    /// are passed over (small boards drawn by hand around what each tutorial guides, a level's boards one frame).
    /// </summary>
    public static List<string> Twins(MadeSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        var tutorial = Enumerable.Range(1, Curve.FirstDealt - 1).SelectMany(l => set.Common[l - 1].Select((b, k) => ($"level {l} board {k + 1}", b.Level))).ToList();
        var boards = tutorial
            .Concat(Enumerable.Range(Curve.FirstDealt, set.Common.Count - Curve.FirstDealt + 1).Select(l => ($"level {l}", set.Common[l - 1].Single().Level)))
            .Concat(set.Repeat.Select((b, n) => ($"repeat board {n + 1}", b.Level)))
            .ToList();
        return Twins(boards, tutorial.Count);
    }

    /// <summary>The near-copies among the named boards, whose first <paramref name="tutorialBoards"/> are the tutorial stretch's (passed over among themselves).</summary>
    public static List<string> Twins(IReadOnlyList<(string Name, LevelData Board)> boards, int tutorialBoards) =>
        Layout.Twins(boards, (i, j) => i < tutorialBoards && j < tutorialBoards);

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private static void CheckCurve(List<string> problems, string what, List<double> byLevel)
    {
        double Of(int level) => byLevel[level - 1];
        double Mean(int from, int to) => Enumerable.Range(from, to - from + 1).Average(Of);
        var runs = Runs().ToList();
        for (var r = 1; r < runs.Count; r++)
            if (Mean(runs[r].From, runs[r].To) <= Mean(runs[r - 1].From, runs[r - 1].To))
                problems.Add($"{what}: levels {runs[r].From}-{runs[r].To} are not harder on average than {runs[r - 1].From}-{runs[r - 1].To}");
        var finale = Mean(Curve.FinaleFrom, Curve.Last);
        for (var from = 1; from < Curve.FinaleFrom; from++)
            if (Mean(from, from + 19) >= finale)
                problems.Add($"{what}: levels {from}-{from + 19} are as hard on average as the last twenty");
        for (var level = Curve.FirstDealt; level < Curve.Last; level++)
        {
            var near = Enumerable.Range(level - 2, 5).Where(l => l != level && l >= Curve.FirstDealt && l <= Curve.Last);
            if (!near.All(l => Of(level) > Of(l))) continue;
            var run = runs.First(r => r.From <= level + 1 && level + 1 <= r.To);
            if (Of(level + 1) >= Mean(run.From, run.To))
                problems.Add($"{what}: level {level + 1}, after the peak at {level}, is not below its run's mean");
        }
        var median = Median(Enumerable.Range(Curve.FirstDealt, 29).Select(Of));
        for (var level = 1; level < Curve.FirstDealt; level++)
            if (Of(level) > median) problems.Add($"{what}: tutorial level {level} ({Of(level):0.###}) is harder than the median of levels 22-50 ({median:0.###})");
    }
}

/// <summary>The tutorials' cell lists against the boards of their levels.</summary>
public static class TutorialChecks
{
    /// <summary>The configured tutorial section, read as the game reads its configuration file.</summary>
    public static Game.Puzzle.Flow.Configuration.TutorialConfig Read(string root)
    {
        var config = new Game.Puzzle.Flow.Configuration.TutorialConfig();
        Newtonsoft.Json.JsonConvert.PopulateObject(File.ReadAllText(Path.Combine(root, "content", "Configs", "TutorialConfig.json")), config,
            new Newtonsoft.Json.JsonSerializerSettings { ObjectCreationHandling = Newtonsoft.Json.ObjectCreationHandling.Replace });
        return config;
    }

    public static List<string> Problems(MadeSet set, Game.Puzzle.Flow.Configuration.TutorialConfig config)
    {
        ArgumentNullException.ThrowIfNull(set);
        ArgumentNullException.ThrowIfNull(config);
        var problems = new List<string>();
        static IEnumerable<GridCoord> Touch(List<Game.Puzzle.Popups.Tutorial.Masks.CellMaskEntry?> cells) =>
            cells.OfType<Game.Puzzle.Popups.Tutorial.Masks.CellMaskEntry>().Where(c => c.Touch).Select(c => new GridCoord(c.Column, c.Row));
        static IEnumerable<GridCoord> Lit(List<Game.Puzzle.Popups.Tutorial.Masks.CellMaskEntry?> cells) =>
            cells.OfType<Game.Puzzle.Popups.Tutorial.Masks.CellMaskEntry>().Where(c => !c.Touch).Select(c => new GridCoord(c.Column, c.Row));

        // The first levels' guided taps, one after another on the level's first board.
        foreach (var (level, steps) in new[] { (1, new[] { config.MainGameFirstCells, config.MainGameSecondCells, config.MainGameThirdCells }),
                     (2, new[] { config.SecondLevelFirstCells, config.SecondLevelSecondCells, config.SecondLevelThirdCells }) })
        {
            var made = set.Common[level - 1][0];
            var (game, _) = BoardSolver.Start(made.Level, Road.GameSeed);
            for (var s = 0; s < steps.Length; s++)
            {
                var touch = Touch(steps[s]).ToList();
                if (touch.Count != 1 || !BoardSolver.IsMove(game.State!, game, touch[0]))
                {
                    problems.Add($"level {level}'s guided tap {s + 1} names no tile that can be tapped");
                    break;
                }
                if (made.Taps.Count <= s || made.Taps[s] != touch[0]) problems.Add($"level {level}'s recorded win does not make guided tap {s + 1} at {touch[0]}");
                game.ApplyTile(touch[0]);
            }
        }

        // The obstacle tutorials: the obstacle among the lit cells, each touch cell a tile that can be tapped, the recorded win's first tap one of them.
        foreach (var (level, cells, isObstacle, name) in new (int, List<Game.Puzzle.Popups.Tutorial.Masks.CellMaskEntry?>, Func<CellData, bool>, string)[]
                 {
                     (Mechanics.FirstLevel(Mechanic.Pipe), config.TubeCells, c => c.CellType == CellType.Pipe, "pipe"),
                     (Mechanics.FirstLevel(Mechanic.Barrel), config.BoxLevelFirstCells, c => c.FeatType == FeatType.Barrel, "barrel"),
                     (Mechanics.FirstLevel(Mechanic.Shutter), config.ShutterLevels, c => c.CellType == CellType.Shutter, "shutter"),
                     (Mechanics.FirstLevel(Mechanic.KeyLock), config.KeyLockCells, c => CellUtilities.IsKeyLock(c.CellType), "key lock"),
                 })
        {
            var made = set.Common[level - 1][0];
            var grid = made.Level.InitialValues!.Cells;
            if (!Lit(cells).Any(c => isObstacle(grid[c.X][c.Y]))) problems.Add($"level {level}: no lit cell of the {name} tutorial holds the {name}");
            var (game, _) = BoardSolver.Start(made.Level, Road.GameSeed);
            var touch = Touch(cells).ToList();
            if (touch.Count == 0 || touch.Any(c => !BoardSolver.IsMove(game.State!, game, c))) problems.Add($"level {level}: a touch cell of the {name} tutorial names no tile that can be tapped");
            if (!touch.Contains(made.Taps[0])) problems.Add($"level {level}: the recorded win does not start with the {name} tutorial's guided tap");
        }
        return problems;
    }
}
