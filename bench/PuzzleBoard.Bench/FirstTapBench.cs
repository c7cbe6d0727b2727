using System.Diagnostics;
using Engine.Assets;
using Engine.Loop;
using Game.Kernel.Logging;
using Game.Kernel.Startup;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pointer;
using Puzzle.Rules.Steps;

namespace PuzzleBoard.Bench;

/// <summary>
/// The puzzle scene played through the module loader on the headless host, as the game enters it: from the frame the
/// module scene starts loading to the frame the board accepts the player's first tap (pressed as soon as the board
/// takes input). Prints the wall time, the frames and the game time between, for a first start in the process and for
/// a second one on a new host.
/// </summary>
internal static class FirstTapBench
{
    private const int Seed = 5;

    public static int Run()
    {
        var cold = Measure();
        var warm = Measure();
        Console.WriteLine($"module load to first accepted tap: first in process {cold.Milliseconds:0} ms ({cold.Frames} frames, {cold.GameSeconds:0.00} s game time), " +
                          $"again {warm.Milliseconds:0} ms ({warm.Frames} frames, {warm.GameSeconds:0.00} s game time) (target under 500 ms)");
        return 0;
    }

    private static (double Milliseconds, int Frames, double GameSeconds) Measure()
    {
        var content = ContentFiles.LocateRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("content/ not found");
        var data = Path.Combine(Path.GetTempPath(), "harlune-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(data, "profiles"));
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        File.WriteAllText(Path.Combine(data, "profiles", "Common.json"), """{ "Gdpr": 1 }""");
        File.WriteAllText(Path.Combine(data, "platform", "notifications.json"), """{ "Permission": "Allowed" }""");
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions
            {
                EchoLogToConsole = false, Seed = Seed, ContentDirectory = content, DataDirectory = data, ScreenWidth = 540, ScreenHeight = 1170,
            });
            host.ThrowOnLoggedExceptions = false;
            var logger = new CoreLogger();
            logger.SetMainThread(Thread.CurrentThread);
            CoreLogger.UseInCurrentContext(logger);
            StartScreenApp? boot = null;
            StarterScene.Register(host.Runtime.Scenes, built: app =>
            {
                boot = app;
                app.ModuleLoop = (a, _, token) => CratewayHostLoop.RunAsync(a, token);
            });
            CratewayScene.Register(host.Runtime.Scenes);
            host.Runtime.Scenes.LoadScene(StarterScene.Name);

            // The start-up, up to the frame in which the puzzle scene is made.
            CratewayScene? scene = null;
            var clock = new Stopwatch();
            for (var guard = 0; scene is null; guard++)
            {
                if (guard > 5_000_000) throw new InvalidOperationException("the puzzle scene did not load");
                clock.Restart();
                host.Step();
                scene = host.Runtime.Scenes.FindObjectsOfType<CratewayScene>().FirstOrDefault(s => !s.IsDestroyed);
            }
            var gameStart = host.Runtime.Time.ScaledTime - host.Runtime.Time.DeltaTime;
            var frames = 1;
            var accepted = false;
            void Changed(Puzzle.Rules.Game.MergesAction action, Puzzle.Rules.Game.MergesState previous, MergesStep step) =>
                accepted |= step is ApplyTileCellStep || step is CombineStep combined && combined.AvailableSteps.Any(s => s is ApplyTileCellStep);
            var subscribed = false;
            var pressed = false;
            while (!accepted)
            {
                if (frames > 100_000) throw new InvalidOperationException("no tap was accepted");
                if (scene is { Started: true, Mechanic.Started: true, Game: { } game, Queue: { } queue } && !pressed
                    && host.Runtime.Scenes.FindObjectsOfType<InputManager>().FirstOrDefault() is { CanPerformActions: true })
                {
                    if (!subscribed)
                    {
                        game.OnGameChanged += Changed;
                        subscribed = true;
                    }
                    // A new player's first level is guided: only the cell the tutorial leaves unlocked takes the tap.
                    var playable = game.State!.GetPlayableCoords().FirstOrDefault(c => game.CanApplyCell(c, out _) && queue.CellsContainer.HasValue(c)
                        && !queue.CellsContainer[c].Locked);
                    if (queue.CellsContainer.HasValue(playable))
                    {
                        queue.CellsContainer[playable].OnPointerDown(null!);
                        pressed = true;
                    }
                }
                if (!accepted)
                {
                    host.Step();
                    frames++;
                }
            }
            clock.Stop();
            var gameSeconds = host.Runtime.Time.ScaledTime - gameStart;
            if (scene.Game is { } played) played.OnGameChanged -= Changed;
            _ = boot;
            CoreLogger.UseInCurrentContext(null);
            return (clock.Elapsed.TotalMilliseconds, frames, gameSeconds);
        }
        finally
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }
}
