using System.Diagnostics;
using Bench.Shared;
using Engine.Injection;
using Engine.Loop;
using Game.Editor.Core;
using Game.Editor.GridSection;
using Game.Editor.LevelsSelectorSection;
using Game.Kernel.Adapters;
using Game.Kernel.SceneObjects;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;

namespace LevelEditor.Bench;

/// <summary>
/// On the headless host at 1600×900: the editor scene drawing a 9 × 10 stage whose every cell has a tile, a feat and an
/// accessory, from the selection until the last layer is made (the frames it takes included), the stage drawn every
/// second selection; prints the median of those 10 draws (after two warm-up draws). Target: under 50 ms per draw, as it runs at every selection and size change.
/// </summary>
internal static class GridDrawBench
{
    private const int Columns = 9;
    private const int Rows = 10;
    private const int Draws = 20;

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
            var field = context.Container.Resolve<GridFieldController>();
            var full = GridUtils.GetDefaultLevelData(Columns, Rows);
            for (var x = 0; x < Columns; x++)
            for (var y = 0; y < Rows; y++)
                full.InitialValues!.Cells[x][y] = new CellData((CellType)(11 + (x + y) % 8))
                {
                    FeatType = (x + y) % 2 == 0 ? FeatType.Barrel : FeatType.MetalBox,
                    FeatDurability = 1,
                    AccessoryType = y % 2 == 0 ? AccessoryType.Hat : AccessoryType.Broom,
                    HatBehaviourData = y % 2 == 0 ? new HatBehaviourData(true) : null,
                };
            panel.CreateLevelButton().SetLevelData(full);
            host.Step(10);

            var draws = new List<double>();
            for (var i = 0; i < Draws + 2; i++)
            {
                var target = i % 2 == 0 ? 1 : 0;
                var clock = Stopwatch.StartNew();
                var select = host.Run(() => panel.ClickLevelAsync(target, CancellationToken.None));
                host.StepUntil(select);
                host.StepUntil(() => !field.IsDrawing);
                if (target == 1 && i >= 2) draws.Add(clock.Elapsed.TotalMilliseconds);
            }
            draws.Sort();
            Console.WriteLine($"grid field, {Columns}×{Rows} stage with a piece in every layer: one draw {draws[draws.Count / 2]:F3} ms (median of {draws.Count}; target < 50 ms)");
            return 0;
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }
}
