using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Board;
using Game.Tests.Kernel;
using Game.Tests.Puzzle.Board;
using Game.Utilities;

namespace Game.Tests.Pet;

/// <summary>
/// Screens that stand still allocate nothing on the main thread from frame to frame: the booted game's room, its three
/// shops and its food carousel, the puzzle board waiting for a tap and the care minigames waiting for the player, each
/// stepped 300 frames after a warm-up with the clock running at 1/60 s a frame. In the room the pet keeps starting poses
/// (each plays its voice), the hint bubble looks again at each of them and pulses while a hint shows, and the bodies,
/// triggers and timers of the puzzle board and the minigames move on in every measured frame.
/// </summary>
public sealed class SteadyFrameGarbageTests : IDisposable
{
    private const int WarmUp = 300;
    private const int Measured = 300;
    private const int Windows = 10;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-garbage-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    public static TheoryData<string> RoomScreens => new(SteadyScreens.Room.Keys);

    [Theory]
    [MemberData(nameof(RoomScreens))]
    public void A_room_screen_left_alone_allocates_nothing_per_frame_with_the_clock_running(string screen)
    {
        using var scope = BootedPetGame.Boot(_data);
        SteadyScreens.Room[screen](scope);
        scope.Host.Step(WarmUp);
        Assert.Equal(1f, scope.Host.Runtime.Time.TimeScale);
        Assert.Equal(0, AllocatedOver(scope));
    }

    /// <summary>The care minigames whose waiting screen starts nothing new while the clock runs.</summary>
    public static TheoryData<SceneNames> Minigames => new(SceneNames.HealingTeeth, SceneNames.HealingSplinters, SceneNames.HealingIllness, SceneNames.MG_Paws, SceneNames.MG_Spa);

    [Theory]
    [MemberData(nameof(Minigames))]
    public void A_minigame_waiting_for_the_player_allocates_nothing_per_frame_with_the_clock_running(SceneNames game)
    {
        using var scope = BootedPetGame.Boot(_data);
        try
        {
            SteadyScreens.Minigame(scope, game);
            Assert.Equal(1f, scope.Host.Runtime.Time.TimeScale);
            Assert.Equal(0, AllocatedOver(scope));
        }
        finally
        {
            Launcher.ResetState();
        }
    }

    [Fact]
    public void The_puzzle_board_waiting_for_a_tap_allocates_nothing_per_frame()
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using (scope)
        {
            SteadyScreens.PuzzleBoard(scope);
            Assert.Equal(0, AllocatedOver(scope));
        }
    }

    /// <summary>
    /// The bytes the measured frames allocate on this thread, once the screen has settled: the warm-up, then frames until
    /// a long run of them allocates nothing (work the screen started in the background may finish a while later on a
    /// busy machine, and its continuation then runs here).
    /// A screen that allocates per frame does so in every window, so the least of several windows is measured: background
    /// work landing inside a window is not taken for per-frame garbage. On a loaded machine the screen's loads can keep
    /// finishing for seconds, so there are enough windows to outlast them; a clean window ends the measure.
    /// </summary>
    private static long AllocatedOver(KernelScope scope)
    {
        scope.Host.Step(WarmUp);
        long least = long.MaxValue;
        for (int window = 0; window < Windows && least > 0; window++)
        {
            // Quiet means a run of frames that allocate nothing, paced at a millisecond or more each: empty frames
            // outrun background work by the thousand, so an unpaced run would end between two of its completions.
            for (int quiet = 0, frames = 0; quiet < Measured && frames < 30_000; frames++)
            {
                long start = GC.GetAllocatedBytesForCurrentThread();
                scope.Host.Step();
                quiet = GC.GetAllocatedBytesForCurrentThread() == start ? quiet + 1 : 0;
                if (quiet > 0) Thread.Sleep(1);
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            scope.Host.Step(Measured);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}

/// <summary>How the garbage tests reach each screen of the booted game.</summary>
public static class SteadyScreens
{
    public static readonly IReadOnlyDictionary<string, Action<KernelScope>> Room = new Dictionary<string, Action<KernelScope>>
    {
        ["the room"] = _ => { },
        ["the care-item shop"] = scope => Press(scope, MainScreen.Instance!.ShopButton!),
        ["the look shop"] = scope => Press(scope, MainScreen.Instance!.SkinsButton!),
        ["the room-decor shop"] = scope => Press(scope, MainScreen.Instance!.DesignRoomButton!),
        ["the food carousel"] = scope =>
        {
            UIManager.Instance.HappinessPanel!.Initialize(HappinessType.Feed, -1);
            scope.Host.Step();
        },
    };

    /// <summary>Opens the minigame from the "Minigames" debug page and steps until its controller drives the game.</summary>
    public static void Minigame(KernelScope scope, SceneNames game)
    {
        var host = scope.Host;
        var page = CoreBridge.Instance!.DiContainer.Resolve<MiniGamesDebugPage>();
        Assert.True(host.StepUntil(host.Run(() => Task.FromResult(page.PlayScene(game.ToLoadName())))));
        host.StepUntil(() => MiniGamesController.HasInstance && MiniGamesController.Instance is { TargetContoroller: not null }
            && MainManager.Instance.TidewellSceneSelection!.CurrentScene == game, 400_000);
    }

    /// <summary>Steps until the puzzle scene has started its board.</summary>
    public static void PuzzleBoard(KernelScope scope) =>
        scope.Host.StepUntil(() => scope.Host.Runtime.Scenes.ActiveScene.FindFirstComponentOfType<CratewayScene>(s => !s.IsDestroyed) is { Started: true }, 20_000);

    private static void Press(KernelScope scope, Engine.Ui.Controls.Button button)
    {
        button.OnClick.Invoke();
        scope.Host.Step();
    }
}
