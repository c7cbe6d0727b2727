using System.Diagnostics;
using Bench.Shared;
using Engine.Injection;
using Engine.Loop;
using Game.Editor.Core;
using Game.Editor.LevelsSelectorSection;
using Game.Kernel.Adapters;
using Game.Kernel.SceneObjects;

namespace LevelEditor.Bench;

/// <summary>
/// On the headless host at 1600×900: the editor scene with 600 stages in its level list (the size of a full common pack);
/// prints the mean frame time of the idle list with its per-entry visibility checks, and the time of the frames of one
/// relayout after a stage is moved. Target: under 1 ms per idle frame. Then the list's growth to ten times a full pack:
/// lists of 600 and of 6,000 stages, each filled and moved in a process of its own (this program with --list N), five
/// pairs in turn; the filling's time and a move's (median of 20) at each size, compared.
/// </summary>
internal static class LevelsPanelBench
{
    private const int Entries = 600;
    private const int IdleFrames = 600;
    private const int Pairs = 5;

    /// <summary>Fills a list of <paramref name="entries"/> stages and moves twenty; prints "LIST fill-µs-per-stage move-ms". The
    /// first hundred stages are made untimed (the code they run is compiled meanwhile), the rest timed to the next frame.</summary>
    public static int List(int entries)
    {
        var root = Path.Combine(Path.GetTempPath(), "harlune-editor-bench-" + Guid.NewGuid().ToString("N"));
        using var host = GameBenchHost.Start(new RuntimeOptions { ScreenWidth = 1600, ScreenHeight = 900 }, out _);
        try
        {
            var panel = Open(host, root);
            while (panel.LevelButtons.Count < 100) panel.CreateLevelButton().SetLevelData(Game.Editor.GridSection.GridUtils.GetDefaultLevelData());
            host.Step(2);
            var clock = Stopwatch.StartNew();
            while (panel.LevelButtons.Count < entries) panel.CreateLevelButton().SetLevelData(Game.Editor.GridSection.GridUtils.GetDefaultLevelData());
            host.Step();
            var fill = clock.Elapsed.TotalMilliseconds * 1000 / (entries - 100);
            host.Step(10);
            var moves = Moves(host, panel, entries);
            Console.WriteLine(FormattableString.Invariant($"LIST {fill:0.000} {moves:0.000}"));
            return 0;
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    /// <summary>The editor scene loaded and its levels panel.</summary>
    private static LevelsPanel Open(HeadlessHost host, string root)
    {
        UtilityAdapters.Install();
        var runtime = host.Runtime;
        LevelEditorSceneBuilder.Register(runtime.Scenes, root);
        runtime.Scenes.LoadScene(LevelEditorSceneBuilder.SceneName);
        host.Step();
        var scene = runtime.Scenes.GetSceneByName(LevelEditorSceneBuilder.SceneName);
        var context = scene.FindFirstComponentOfType<SceneContext>()!;
        context.Run();
        host.Step();
        return context.Container.Resolve<LevelsPanel>();
    }

    /// <summary>The median time of one move (a stage moved up) with its relayout over two frames, of twenty spread over the list.</summary>
    private static double Moves(HeadlessHost host, LevelsPanel panel, int entries)
    {
        var moves = new List<double>();
        for (var i = 0; i < 20; i++)
        {
            var entry = panel.LevelButtons[(i * (entries / 20) + 3) % (entries - 1)];
            var clock = Stopwatch.StartNew();
            entry.OnClickUp();
            _ = panel.RecalculateContainerAsync(CancellationToken.None);
            host.Step(2);
            moves.Add(clock.Elapsed.TotalMilliseconds);
        }
        moves.Sort();
        return moves[moves.Count / 2];
    }

    /// <summary>The 600- and 6,000-stage lists in turn, each in a process of its own; prints the rows.</summary>
    public static int Growth()
    {
        var fills = (Small: new List<double>(), Large: new List<double>());
        var moves = (Small: new List<double>(), Large: new List<double>());
        for (var pair = 0; pair < Pairs; pair++)
        {
            foreach (var large in pair % 2 == 0 ? new[] { false, true } : [true, false])
            {
                var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
                foreach (var a in new[] { "exec", typeof(LevelsPanelBench).Assembly.Location, "--list", large ? "6000" : "600" }) info.ArgumentList.Add(a);
                using var child = Process.Start(info)!;
                string? line = null;
                while (child.StandardOutput.ReadLine() is { } l) if (l.StartsWith("LIST ", StringComparison.Ordinal)) line = l;
                child.WaitForExit();
                if (line is null) { Console.WriteLine($"the {(large ? 6000 : 600)}-stage list reported nothing"); return 1; }
                var figures = line.Split(' ');
                (large ? fills.Large : fills.Small).Add(double.Parse(figures[1], System.Globalization.CultureInfo.InvariantCulture));
                (large ? moves.Large : moves.Small).Add(double.Parse(figures[2], System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        static double Median(List<double> v) { var s = v.Order().ToList(); return s[s.Count / 2]; }
        static string Spread(List<double> v) => FormattableString.Invariant($"{v.Min():0.0}-{v.Max():0.0}");
        Console.WriteLine($"the list of 600 and of 6,000 stages, {Pairs} pairs in turn: filling {Median(fills.Small):0.0} µs a stage ({Spread(fills.Small)}) and {Median(fills.Large):0.0} µs ({Spread(fills.Large)}); "
            + $"one move {Median(moves.Small):0.00} ms ({Spread(moves.Small)}) and {Median(moves.Large):0.00} ms ({Spread(moves.Large)}); load {File.ReadAllText("/proc/loadavg").Trim()}");
        global::Bench.Shared.BenchReport.Ratio("LevelEditor", $"levels panel, one move with its relayout, 6,000 stages, median of {Pairs} processes in turn with the 600-stage list's (baseline: the same move in the 600-stage list)",
            Median(moves.Large), Median(moves.Small), "ms", 10);
        global::Bench.Shared.BenchReport.Ratio("LevelEditor", $"levels panel, filling a list of 6,000 stages to its first frame, time a stage, median of {Pairs} processes in turn (baseline: the same in a list of 600 stages)",
            Median(fills.Large), Median(fills.Small), "µs", 1.25);
        return 0;
    }

    public static int Run()
    {
        var root = Path.Combine(Path.GetTempPath(), "harlune-editor-bench-" + Guid.NewGuid().ToString("N"));
        using var host = GameBenchHost.Start(new RuntimeOptions { ScreenWidth = 1600, ScreenHeight = 900 }, out _);
        try
        {
            var panel = Open(host, root);
            while (panel.LevelButtons.Count < Entries) panel.CreateLevelButton().SetLevelData(Game.Editor.GridSection.GridUtils.GetDefaultLevelData());
            host.Step(10);

            var visible = panel.LevelButtons.Count(e => e.Root!.GameObject.ActiveSelf);
            var idle = Frames(host, IdleFrames);
            Console.WriteLine($"levels panel, {Entries} stages ({visible} shown): idle frame {idle:F3} ms (target < 1 ms)");

            var moves = new List<double>();
            for (var i = 0; i < 20; i++)
            {
                var entry = panel.LevelButtons[i * 7];
                var clock = Stopwatch.StartNew();
                entry.OnClickUp();
                _ = panel.RecalculateContainerAsync(CancellationToken.None);
                host.Step(2);
                moves.Add(clock.Elapsed.TotalMilliseconds);
            }
            moves.Sort();
            Console.WriteLine($"levels panel, {Entries} stages: one move and its relayout over two frames {moves[moves.Count / 2]:F3} ms (median of {moves.Count})");

            // The baseline: the same editor scene's idle frame with the list's 600 entries switched off.
            foreach (var entry in panel.LevelButtons) entry.Root!.GameObject.SetActive(false);
            var bare = Frames(host, IdleFrames);
            Console.WriteLine($"the same scene with the entries switched off: idle frame {bare:F3} ms");
            global::Bench.Shared.BenchReport.Limit("LevelEditor", $"levels panel idle frame, {Entries} stages (baseline: the same scene with the entries switched off)", idle, bare, "ms", 1);
            return 0;
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    private static double Frames(HeadlessHost host, int frames)
    {
        host.Step(60);
        var clock = Stopwatch.StartNew();
        host.Step(frames);
        return clock.Elapsed.TotalMilliseconds / frames;
    }
}
