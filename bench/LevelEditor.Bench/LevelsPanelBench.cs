using System.Diagnostics;
using Bench.Shared;
using Engine.Injection;
using Engine.Loop;
using Game.Editor.Core;
using Game.Editor.LevelsSelectorSection;
using Game.Utilities;

namespace LevelEditor.Bench;

/// <summary>
/// On the headless host at 1600×900: the editor scene with 600 stages in its level list (the size of a full common pack);
/// prints the mean frame time of the idle list with its per-entry visibility checks, and the time of the frames of one
/// relayout after a stage is moved. Target: under 1 ms per idle frame.
/// </summary>
internal static class LevelsPanelBench
{
    private const int Entries = 600;
    private const int IdleFrames = 600;

    public static int Run()
    {
        var root = Path.Combine(Path.GetTempPath(), "harlune-editor-bench-" + Guid.NewGuid().ToString("N"));
        using var host = GameBenchHost.Start(new RuntimeOptions { ScreenWidth = 1600, ScreenHeight = 900 }, out _);
        try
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
            var panel = context.Container.Resolve<LevelsPanel>();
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
