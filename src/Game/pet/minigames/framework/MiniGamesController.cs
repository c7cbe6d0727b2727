using System.Globalization;
using Engine.Injection;
using Game.Kernel.Logging;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Ui.Loaders;

namespace Game.Pet.Minigames;

/// <summary>
/// The common life of a care minigame played in a scene of its own (<see cref="MiniGameRunController{TSelf}"/>): its
/// music plays while the scene lives, the back key is the run's from the intro's end, and the way back is to the room
/// or the AR scene through the scene's token, with "match_finish" and "mini_game_completed". The game-specific
/// controllers report progress and finished steps to it. Once every step is done the exit flow does nothing, so the
/// roulette always opens and pays; the completion flow's waits end when the controller goes.
/// </summary>
public sealed class MiniGamesController : MiniGameRunController<MiniGamesController>
{
    public const string NoControllerError = "MiniGamesController == null";
    public const float WinParticlesDelay = 0.2f;

    private TidewellSceneSelection? _purlowSceneSelection;
    private ScenesToken? _token;

    /// <summary>Raised once, when the last step is completed.</summary>
    public event Action? OnGameCompleted;

    protected override float WinDelay => WinParticlesDelay;

    protected override bool WinSounds => true;

    [Inject]
    public void Construct(TidewellSceneSelection sceneSelection, ScenesToken token, MiniGameUI miniGameUI,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken)
    {
        _purlowSceneSelection = sceneSelection;
        _token = token;
        Bind(miniGameUI, appCancellationToken);
    }

    protected override void Start()
    {
        BeginRun();
        CountRun();
        MiniGameAudio.Play(GameMusic.CasualPuzzleLOOP);
        WatchIntro();
    }

    /// <summary>Once the intro is over the back key runs the exit flow too (the home button always does).</summary>
    public void TutorialIntroFinishedHandler(bool tutorialIntroFinished) => TakeBackKey(tutorialIntroFinished);

    protected override void OnRunCompleted() => OnGameCompleted?.Invoke();

    protected override void OnLeaving() => MiniGameAudio.StopMiniGameSounds();

    protected override void EndRun() => BackToPreviousScene();

    /// <summary>Logs the run's end and finishes the token with the room's kind (the AR scene's in AR mode).</summary>
    public void BackToPreviousScene()
    {
        LogRunEnd(nameof(BackToPreviousScene));
        try
        {
            if (_token is { } token && _purlowSceneSelection is { } selection)
            {
                token.Finish(ScenesToken.ConvertFromSceneName(selection.MainSceneName));
                return;
            }
            CoreLogger.Instance.Log(string.Format(CultureInfo.InvariantCulture, "BackToPreviousScene: _token == null  - {0}", _token is null), CoreLogType.Error);
            CoreLogger.Instance.Log(string.Format(CultureInfo.InvariantCulture, "BackToPreviousScene: _purlowSceneSelection == null  - {0}", _purlowSceneSelection is null),
                CoreLogType.Error);
        }
        catch (Exception e)
        {
            CoreLogger.Instance.Log(string.Format(CultureInfo.InvariantCulture, "BackToPreviousScene: token - {0}", e), CoreLogType.Error);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        MiniGameAudio.Stop(GameMusic.CasualPuzzleLOOP);
        MiniGameAudio.StopMiniGameSounds();
    }
}
