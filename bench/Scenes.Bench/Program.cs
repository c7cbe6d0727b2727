using System.Diagnostics;
using Bench.Shared;
using Engine.Drawing;
using Engine.Loop;
using Game.Kernel.Startup;
using Game.Pet.Minigames;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Puzzle.Board;
using Game.Ui.Panels;
using Raylib_cs;

// Under a display (xvfb-run -a -s "-screen 0 540x1170x24"): each scene's windowed frame against a plain Raylib program
// drawing the same frame through Raylib's default shader, as Room3D.Bench does for the room.
//   1. The pet game boots in a 540x1170 window over a fresh data folder (a player past the intro whose daily reward was
//      taken today), plays the room, and goes to the scene: each care minigame and the ball-path game through the
//      "Minigames" debug page (this bench builds in the development configuration, optimised: -c Release
//      -p:Development=true), the shower likewise (it is played in the room), the puzzle board by the room's puzzle
//      button, the care-item shop by the room's shop button, the battle pass screen by requesting its spot as its badge does.
//   2. After a warm-up the frame as it stands (meshes, sprites, UI, shapes; see bench/Shared/SceneFile.cs) is written
//      to a file and this program starts again with --plain over it.
//   3. The game's clock runs at 1/60 s a frame; the two run in turn, 7 blocks of 90 frames each; the block medians are
//      compared (bench/Shared/PlainBaseline.cs).
// Each scene runs in a process of its own (this program with --scene NAME), so every scene starts from the same boot.
// Usage: Scenes.Bench [NAME ...] (default: every scene). BENCH_SHOTS=folder saves each scene's game and plain frames;
// BENCH_GAME_SIDE=unlit or no-meshes times the game with its meshes unlit or undrawn, to tell the shading's share.
const int Width = 540, Height = 1170, Warmup = 240;

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 540x1170x24\".");
    return 1;
}
if (args.Length == 2 && args[0] == "--scene") return SceneBench.Run(args[1], Width, Height, Warmup);

var names = args.Length > 0 ? args : SceneBench.Names;
var code = 0;
foreach (var name in names)
{
    if (!SceneBench.Names.Contains(name))
    {
        Console.Error.WriteLine($"No scene {name}; the scenes: {string.Join(", ", SceneBench.Names)}.");
        code = 1;
        continue;
    }
    var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
    foreach (var a in new[] { "exec", typeof(SceneBench).Assembly.Location, "--scene", name }) info.ArgumentList.Add(a);
    using var child = Process.Start(info)!;
    child.OutputDataReceived += (_, e) => { if (e.Data is { } line) Console.WriteLine(line); };
    child.BeginOutputReadLine();
    if (!child.WaitForExit(TimeSpan.FromMinutes(10)))
    {
        child.Kill(true);
        Console.WriteLine($"{name}: gave up after 10 minutes");
        code = 1;
        continue;
    }
    child.WaitForExit();
    if (child.ExitCode != 0)
    {
        Console.WriteLine($"{name}: exited with {child.ExitCode}");
        code = 1;
    }
}
return code;

/// <summary>One scene of the pet game, reached as a player or the debug page reaches it, timed against its plain replay.</summary>
internal static class SceneBench
{
    private static readonly Dictionary<string, (string Title, Func<HeadlessHost, bool> Reach)> s_scenes = new()
    {
        ["HealingTeeth"] = ("the teeth minigame", h => Minigame(h, SceneNames.HealingTeeth)),
        ["HealingSplinters"] = ("the splinters minigame", h => Minigame(h, SceneNames.HealingSplinters)),
        ["HealingIllness"] = ("the illness minigame", h => Minigame(h, SceneNames.HealingIllness)),
        ["MG_Paws"] = ("the paws minigame", h => Minigame(h, SceneNames.MG_Paws)),
        ["MG_Spa"] = ("the spa minigame", h => Minigame(h, SceneNames.MG_Spa)),
        ["HealingFleas"] = ("the fleas minigame", h => Minigame(h, SceneNames.HealingFleas)),
        ["MG_Clew"] = ("the ball-path game", h => Minigame(h, SceneNames.MG_Clew)),
        ["Shower"] = ("the shower", Shower),
        ["PuzzleBoard"] = ("the puzzle board", PuzzleBoard),
        ["CareShop"] = ("the care-item shop over the room", CareShop),
        ["BattlePass"] = ("the battle pass screen", BattlePass),
    };

    public static string[] Names => [.. s_scenes.Keys];

    /// <summary>The screens that are not minigames.</summary>
    private static readonly HashSet<string> s_screens = ["PuzzleBoard", "CareShop", "BattlePass"];

    public static int Run(string name, int width, int height, int warmup)
    {
        var (title, reach) = s_scenes[name];
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, name + " bench");
        Raylib.SetTargetFPS(0);
        var data = DataFolder(name);
        try
        {
            using var host = PetGameBench.StartGame(data, new RaylibRenderer(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            StarterScene.RegisterPetGame(host.Runtime.Scenes);
            // The puzzle's scene, as the desktop host registers it.
            CratewayScene.Register(host.Runtime.Scenes);
            host.Runtime.Scenes.LoadScene(StarterScene.Name);
            host.StepUntil(() => Launcher.IsInited && MainManager.Instance?.Token is not null && MainScreen.Instance is not null
                && host.Runtime.Scenes.GetSceneByName(SceneNames.Denhall.ToLoadName()) is { } room && room.IsValid(), 20_000, TimeSpan.FromSeconds(120));
            host.Step(30);
            if (!reach(host))
            {
                Console.WriteLine($"{name}: {title} was not reached");
                return 1;
            }
            host.Step(warmup);
            var shots = Environment.GetEnvironmentVariable("BENCH_SHOTS") is { Length: > 0 } folder ? Path.Combine(folder, name) : null;
            var result = PlainBaseline.Measure(host, name, shots: shots);
            Console.WriteLine($"{title} ({name}) at {width}x{height}, {result.Scene}:");
            Console.WriteLine(result.Lines());
            // The care minigames, the ball-path game and the shower have the closer goal; the other screens keep theirs.
            var ratio = s_screens.Contains(name) ? 1.5 : 1.3;
            BenchReport.Limit("Scenes", $"{name} frame, windowed (baseline: the plain program, same meshes, sprites and UI through Raylib's default shader)", result.Game, result.Plain, "ms", 16.7);
            BenchReport.Ratio("Scenes", $"{name} frame, windowed, median of {result.GameBlocks.Length} interleaved blocks, ratio (baseline: the plain program, same meshes, sprites and UI through Raylib's default shader)", result.Game, result.Plain, "ms", ratio);
            BenchReport.Ratio("Scenes", $"{name} processor time per frame, all threads, windowed, median of {result.GameBlocks.Length} interleaved blocks (baseline: the plain program's)", result.GameCpu, result.PlainCpu, "ms", ratio);
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
            PetGameBench.DeleteFolder(data);
        }
    }

    /// <summary>A player past the intro and its tutorial steps, whose daily reward was taken today (no popover over the room).</summary>
    private static string DataFolder(string name)
    {
        var data = PetGameBench.DataFolder("scenes-" + name.ToLowerInvariant(), notificationsAllowed: true);
        var profiles = Path.Combine(data, "profiles");
        File.WriteAllText(Path.Combine(profiles, "Account Settings.json"), """{ "IsUnpacking": { "Value": true } }""");
        File.WriteAllText(Path.Combine(profiles, "Misc Settings.json"), """{ "TutorialIntroFinished": { "Value": true }, "TutorialState": { "Value": 18 } }""");
        var today = DateTime.Now.ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(Path.Combine(profiles, "Daily Reward Settings.json"), "{ \"DayNum\": { \"Value\": 1 }, \"LastDayUse\": { \"Value\": \"" + today + "\" } }");
        return data;
    }

    /// <summary>Plays the scene from the "Minigames" debug page and steps until it drives the game.</summary>
    private static bool Minigame(HeadlessHost host, SceneNames game)
    {
#if DEVELOPMENT
        var page = CoreBridge.Instance!.DiContainer.Resolve<MiniGamesDebugPage>();
        if (!host.StepUntil(host.Run(() => Task.FromResult(page.PlayScene(game.ToLoadName()))))) return false;
        bool Current() => MainManager.Instance.TidewellSceneSelection!.CurrentScene == game
            && host.Runtime.Scenes.GetSceneByName(game.ToLoadName()) is { } scene && scene.IsValid();
        // The ball-path game has no care controller; the care games are reached once theirs drives the game.
        if (game == SceneNames.MG_Clew) return Until(host, Current, 6_000, 60);
        return Until(host, () => Current() && MiniGamesController.HasInstance && MiniGamesController.Instance is { TargetContoroller: not null }, 6_000, 60);
#else
        Console.WriteLine("the minigames are reached through the development build's debug page: build with -p:Development=true");
        return false;
#endif
    }

    /// <summary>The shower in the room, from the debug page, until its shower head can be taken.</summary>
    private static bool Shower(HeadlessHost host)
    {
#if DEVELOPMENT
        var page = CoreBridge.Instance!.DiContainer.Resolve<MiniGamesDebugPage>();
        if (!host.StepUntil(host.Run(() => Task.FromResult(page.PlayScene(SceneNames.HealingShower.ToLoadName()))))) return false;
        return Until(host, () => MainMenuMiniGamesController.HasInstance && MainMenuMiniGamesController.Instance.IsActive
            && DenhallSceneReferences.Instance?.ShowerGameController?._showerInstrument is { Enabled: true }, 6_000, 60);
#else
        return false;
#endif
    }

    /// <summary>The room's puzzle button, until the board has started.</summary>
    private static bool PuzzleBoard(HeadlessHost host)
    {
        MainScreen.Instance!.MinigamesPanelButton!.OnClick.Invoke();
        return Until(host, () => host.Runtime.Scenes.FindObjectsOfType<CratewayScene>().FirstOrDefault(s => !s.IsDestroyed) is { Started: true }, 6_000, 60);
    }

    /// <summary>The room's shop button, until the shop shows.</summary>
    private static bool CareShop(HeadlessHost host)
    {
        MainScreen.Instance!.ShopButton!.OnClick.Invoke();
        host.Step();
        return Until(host, () => ShownPanel(host, p => p.GetType().Name.Contains("Shop", StringComparison.Ordinal)) is not null, 5_000, 60);
    }

    /// <summary>The battle pass's spot requested as its badge does, until the pass screen shows; the first visit's card is closed by its cross.</summary>
    private static bool BattlePass(HeadlessHost host)
    {
        var bridge = CoreBridge.Instance!;
        var run = host.Run(() => bridge.OrbenixService.RequestCampaignAsync("battle_pass", default));
        Until(host, () => ShownPanel(host, p => p is Game.Offers.BattlePass.BattlePassPanel) is not null || run.IsCompleted, 20_000, 60);
        if (ShownPanel(host, p => p is Game.Offers.BattlePass.BattlePassPanel) is null)
        {
            Console.WriteLine("the battle pass's spot showed no pass screen" + (run.IsCompleted ? " (the request ended first)" : ""));
            return false;
        }
        if (Until(host, () => ShownPanel(host, p => p is Game.Offers.BattlePass.BattlePassInfoPanel) is not null, 300, 0))
        {
            ShownPanel(host, p => p is Game.Offers.BattlePass.BattlePassInfoPanel)!.CloseButtons.Last().OnClick.Invoke();
            Until(host, () => ShownPanel(host, p => p is Game.Offers.BattlePass.BattlePassInfoPanel) is null, 5_000, 0);
        }
        return true;
    }

    /// <summary>Steps until the condition holds, for at most the frames and then the seconds of work off the loop; false if it never did.</summary>
    private static bool Until(HeadlessHost host, Func<bool> condition, int frames, int seconds)
    {
        try
        {
            host.StepUntil(condition, frames, TimeSpan.FromSeconds(seconds));
            return true;
        }
        catch (TimeoutException e)
        {
            Console.WriteLine(e.Message);
            return false;
        }
    }

    private static Panel? ShownPanel(HeadlessHost host, Func<Panel, bool> which) =>
        host.Runtime.Scenes.FindObjectsOfType<Panel>().FirstOrDefault(p => !p.IsDestroyed && p.State.CurrentValue == Panel.PanelState.Show && which(p));
}
