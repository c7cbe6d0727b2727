/*
 * Boots the whole pet game with the intro saved at a chosen state and plays on from there through
 * on-screen taps, so scenes, HUD, pointing hand and saved state are checked together. One test
 * goes from the room through the minigames hub into the puzzle, the other from the sleep button to
 * the end of the sleep. Both alternate between stepping the host, tapping and reading the saved
 * state; the helpers read the live UI manager on each call, so they follow it across scene
 * changes. The tests share no profile, because each instance makes its own temporary directory.
 */
using Engine.Ui.Controls;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Pet.Tutorial;
using Game.Tests.Pet.Shell;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Tutorial;

/// <summary>The booted game in the middle of its intro, played by tapping the window's buttons.</summary>
public sealed class IntroRoadTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-intro-road-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit calls this after the test method has returned, so the booted scope, a local of the
    /// test, is already disposed when the directory is deleted. An IOException is swallowed, so a
    /// directory that cannot be removed does not fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private static TutorialState State => CoreBridge.Instance!.MiscSettings.TutorialState.Value;

    /// <summary>
    /// A button the UI manager does not have counts as not shown, and so does one whose parent
    /// group is inactive.
    /// </summary>
    private static bool Shown(UIManager.ButtonType type) => UIManager.Instance.ScreenButton(type) is { ActiveInHierarchy: true };

    /// <summary>
    /// Unlike Shown, this needs the button to exist: a missing record or Button component throws
    /// instead of reading as locked.
    /// </summary>
    private static bool Pressable(UIManager.ButtonType type) => UIManager.Instance.ScreenButtonInfo(type)!.Button!.Interactable;

    /// <summary>
    /// The hand points at something by being its child, so its parent is the target. Null means the
    /// hand is hidden, or has no parent.
    /// </summary>
    private static Engine.Objects.GameObject? HandTarget()
    {
        var hand = UIManager.Instance.HandObject!;
        return hand.GameObject.ActiveInHierarchy ? hand.Transform.Parent?.GameObject : null;
    }

    [Fact]
    public void The_minigames_step_shows_the_games_button_with_the_hand_and_in_the_hub_only_the_puzzle_can_be_pressed()
    {
        using var scope = Boot(_data, introState: TutorialState.MinigamesButton);
        // The desktop host registers the puzzle's scene beside the pet game's.
        if (!scope.Host.Runtime.Scenes.IsRegistered(Game.Puzzle.Board.CratewayScene.SceneName)) Game.Puzzle.Board.CratewayScene.Register(scope.Host.Runtime.Scenes);
        // One second lets the step arrange the HUD but is too short for the hand, which the check
        // for a null target below relies on.
        scope.Host.StepSeconds(1);
        var games = UIManager.Instance.ScreenButtonInfo(UIManager.ButtonType.MiniGamesMenu)!;
        // The hub's button alone is pressable; the need buttons and the coin counter stay shown but locked; the columns leave.
        Assert.True(Shown(UIManager.ButtonType.MiniGamesMenu));
        Assert.True(Pressable(UIManager.ButtonType.MiniGamesMenu));
        foreach (var type in new[] { UIManager.ButtonType.Food, UIManager.ButtonType.Toilet, UIManager.ButtonType.Play, UIManager.ButtonType.Sleep, UIManager.ButtonType.CoinPanel })
        {
            Assert.True(Shown(type), type.ToString());
            Assert.False(Pressable(type), type.ToString());
        }
        foreach (var type in new[] { UIManager.ButtonType.MiniGames, UIManager.ButtonType.Settings, UIManager.ButtonType.Shop, UIManager.ButtonType.DailyQuest,
                     UIManager.ButtonType.MinigameShower, UIManager.ButtonType.Photo })
            Assert.False(Shown(type), type.ToString());
        Assert.Null(HandTarget());

        // Five seconds in all have passed by now and the hand has come. The state must not have
        // moved, since only the tap advances it.
        scope.Host.StepSeconds(4);
        Assert.Same(games.GameObject, HandTarget());
        Assert.Equal(TutorialState.MinigamesButton, State);

        ScreenTap.Tap(scope.Host, games.Button!.GameObject);
        // HasInstance is asked before Instance is read, because the condition also runs in the
        // middle of the scene change. Waiting for the cells and the state as well as the scene
        // name keeps the checks below from seeing a half-built hub.
        scope.Host.StepUntil(() => MainManager.Instance.TidewellSceneSelection!.CurrentScene == SceneNames.MiniGames && UIManager.HasInstance
            && UIManager.Instance.MiniGamesCount > 0 && State == TutorialState.MinigamesScreen, 20_000);
        scope.Host.StepSeconds(1);
        var hub = UIManager.Instance;
        // The six games and the locked cell; before the daily reward no cross-promotion cell.
        Assert.Equal(7, hub.MiniGamesCount);
        // A cell without a Button component passes too, as the pattern matches only a button that
        // exists and is interactable.
        for (var i = 0; i < hub.MiniGamesCount; i++) Assert.False(hub.MiniGame(i)!.GetComponent<Button>() is { Interactable: true }, "cell " + i);
        Assert.False(hub.ScreenButton(UIManager.ButtonType.MiniGamesBackButton)!.ActiveSelf);
        Assert.Same(hub.Merge2, HandTarget());

        // A locked card does nothing; the puzzle starts the intro's game.
        ScreenTap.Tap(scope.Host, hub.MiniGame(0)!);
        // Thirty steps give a wrongly started scene change time to show before the scene is
        // compared.
        scope.Host.Step(30);
        Assert.Equal(SceneNames.MiniGames, MainManager.Instance.TidewellSceneSelection!.CurrentScene);
        ScreenTap.Tap(scope.Host, hub.Merge2!);
        scope.Host.StepUntil(() => State == TutorialState.MinigamesCloseButton, 20_000);
        Assert.Equal(SceneNames.Crateway, MainManager.Instance.TidewellSceneSelection!.CurrentScene);
    }

    [Fact]
    public void While_the_intro_pet_sleeps_the_hand_points_at_wake_up_which_ends_the_sleep_on_the_free_bed()
    {
        var log = new List<string>();
        // The handler is attached during boot, so start-up messages are caught as well. The event
        // may be raised on other threads, hence the lock here and around the final check.
        using var scope = Boot(_data, runtime => runtime.Log.MessageReceivedThreaded += (m, _, t) => { lock (log) log.Add(t + " " + m); }, introState: TutorialState.SleepButton);
        scope.Host.StepSeconds(3);
        ScreenTap.Tap(scope.Host, UIManager.Instance.ScreenButtonInfo(UIManager.ButtonType.Sleep)!.Button!.GameObject);
        scope.Host.StepSeconds(2);
        Assert.Equal(TutorialState.SleepPanel, State);
        scope.Host.StepSeconds(1);
        ScreenTap.Tap(scope.Host, UIManager.Instance.ScreenButtonInfo(UIManager.ButtonType.Item1)!.Button!.GameObject);
        scope.Host.StepUntil(() => State == TutorialState.SleepAction, 600);
        var wakeUp = UIManager.Instance.ScreenButtonInfo(UIManager.ButtonType.FinishSleep)!;
        // The state reaches SleepAction before the hand moves to the wake-up button, so the two
        // are awaited one after the other.
        scope.Host.StepUntil(() => HandTarget() == wakeUp.GameObject, 60 * 60);
        Assert.True(wakeUp.Button!.Interactable);

        ScreenTap.Tap(scope.Host, wakeUp.Button.GameObject);
        scope.Host.StepUntil(() => State == TutorialState.MinigamesButton, 60 * 60);
        Assert.NotSame(wakeUp.GameObject, HandTarget());
        // The free bed goes back to its rest with the speed the wake-up resets, a parameter its animator knows.
        scope.Host.StepSeconds(5);
        lock (log) Assert.DoesNotContain(log, l => l.Contains("does not exist in animator", StringComparison.Ordinal));
    }
}
