using Engine.Drawing;
using Engine.Tests.Rendering;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Tests.Pet.Offers;
using Game.Tests.Puzzle.Board;

namespace Game.Tests.Pet;

/// <summary>
/// The screens of <see cref="SteadyFrameGarbageTests"/> drawn by the window's renderer at 540 × 1170 allocate nothing on
/// the main thread from frame to frame either: the same warm-up and measure, every frame drawn through Raylib (meshes,
/// sprites, texts, the UI canvases, the development overlays), with the clock running at 1/60 s a frame.
/// Each case boots the whole game drawn by the software renderer of the virtual display, minutes on a busy machine, so
/// the run is taken on request: <c>HARLUNE_WINDOWED_GARBAGE=1 xvfb-run -a -s "-screen 0 540x1170x24" dotnet test ...
/// --filter SteadyWindowedFrameGarbageTests</c>.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SteadyWindowedFrameGarbageTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-garbage-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    public static TheoryData<string> Screens => new(
        [.. SteadyScreens.Room.Keys, .. Minigames.Keys, "the shower", "the puzzle board", "the battle pass screen"]);

    private static readonly Dictionary<string, SceneNames> Minigames = new()
    {
        ["the teeth minigame"] = SceneNames.HealingTeeth, ["the fleas minigame"] = SceneNames.HealingFleas,
        ["the splinters minigame"] = SceneNames.HealingSplinters, ["the illness minigame"] = SceneNames.HealingIllness,
        ["the paws minigame"] = SceneNames.MG_Paws, ["the spa minigame"] = SceneNames.MG_Spa, ["the ball-path minigame"] = SceneNames.MG_Clew,
    };

    public const string OptIn = "HARLUNE_WINDOWED_GARBAGE";

    [WindowTheory(OptIn)]
    [MemberData(nameof(Screens))]
    public void A_screen_drawn_in_the_window_allocates_nothing_per_frame(string screen)
    {
        using var window = TestWindow.Open();
        var renderer = new RaylibRenderer();
        if (screen == "the battle pass screen")
        {
            using var bank = new BankHarness(renderer: renderer);
            SteadyScreens.BattlePass(bank);
            Assert.Equal(0, SteadyFrameGarbageTests.AllocatedOver(bank.Host));
            return;
        }
        if (screen == "the puzzle board")
        {
            var (puzzle, _) = PuzzleBoot.Open(_data, renderer: renderer);
            using (puzzle)
            {
                SteadyScreens.PuzzleBoard(puzzle);
                Assert.Equal(0, SteadyFrameGarbageTests.AllocatedOver(puzzle.Host));
            }
            return;
        }
        using var scope = BootedPetGame.Boot(_data, renderer: renderer);
        try
        {
            if (SteadyScreens.Room.TryGetValue(screen, out var open))
            {
                open(scope);
                scope.Host.Step(300);
            }
            else if (Minigames.TryGetValue(screen, out var game)) SteadyScreens.Minigame(scope, game);
            else SteadyScreens.Shower(scope);
            Assert.Equal(0, SteadyFrameGarbageTests.AllocatedOver(scope.Host));
        }
        finally
        {
            Launcher.ResetState();
        }
    }
}
