using System.Diagnostics;
using System.Globalization;
using LevelSet.Making;
using LevelSet.Writing;

namespace LevelSet;

/// <summary>
/// Makes the shipped puzzle levels: <c>make [--seed N] [--jobs N]</c> composes and deals the sets, measures them on
/// the measure's own seeds, checks the set and, when it holds, writes content/Levels, the recorded wins, the figures and
/// the curve's picture; <c>plot</c> draws the picture again from the recorded figures; <c>try L …</c> composes the given
/// dealt levels alone and prints what the maker did; <c>repeat [--write]</c> makes and measures the repeat set alone
/// against the shipped common set and prints its figures; with <c>--write</c>, when its checks hold, it writes the repeat
/// set's files alone (content/Levels/repeat, the repeat entries of the figures and of the recorded wins).
/// </summary>
public static class Program
{
    public const int DefaultSeed = 2024;

    public static int Main(string[] args)
    {
        var seed = DefaultSeed;
        var jobs = Math.Max(1, Environment.ProcessorCount / 2);
        var rest = new List<string>();
        var write = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--jobs": jobs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--write": write = true; break;
                default: rest.Add(args[i]); break;
            }
        }
        var command = rest.FirstOrDefault() ?? "make";
        return command switch
        {
            "make" => Make(seed, jobs),
            "plot" => Plot(),
            "try" => Try(seed, jobs, rest.Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray()),
            "repeat" => Repeat(seed, jobs, write),
            _ => Usage(),
        };
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: LevelSet [make|plot|try LEVEL…|repeat [--write]] [--seed N] [--jobs N]");
        return 2;
    }

    /// <summary>The repository's root: the folder holding Harlune.slnx, from the working folder up.</summary>
    private static string Root()
    {
        var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Harlune.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("run from inside the repository");
    }

    public static string PicturePath(string root) => Path.Combine(root, "docs", "images", "level-curve.png");

    private static int Make(int seed, int jobs)
    {
        var root = Root();
        var clock = Stopwatch.StartNew();
        Console.WriteLine($"making the level sets from seed {seed} with {jobs} jobs");
        var set = new SetMaker(seed, jobs, Console.Out).Make();
        Console.WriteLine($"made in {clock.Elapsed:hh\\:mm\\:ss}; measuring");
        var common = SetMeasure.Measure(set.Common.Select(g => (IReadOnlyList<(LevelData, IReadOnlyList<GridCoord>?)>)g.Select(b => (b.Level, (IReadOnlyList<GridCoord>?)b.Open?.Sequence)).ToList()).ToList(), jobs);
        var repeat = MeasureRepeat(set.Repeat, jobs);
        foreach (var f in common) Console.WriteLine($"level {f.Level}: {f.Taps} taps, {f.LossShare:0.000} lost, {f.Label}");
        var problems = SetChecks.Problems(set, common).Concat(TutorialChecks.Problems(set, TutorialChecks.Read(root)))
            .Concat(SetChecks.RepeatFigureProblems(common, repeat)).ToList();
        foreach (var p in problems) Console.WriteLine("problem: " + p);
        if (problems.Count > 0)
        {
            Console.WriteLine($"{problems.Count} problems: nothing written");
            return 1;
        }
        SetWriter.WriteAsync(root, set, common, repeat, seed).GetAwaiter().GetResult();
        File.WriteAllBytes(PicturePath(root), CurvePicture.Draw(common));
        Console.WriteLine($"written in {clock.Elapsed:hh\\:mm\\:ss}");
        return 0;
    }

    private static int Plot()
    {
        var root = Root();
        var figures = RecordedFigures.Read(Path.Combine(SetWriter.LevelsFolder(root), SetWriter.MeasuresFile));
        File.WriteAllBytes(PicturePath(root), CurvePicture.Draw(figures));
        Console.WriteLine("drawn " + PicturePath(root));
        return 0;
    }

    private static List<LevelFigures> MeasureRepeat(List<Made> boards, int jobs)
    {
        var groups = new List<IReadOnlyList<LevelData>>();
        var n = 0;
        foreach (var size in RepeatSet.GroupSizes)
        {
            groups.Add(boards.GetRange(n, size).Select(b => b.Level).ToList());
            n += size;
        }
        return SetMeasure.Measure(groups, jobs);
    }

    private static int Repeat(int seed, int jobs, bool write)
    {
        var root = Root();
        var clock = Stopwatch.StartNew();
        var shipped = ShippedBoards.Read(Path.Combine(SetWriter.LevelsFolder(root), Game.Puzzle.Levels.LevelProgressService.CommonTag));
        var boards = new SetMaker(seed, jobs, Console.Out).MakeRepeat(shipped);
        var figures = MeasureRepeat(boards, jobs);
        foreach (var f in figures)
            Console.WriteLine($"repeat level {f.Level} (boards {string.Join(", ", f.Boards)}): {f.Taps} taps, {f.LossShare:0.000} lost, {f.Label}");
        var common = RecordedFigures.Read(Path.Combine(SetWriter.LevelsFolder(root), SetWriter.MeasuresFile));
        var problems = SetChecks.RepeatProblems(ShippedBoards.Grouped(shipped), boards, common, figures);
        foreach (var p in problems) Console.WriteLine("problem: " + p);
        if (problems.Count > 0)
        {
            Console.WriteLine($"{problems.Count} problems: nothing written");
            return 1;
        }
        if (!write) return 0;
        SetWriter.WriteRepeatAsync(root, boards, figures, seed).GetAwaiter().GetResult();
        Console.WriteLine($"repeat set written in {clock.Elapsed:hh\\:mm\\:ss}");
        return 0;
    }

    private static int Try(int seed, int jobs, int[] levels)
    {
        var clock = Stopwatch.StartNew();
        var made = new SetMaker(seed, jobs, Console.Out).TryLevels(levels);
        Console.WriteLine($"{made.Count} made in {clock.Elapsed}");
        return 0;
    }
}
