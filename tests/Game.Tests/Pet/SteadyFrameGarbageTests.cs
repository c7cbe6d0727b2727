using Game.Kernel.SceneObjects;
using Game.Kernel.Startup;
using Game.Marketing.Campaigns;
using Game.Offers.BattlePass;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Puzzle.Board;
using Game.Tests.Kernel;
using Game.Tests.Pet.Offers;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Creatives;
using Marketing.Client.Records;
using Game.Tests.Puzzle.Board;
using Game.Tests.Offers.BattlePass;

namespace Game.Tests.Pet;

/// <summary>
/// Screens that stand still allocate nothing on the main thread from frame to frame: the booted game's room, its three
/// shops and its food carousel, the puzzle board waiting for a tap and the care minigames waiting for the player, each
/// stepped 300 frames after a warm-up with the clock running at 1/60 s a frame. In the room the pet keeps starting poses
/// (each plays its voice), the hint bubble looks again at each of them and pulses while a hint shows; the puzzle board,
/// the minigames (the care games, the fleas game's hint repeating its rounds, the ball-path game's ball waiting for the
/// first press), the shower played in the room and the battle pass screen (its countdown ticking) move on in every
/// measured frame: their bodies, triggers, hints and timers.
/// </summary>
public sealed class SteadyFrameGarbageTests : IDisposable
{
    private const int WarmUp = 300;
    private const int Measured = 300;
    private const int Windows = 10;
    /// <summary>10 s of game time at 1/60 s a frame: the room's hint bubble shows and a profile section is saved about
    /// this often.</summary>
    private const int Cycle = 600;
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
    public static TheoryData<SceneNames> Minigames => new(SceneNames.HealingTeeth, SceneNames.HealingFleas, SceneNames.HealingSplinters, SceneNames.HealingIllness,
        SceneNames.MG_Paws, SceneNames.MG_Spa, SceneNames.MG_Clew);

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
    public void The_shower_in_the_room_waiting_for_the_player_allocates_nothing_per_frame_with_the_clock_running()
    {
        using var scope = BootedPetGame.Boot(_data);
        SteadyScreens.Shower(scope);
        Assert.Equal(1f, scope.Host.Runtime.Time.TimeScale);
        Assert.Equal(0, AllocatedOver(scope));
    }

    [Fact]
    public void The_battle_pass_screen_left_alone_allocates_nothing_per_frame_with_the_clock_running()
    {
        using var bank = new BankHarness();
        SteadyScreens.BattlePass(bank);
        Assert.Equal(1f, bank.Host.Runtime.Time.TimeScale);
        Assert.Equal(0, AllocatedOver(bank.Host));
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

    /// <summary>A screen that allocates every so many frames: every frame is garbage made frame after frame; 600 is 10 s of
    /// game time, as often as the room's hint bubble shows and a profile section is saved.</summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(450, true)]
    [InlineData(600, true)]
    public void A_fixture_screen_passes_only_when_it_allocates_less_often_than_the_windows_recur(int every, bool passes)
    {
        using var host = new Engine.Loop.HeadlessHost();
        new Engine.Objects.GameObject("fixture").AddComponent<Allocator>().Every = every;
        Assert.Equal(passes, AllocatedOver(host) == 0);
    }

    private sealed class Allocator : Engine.Objects.Behaviour
    {
        public int Every;
        private int _frame;
        public object? Kept;
        protected override void Update()
        {
            if (++_frame % Every == 0) Kept = new byte[1024];
        }
    }

    /// <summary>
    /// The bytes the measured frames allocate on this thread, once the screen has settled: the warm-up, then frames until
    /// a long run of them allocates nothing (work the screen started in the background may finish a while later on a
    /// busy machine, and its continuation then runs here).
    /// A screen that allocates per frame does so in every window, so the least of several windows is measured: background
    /// work landing inside a window is not taken for per-frame garbage. On a loaded machine the screen's loads can keep
    /// finishing for seconds, so there are enough windows to outlast them; a clean window ends the measure.
    /// A quiet run ends a fixed number of frames after the last allocation, so a screen doing something every 10 s would
    /// meet each window at the same point of its cycle: each window starts a different number of frames after its quiet
    /// run, those offsets a second apart over 10 s, so an event repeating at any period from a window and a second (6 s)
    /// on misses at least one window, while garbage made every frame or every few frames lands in all of them.
    /// </summary>
    private static long AllocatedOver(KernelScope scope) => AllocatedOver(scope.Host);

    internal static long AllocatedOver(Engine.Loop.HeadlessHost host)
    {
        host.Step(WarmUp);
        long least = long.MaxValue;
        for (int window = 0; window < Windows && least > 0; window++)
        {
            // Quiet means a run of frames that allocate nothing, paced at a millisecond or more each: empty frames
            // outrun background work by the thousand, so an unpaced run would end between two of its completions.
            for (int quiet = 0, frames = 0; quiet < Measured && frames < 30_000; frames++)
            {
                long start = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                quiet = GC.GetAllocatedBytesForCurrentThread() == start ? quiet + 1 : 0;
                if (quiet > 0) Thread.Sleep(1);
            }
            host.Step(Offset(window));
            // This thread's allocation buffer handed back first: the runtime stopping every thread for another test
            // would otherwise count its unused rest as allocated here.
            GC.Collect(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(Measured);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    /// <summary>Frames between a window's quiet run and its measure: 0, 60, 120 … 540, a second apart over 10 s.</summary>
    private static int Offset(int window) => window * Cycle / Windows;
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

    /// <summary>Opens the minigame from the "Minigames" debug page and steps until it waits for the player.</summary>
    public static void Minigame(KernelScope scope, SceneNames game)
    {
        var host = scope.Host;
        var page = CoreBridge.Instance!.DiContainer.Resolve<MiniGamesDebugPage>();
        Assert.True(host.StepUntil(host.Run(() => Task.FromResult(page.PlayScene(game.ToLoadName())))));
        // The ball-path game has no care controller: it waits with its ball landed for the first press.
        if (game == SceneNames.MG_Clew)
            host.StepUntil(() => BootedPetGame.Loaded(scope, game) && Game.Pet.Minigames.Loopvale.GameManager.Instance?.playerController?.PlayerBall is { move: true }, 400_000);
        else
            host.StepUntil(() => MiniGamesController.HasInstance && MiniGamesController.Instance is { TargetContoroller: not null }
                && MainManager.Instance.TidewellSceneSelection!.CurrentScene == game, 400_000);
    }

    /// <summary>Taps the room's shower button until the shower runs in the room, and lets its first step settle.</summary>
    public static void Shower(KernelScope scope)
    {
        var host = scope.Host;
        var button = UIManager.Instance.ScreenButton(UIManager.ButtonType.MinigameShower)!;
        bool Started() => MainMenuMiniGamesController.HasInstance && MainMenuMiniGamesController.Instance is { IsActive: true, MiniGameProgressbar.NodesCount: > 0 };
        for (var tries = 0; tries < 10 && !Started(); tries++)
        {
            ScreenTap.Tap(host, button.Transform.Find("Content/Tile")!.GameObject);
            host.StepSeconds(2);
        }
        Assert.True(Started(), "the shower did not start: " + host.DescribeScreen());
    }

    /// <summary>
    /// Runs the packaged battle pass for a returning player (its card and tutorial seen), asks for its spot as the
    /// room's badge does, and steps until the screen shows and has played its opening.
    /// </summary>
    public static BattlePassPanel BattlePass(BankHarness bank)
    {
        var campaign = PackagedPass.Campaign();
        PackagedPass.Start(bank, campaign);
        var service = bank.Container.Resolve<BattlePassService>();
        bank.Campaigns.Answers["battle_pass"] = () => campaign;
        service.GetBattlePassInfo("battle_pass_1")!.IsTutorialFinished = true;
        var run = bank.Host.Run(() => bank.Bridge.OrbenixService.RequestCampaignAsync("battle_pass", default));
        CreativePanel? Screen() => bank.Container.ResolveId<IPanel<CreativePanel>>(BaseApp.BattlePassId).Panel;
        bank.Host.StepUntil(() => Screen() is { State.CurrentValue: Panel.PanelState.Show } || run.IsCompleted, 20_000);
        var panel = Assert.IsType<BattlePassPanel>(Screen());
        bank.Host.StepUntil(() => panel.InitialSequence is { IsCompleted: true }, 5_000);
        return panel;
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
