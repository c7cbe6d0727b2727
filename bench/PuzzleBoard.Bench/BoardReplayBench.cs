using System.Diagnostics;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Game.Kernel.Logging;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Preview;
using Newtonsoft.Json.Linq;
using Utilities.Grids;

namespace PuzzleBoard.Bench;

/// <summary>
/// A shipped level played to its win on the headless host with every view (the development preview's board): each
/// recorded tap pressed on its tile view once the board has settled. Prints the mean and p99 frame time and the managed
/// allocations per frame while playing, and the allocations per frame of the idle board afterwards, for a second run
/// after a first one has warmed the code up.
/// </summary>
internal static class BoardReplayBench
{
    private const int Level = 5;
    private const int Seed = 11;
    private const int IdleFrames = 300;

    /// <summary>How long, in real time, the level preview's load may take past its frames before the bench gives up.</summary>
    private static readonly TimeSpan LoadBound = TimeSpan.FromMinutes(3);

    /// <summary>Plays the level twice, the first time to warm the code up, and prints the second.</summary>
    public static int Run()
    {
        Play(print: false);
        Play(print: true);
        return 0;
    }

    private static void Play(bool print)
    {
        var content = ContentFiles.LocateRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("content/ not found");
        var taps = Taps(Path.Combine(Path.GetDirectoryName(content)!, "tests", "Game.Tests", "Puzzle", "Levels", "ShippedSolutions.json"), Level);
        var data = Path.Combine(Path.GetTempPath(), "harlune-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { EchoLogToConsole = false, ContentDirectory = content, DataDirectory = data, ScreenWidth = 540, ScreenHeight = 1170 });
            var logger = new CoreLogger();
            logger.SetMainThread(Thread.CurrentThread);
            CoreLogger.UseInCurrentContext(logger);
            PuzzlePreview? preview = null;
            host.Runtime.Scenes.Register(PuzzlePreview.SceneName, _ =>
            {
                var go = new GameObject("Preview");
                go.SetActive(false);
                preview = go.AddComponent<PuzzlePreview>();
                preview.LevelNumber = Level;
                preview.Seed = Seed;
                go.SetActive(true);
            });
            host.Runtime.Scenes.LoadScene(PuzzlePreview.SceneName);
            // The preview's load reads the level and its pictures on the pool, which frames do not advance: wait for the
            // load itself, bounded in wall-clock time, so a busy machine is slower but never a failure.
            host.StepUntil(() => preview?.Loading is not null, 600, LoadBound);
            host.StepUntil(preview!.Loading!, 600, LoadBound);
            preview.Loading!.GetAwaiter().GetResult();
            host.StepUntil(() => preview.Queue is { Visualizing.Value: null }, 20_000, LoadBound);
            var tray = preview!.Board!.MainMovingStackController!;
            Puzzle.Rules.Steps.MergesStep? last = null;
            preview.Queue!.OnVisualizationStepFinished += step => last = step;
            bool Settled() => preview.Queue!.Visualizing.Value is null && !tray.Visualizing.Value && !tray.IsMerging() && tray.MergedGroups.Count == 0;

            var times = new List<double>();
            long allocated = 0;
            var next = 0;
            while (next < taps.Count || !Settled())
            {
                if (next < taps.Count && Settled()) preview.Queue!.CellsContainer[taps[next++]].OnPointerDown(null!);
                var before = GC.GetAllocatedBytesForCurrentThread();
                var sw = Stopwatch.StartNew();
                host.Step();
                sw.Stop();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                times.Add(sw.Elapsed.TotalMilliseconds);
                if (times.Count > 50_000) throw new InvalidOperationException("the replay did not finish");
            }
            var idleBefore = GC.GetAllocatedBytesForCurrentThread();
            var idleClock = Stopwatch.StartNew();
            host.Step(IdleFrames);
            idleClock.Stop();
            var idle = (GC.GetAllocatedBytesForCurrentThread() - idleBefore) / (double)IdleFrames;
            var sorted = times.OrderBy(t => t).ToList();
            if (print) Console.WriteLine($"replay of common level {Level} ({taps.Count} taps, {times.Count} frames, won: {last is Puzzle.Rules.Steps.WinGameStep}): " +
                              $"{times.Average():0.000} ms mean, {sorted[(int)(sorted.Count * 0.99)]:0.000} ms p99 per frame (target p99 under 2 ms), " +
                              $"{allocated / (double)times.Count:0} B allocated per frame; idle board {idle:0} B per frame (target 0)");
            // The baseline: the same board's frame standing idle after the replay, nothing tapped or moving.
            if (print) global::Bench.Shared.BenchReport.Limit("PuzzleBoard", $"shipped level {Level} replayed, p99 frame (baseline: the idle board's mean frame)",
                sorted[(int)(sorted.Count * 0.99)], idleClock.Elapsed.TotalMilliseconds / IdleFrames, "ms", 2);
            CoreLogger.UseInCurrentContext(null);
        }
        finally
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }

    private static List<GridCoord> Taps(string solutions, int level) =>
        JObject.Parse(File.ReadAllText(solutions))["common"]![level.ToString()]!.Select(t => new GridCoord((int)t[0]!, (int)t[1]!)).ToList();
}
