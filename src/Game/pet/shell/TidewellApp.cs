using Engine.Injection;
using Engine.Loop;
using Engine.Tasks;
using Game.Editor.Handoff;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Profiles;
using Game.Kernel.Startup;
using Game.Kernel.SystemViews;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.MiniGames;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Puzzle.Flow;

namespace Game.Pet.Shell;

/// <summary>
/// The pet game's application: once every service is ready it starts the launcher and the first-scene choice, then
/// plays one module scene after another, each chosen by the kind with which the last one finished its token.
/// A failed play is logged and the choice starts again; two failures in a row show the error popup, whose retry
/// starts the choice again.
/// </summary>
public sealed class TidewellApp : BaseApp
{
    public const string DefaultEditorRoomScene = "Denhall";
    public const string UnexpectedResultFormat = "Unexpected {0} result: {1}";

    private TidewellSceneSelection? _sceneSelection;
    private IModuleHistory? _moduleHistory;
    private CancellationToken _appToken;
    private CommonProfile? _commonProfile;
    private Action? _quitHandler;
    private int _failuresInRow;
    private DiContainer? _container;

    /// <summary>The launcher the app starts; set in the scene (the plain one on the desktop).</summary>
    public Launcher? Launcher { get; set; }

    /// <summary>The object whose event tells listeners a module scene has loaded; set in the scene.</summary>
    public TidewellStaticAction? StaticAction { get; set; }

    /// <summary>The room scene <see cref="PlayEditor"/> plays.</summary>
    public string EditorRoomScene { get; set; } = DefaultEditorRoomScene;

#if DEVELOPMENT
    /// <summary>Development builds: the editing cycle to run, once the game root is made, in place of the first-scene choice.</summary>
    public (LaunchLevelEditor Launch, GameArgs Args)? EditorStart { get; set; }

    /// <summary>Development builds: the minigame scene (a load name) to play, once the game root is made, in place of the first scene.</summary>
    public string? MiniGameStart { get; set; }

    private string? _requestedScene;
#endif

    /// <summary>Raised when the loop stops on two failed plays in a row, as the error popup opens.</summary>
    public event Action<Exception>? PlayFailed;

    [Inject]
    public void Construct(TidewellSceneSelection sceneSelection, IModuleHistory moduleHistory, [Inject(Id = AppCancellationToken)] CancellationToken token,
        CommonProfile commonProfile, DiContainer container)
    {
        _container = container;
        _sceneSelection = sceneSelection;
        _moduleHistory = moduleHistory;
        _appToken = token;
        _commonProfile = commonProfile;
        if (_quitHandler is not null) Runtime.Application.Quitting -= _quitHandler;
        var application = Runtime.Application;
        _quitHandler = () => application.CaptureExceptions = false;
        application.Quitting += _quitHandler;
    }

    private TidewellSceneSelection Selection => _sceneSelection ?? throw new InvalidOperationException("The app is used before the container injected it");

    protected override void StartGame()
    {
        // The bridge is made on first request; the game root and its profile facade read everything through it.
        _container?.Resolve<CoreBridge>();
        // The game root's profile facade does not exist yet: the section comes from the bridge.
        if (CoreBridge.Instance?.AccountSettings is { IsPremiumStatusActive: false } account) account.SubscriptionBonusesWereApplied.Value = false;
        if (_moduleHistory is { } history)
        {
            history.OnModuleLoaded -= ModuleHistoryOnOnModuleLoaded;
            history.OnModuleLoaded += ModuleHistoryOnOnModuleLoaded;
        }
#if DEVELOPMENT
        if (_container is { } container) DevelopmentKeys.Install(GameObject, container);
#endif
        (Launcher ?? throw new InvalidOperationException("The app has no launcher")).StartInitialization(Selection);
#if DEVELOPMENT
        if (EditorStart is { } editor)
        {
            RunEditorOnceInitedAsync(editor.Launch, editor.Args, _appToken).Forget();
            return;
        }
        if (MiniGameStart is { } miniGame)
        {
            PlayMiniGameOnceInitedAsync(miniGame, _appToken).Forget();
            return;
        }
#endif
        FirstLevel(_appToken).Forget();
    }

#if DEVELOPMENT
    private async Task RunEditorOnceInitedAsync(LaunchLevelEditor launch, GameArgs args, CancellationToken token)
    {
        await TaskHelper.WaitUntilIfNeededAsync(() => Shell.Startup.Launcher.IsInited, FramePhase.Update, token);
        RunEditor(launch, args);
    }
#endif

#if DEVELOPMENT
    private async Task PlayMiniGameOnceInitedAsync(string loadName, CancellationToken token)
    {
        await TaskHelper.WaitUntilIfNeededAsync(() => Shell.Startup.Launcher.IsInited, FramePhase.Update, token);
        PlayDevelopmentScene(loadName, token);
    }

    /// <summary>
    /// Development builds: plays a scene by its load name, a pet game scene through its own play, a development scene
    /// through the same module play; the finished token's kind picks the next scene as usual.
    /// </summary>
    public void PlayDevelopmentScene(string loadName, CancellationToken token)
    {
        if (Enum.TryParse<SceneNames>(loadName, out var scene) && Enum.IsDefined(scene) && scene.ToLoadName() == loadName)
        {
            PlaySceneAsync(scene, token).Forget();
            return;
        }
        PlayModuleSceneAsync(loadName, token).Forget();
    }

    /// <summary>
    /// Development builds: ends the scene now playing and plays the named one next (the debug page's buttons); false
    /// when no scene token is running to end.
    /// </summary>
    public bool RequestScene(string loadName)
    {
        if (!MainManager.IsAssigned || MainManager.Instance.Token is not { IsFinished: false } running) return false;
        _requestedScene = loadName;
        running.Finish(ScenesToken.Kind.None);
        return true;
    }

    private async Task PlayModuleSceneAsync(string loadName, CancellationToken token)
    {
        try
        {
            Selection.ChangeCurrent(SceneNames.Unknown);
            MainManager.Instance.AnimalManager.SetPlayerModelResting(true);
            var finished = await PlayModuleAsync<ScenesToken>(loadName, token);
            _failuresInRow = 0;
            PlayAdditionalScene(finished);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            OnPlayFailed(e, token);
        }
    }
#endif

    private void ModuleHistoryOnOnModuleLoaded(DiContainer container) => StaticAction?.CallStaticAction();

    public void RunGame() => FirstLevel(_appToken).Forget();

    /// <summary>Waits for the game root (and a notification manager that is still reading its tap), then plays the chosen first scene.</summary>
    public async Task FirstLevel(CancellationToken token)
    {
        try
        {
            await TaskHelper.WaitUntilIfNeededAsync(() => Shell.Startup.Launcher.IsInited, FramePhase.Update, token);
            if (_commonProfile?.NotificationAccessGranted.Value == NotificationAccessState.Granted && MainManager.Instance.NotificationManager is { } notifications)
                await TaskHelper.WaitUntilIfNeededAsync(() => notifications.IsReady, FramePhase.Update, token);
            var scene = Selection.PrepareAndSelectSceneName();
            switch (scene)
            {
                case SceneNames.ARGame: PlayARGameAsync(token).Forget(); break;
                case SceneNames.UnpackBox: PlayUnpackBoxAsync(token).Forget(); break;
                case SceneNames.MiniGames: PlayMiniGamesAsync(token).Forget(); break;
                case SceneNames.Denhall: PlayDenhallAsync(token).Forget(); break;
                case >= SceneNames.HealingTeeth and <= SceneNames.MG_Spa:
                    CoreBridge.Instance?.Analytics.LogEvent(new MiniGameStartedEvent(scene.ToMiniGamesType(), MiniGameStartedEvent.MiniGameLaunchType.Notification));
                    PlayMiniGameAsync(scene, token).Forget();
                    break;
                case SceneNames.Crateway: PlayFizzmoorAsync(token).Forget(); break;
                default: PlayDenhallAsync(token).Forget(); break;
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            OnPlayFailed(e, token);
        }
    }

    public void PlayARGame() => PlayARGameAsync(_appToken).Forget();
    public void PlayDenhall() => PlayDenhallAsync(_appToken).Forget();
    public void PlayUnpackBox() => PlayUnpackBoxAsync(_appToken).Forget();
    public void PlayMiniGames() => PlayMiniGamesAsync(_appToken).Forget();
    public void PlayFizzmoor() => PlayFizzmoorAsync(_appToken).Forget();
    public void PlayMiniGame(SceneNames scene) => PlayMiniGameAsync(scene, _appToken).Forget();

    public Task PlayARGameAsync(CancellationToken token) => PlaySceneAsync(SceneNames.ARGame, token);
    public Task PlayDenhallAsync(CancellationToken token) => PlaySceneAsync(SceneNames.Denhall, token);
    public Task PlayUnpackBoxAsync(CancellationToken token) => PlaySceneAsync(SceneNames.UnpackBox, token);
    public Task PlayMiniGamesAsync(CancellationToken token) => PlaySceneAsync(SceneNames.MiniGames, token);
    public Task PlayMiniGameAsync(SceneNames scene, CancellationToken token) => PlaySceneAsync(scene, token);
    public Task PlayFizzmoorAsync(CancellationToken token) => PlaySceneAsync(SceneNames.Crateway, token);

    /// <summary>One scene: bookkeeping, its preparation, the module play until its token finishes, then the next scene by the kind.</summary>
    private async Task PlaySceneAsync(SceneNames scene, CancellationToken token)
    {
        ScenesToken finished;
        if (scene == SceneNames.HealingShower)
        {
            // The shower is played in the room: the room starts it once it has loaded.
            if (CoreBridge.Instance?.MiniGamesSection is { } section) section.OpenMenuMiniGamesType = Minigames.MiniGamesType.HealingShower;
            scene = SceneNames.Denhall;
        }
        try
        {
            Selection.ChangeCurrent(scene);
            if (scene.IsMiniGameScene() || scene == SceneNames.Crateway) ProfileParams.Instance.ShowMiniGameBadge.Value = false;
            if (scene == SceneNames.Crateway) MainManager.Instance.AnimalManager.HideAnimal();
            // A care minigame's scene has its own stage, and the puzzle and the minigame hub do not show the pet: the
            // room's pet rests meanwhile and is back for the next scene.
            MainManager.Instance.AnimalManager.SetPlayerModelResting(scene.IsMiniGameScene() || scene is SceneNames.Crateway or SceneNames.MiniGames);
            finished = await PlayModuleAsync<ScenesToken>(scene.ToLoadName(), token);
            _failuresInRow = 0;
            PlayAdditionalScene(finished);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            OnPlayFailed(e, token);
        }
    }

    /// <summary>Starts the scene the finished token's kind names; <see cref="ScenesToken.Kind.None"/> ends the loop.</summary>
    public void PlayAdditionalScene(ScenesToken token)
    {
        ArgumentNullException.ThrowIfNull(token);
        var cancellation = _appToken;
#if DEVELOPMENT
        if (_requestedScene is { } requested)
        {
            _requestedScene = null;
            PlayDevelopmentScene(requested, cancellation);
            return;
        }
#endif
        switch (token.Result)
        {
            case ScenesToken.Kind.None: return;
            case ScenesToken.Kind.ARGame: PlayARGameAsync(cancellation).Forget(); return;
            case ScenesToken.Kind.Denhall: PlayDenhallAsync(cancellation).Forget(); return;
            case >= ScenesToken.Kind.HealingTeeth and <= ScenesToken.Kind.MGSpa:
                PlayMiniGameAsync(token.Result.ConvertTidewellScenesTokenKind(), cancellation).Forget();
                return;
            case ScenesToken.Kind.Fizzmoor or ScenesToken.Kind.FizzmoorRestart or ScenesToken.Kind.FizzmoorNextLevel:
                PlayFizzmoorAsync(cancellation).Forget();
                return;
            case ScenesToken.Kind.UnpackBox: PlayUnpackBoxAsync(cancellation).Forget(); return;
            case ScenesToken.Kind.MiniGames: PlayMiniGamesAsync(cancellation).Forget(); return;
            case ScenesToken.Kind.SwitchFirstLevel: SwitchFirstLevel(); return;
            case ScenesToken.Kind.FirstLevel: FirstLevel(cancellation).Forget(); return;
            default:
                throw new ArgumentOutOfRangeException(nameof(token), token.Result, string.Format(UnexpectedResultFormat, "Result", token.Result));
        }
    }

    // ---------------------------------------------------------------- the level editor's cycle

    /// <summary>Starts the editing cycle of the launch record's editor scene with the arguments, on the application's token.</summary>
    public void RunEditor(LaunchLevelEditor launch, GameArgs args) => RunEditorAsync(launch, args, _appToken).Forget();

    /// <summary>
    /// Plays the editor scene with a new <see cref="LevelEditorToken"/> and the arguments; on a test play, the puzzle
    /// scene of the launch record's mode with the same arguments and then the editor again. Any other result ends the cycle.
    /// </summary>
    public async Task RunEditorAsync(LaunchLevelEditor launch, GameArgs args, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(launch);
        ArgumentNullException.ThrowIfNull(args);
        var editor = await PlayModuleAsync<LevelEditorToken, GameArgs>(launch.EditorScene, args, token);
        if (editor.Result != LevelEditorToken.LevelEditorResult.TestLevel) return;
        var scene = GetCratewayScene(launch.GameModeType);
        try
        {
            await PlayModuleAsync<ScenesToken, GameArgs>(scene, args, token);
        }
        finally
        {
            RestoreAfterTestPlay();
        }
        RunEditorAsync(launch, args, _appToken).Forget();
    }

    /// <summary>After a test play: the player's profile files come back from the editor's backup, and the puzzle reads its own groups files again.</summary>
    private void RestoreAfterTestPlay() =>
        TestPlayRestore.Restore(_container?.TryResolve<ProfileService>(), _container?.TryResolve<Game.Puzzle.Levels.CratewayLevelsService>());

    /// <summary>The puzzle scene of a game mode: only the default mode has one.</summary>
    public static string GetCratewayScene(GameModeType gameModeType) => gameModeType == GameModeType.Default
        ? SceneNames.Crateway.ToLoadName()
        : throw new ArgumentOutOfRangeException(nameof(gameModeType), gameModeType, "Only the default game mode has a puzzle scene");

    /// <summary>Plays the room scene of <see cref="EditorRoomScene"/>; its result is not read.</summary>
    public async Task PlayEditor(CancellationToken token) => await PlayModuleAsync<ScenesToken>(EditorRoomScene, token);

    /// <summary>Flips the saved room-or-AR setting and chooses the first scene again.</summary>
    public void SwitchFirstLevel()
    {
        Selection.SwitchFirstLevel();
        FirstLevel(_appToken).Forget();
    }

    /// <summary>
    /// A failed play would leave the window empty: the failure is logged and the first scene chosen again; after two
    /// failures in a row the loop stops at the error popup, whose retry chooses the first scene again and whose close
    /// opens the room.
    /// </summary>
    private void OnPlayFailed(Exception error, CancellationToken token)
    {
        CoreLogger.Instance.Log("[TidewellApp]: a scene failed: " + error, CoreLogType.Error);
        if (token.IsCancellationRequested) return;
        if (++_failuresInRow < 2)
        {
            FirstLevel(token).Forget();
            return;
        }
        _failuresInRow = 0;
        PlayFailed?.Invoke(error);
        ShowErrorAsync(token).Forget();
    }

    private async Task ShowErrorAsync(CancellationToken token)
    {
        if (CoreBridge.Instance?.TidewellUIBridge?.ErrorPanel is not { } loader) return;
        var panel = await loader.LoadPanelAsync(token);
        // Retry chooses the first scene again; closing opens the room, the choice's default, rather than leaving the
        // loading screen up with nothing under it.
        if (await panel.ShowAndWaitForResultAsync(ErrorPanel.ErrorType.Failed, token) == ErrorPanel.Result.Retry) FirstLevel(token).Forget();
        else PlayDenhallAsync(token).Forget();
    }

    public void ResetSession()
    {
    }

    public void TryCompleteLevel(bool completed)
    {
    }

    protected override void OnDestroy()
    {
        if (_quitHandler is not null) Runtime.Application.Quitting -= _quitHandler;
        if (_moduleHistory is { } history) history.OnModuleLoaded -= ModuleHistoryOnOnModuleLoaded;
        if (Launcher is { IsDestroyed: false } launcher) Destroy(launcher.GameObject);
        base.OnDestroy();
    }
}
