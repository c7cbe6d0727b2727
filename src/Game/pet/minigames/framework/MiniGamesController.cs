using System.Globalization;
using Engine.Injection;
using Engine.Objects;
using Engine.Particles;
using Engine.Tasks;
using Game.Kernel.Logging;
using Game.Pet.Model;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics;
using Game.Pet.Quests;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Ui.Loaders;
using R3;
using Game.Offers.Daily;

namespace Game.Pet.Minigames;

/// <summary>
/// The common life of a care minigame played in a scene of its own: the coin reward split over the steps of the bar,
/// pausing, the exit flow (home button, or the back key once the intro is over: the exit popover when coins are at
/// stake), the completion flow (win particles, the daily quest, the reward roulette, which pays) and the return to the
/// room or the AR scene through the scene's token, with "match_finish" and "mini_game_completed". The game-specific
/// controllers report progress and finished steps to it. Once every step is done the exit flow does nothing, so the
/// roulette always opens and pays; the completion flow's waits end when the controller goes.
/// </summary>
public sealed class MiniGamesController : SceneObjectSingleton<MiniGamesController>
{
    public const string NoControllerError = "MiniGamesController == null";
    public const string NotCompleteExitSpot = "mini_games_not_complete_exit";
    public const string CompleteExitSpot = "mini_games_complete_exit";
    public const float WinParticlesDelay = 0.2f;

    private readonly CompositeDisposable _disposables = new();
    private readonly Action _onFinishLastMiniGameStep;
    private readonly Action _onClickExitButton;
    private TidewellSceneSelection? _purlowSceneSelection;
    private ScenesToken? _token;
    private MiniGameUI? _miniGameUI;
    private MiniGameProgressbar? _subscribedBar;
    private CancellationToken _appCancellationToken;
    private IDisposable? _backKey;

    public MiniGamesController()
    {
        _onFinishLastMiniGameStep = OnFinishLastMiniGameStep;
        _onClickExitButton = OnClickExitButton;
    }

    /// <summary>The game-specific controller of this scene.</summary>
    public Behaviour? _targetContoroller { get; set; }

    public MiniGamesTutorial? _miniGameTutorial { get; set; }

    /// <summary>This game marks its full tutorial as seen when it is completed.</summary>
    public bool m_isFullTutorial { get; set; }

    public SceneNames _currentMiniGameName { get; set; } = SceneNames.HealingTeeth;

    /// <summary>Played once the last step's coins have landed.</summary>
    public ParticleSystem[] winParticles { get; set; } = [];

    public MiniGameState State { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>The coins the completed steps of this run earned.</summary>
    public int EarnedCoins { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Raised once, when the last step is completed.</summary>
    public event Action? OnGameCompleted;

    public Behaviour? TargetContoroller => _targetContoroller;

    public MiniGamesTutorial? MiniGameTutorial => _miniGameTutorial;

    public SceneNames MiniGameName => _currentMiniGameName;

    public MiniGameProgressbar? MiniGameProgressbar => _miniGameUI?.Progressbar;

    /// <summary>The whole coin reward of a run (the balance's, 65 by default).</summary>
    public int FullCoinsReward => CoreBridge.Instance?.BalanceManager?.MiniGameCoins ?? 65;

    public AccountSettings? AccountSettings => CoreBridge.Instance?.AccountSettings;
    public AnalyticsSettings? AnalyticsSettings => CoreBridge.Instance?.AnalyticsSettings;
    public MiscSettings? MiscSettings => CoreBridge.Instance?.MiscSettings;

    /// <summary>The completion flow running, if any.</summary>
    public Task? Completing { get; private set; }

    /// <summary>The progress chest a completed game adds a point to.</summary>
    [Inject(Optional = true)]
    public Game.Offers.Daily.ProgressChestLogic? ProgressChest { get; set; }

    private CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : CoreBridge.Instance?.DestroyCancellationToken ?? default;

    [Inject]
    public void Construct(TidewellSceneSelection sceneSelection, ScenesToken token, MiniGameUI miniGameUI,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken)
    {
        _purlowSceneSelection = sceneSelection;
        _token = token;
        _miniGameUI = miniGameUI;
        _appCancellationToken = appCancellationToken;
        if (miniGameUI.Progressbar is { } bar)
        {
            _subscribedBar = bar;
            bar.FinishLastNode -= _onFinishLastMiniGameStep;
            bar.FinishLastNode += _onFinishLastMiniGameStep;
        }
        miniGameUI.OnClickHomeButton -= _onClickExitButton;
        miniGameUI.OnClickHomeButton += _onClickExitButton;
        IsInitialized = true;
    }

    protected override void Start()
    {
        EarnedCoins = 0;
        IsPaused = false;
        var bridge = CoreBridge.Instance;
        if (AccountSettings is { } account)
        {
            account.MiniGamesCount.Value++;
            bridge?.ProfileService?.Save(account);
        }
        MiniGameAudio.Play(GameMusic.CasualPuzzleLOOP);
        MiscSettings?.TutorialIntroFinished.Subscribe(this, static (finished, c) => c.TutorialIntroFinishedHandler(finished)).AddTo(_disposables);
    }

    /// <summary>Once the intro is over the back key runs the exit flow too (the home button always does).</summary>
    public void TutorialIntroFinishedHandler(bool tutorialIntroFinished)
    {
        if (!tutorialIntroFinished || _backKey is not null || CoreBridge.Instance?.PlatformNavigationStack is not { } stack) return;
        _backKey = stack.Subscribe(_ => OnClickExitButton());
        _disposables.Add(_backKey);
    }

    // ---------------------------------------------------------------- what the games call

    public void AddMiniGameStepProgress(float addedProgress, float duration) => MiniGameProgressbar?.AddCurrentNodeProgress(addedProgress, duration);

    public void SetMiniGameStepProgress(float nodeProgress, float duration) => MiniGameProgressbar?.SetCurrentNodeProgress(nodeProgress, duration);

    /// <summary>Pays the current step's share of the reward into the bar; after the last step the game is complete.</summary>
    public void CompleteMiniGameStep()
    {
        if (State == MiniGameState.Complete || MiniGameProgressbar is not { NodesCount: > 0 } bar) return;
        var coins = StepCoins(FullCoinsReward, bar.NodesCount, bar.CompletedNodesCount, EarnedCoins);
        EarnedCoins += coins;
        bar.CompleteCurrentNode(coins);
        if (bar.CompletedNodesCount >= bar.NodesCount) CompleteMiniGame();
    }

    /// <summary>A step's coins: the reward divided by the steps, the last step taking what is left.</summary>
    public static int StepCoins(int fullReward, int nodesCount, int completedNodes, int earned) =>
        completedNodes == nodesCount - 1 ? fullReward - earned : fullReward / nodesCount;

    public void PauseGame(bool isPause)
    {
        IsPaused = isPause;
        _miniGameTutorial?.ToggleGameActiveChange(!isPause);
    }

    public void CompleteMiniGame()
    {
        State = MiniGameState.Complete;
        ProgressChest?.AddProgress();
        OnGameCompleted?.Invoke();
        _miniGameTutorial?.ToggleGameActiveChange(false);
        MarkFullTutorialSeen(m_isFullTutorial, _currentMiniGameName);
    }

    /// <summary>The first completion of a game with a full tutorial is noted, so later runs show only the hints.</summary>
    public static void MarkFullTutorialSeen(bool isFullTutorial, SceneNames game)
    {
        if (!isFullTutorial || CoreBridge.Instance?.MiscSettings is not { } misc) return;
        var key = game.ToString();
        if (misc.MiniGamesWithFullTutorial.ContainsKey(key)) return;
        misc.MiniGamesWithFullTutorial[key] = new ReactiveProperty<bool>(false);
        CoreBridge.Instance.ProfileService?.Save(misc);
    }

    // ---------------------------------------------------------------- completion

    public void OnFinishLastMiniGameStep()
    {
        var completing = OnFinishLastMiniGameStepAsync(AppToken);
        Completing = completing;
        MiniGamePopovers.Run(completing);
    }

    public async Task OnFinishLastMiniGameStepAsync(CancellationToken token)
    {
        using var flow = CancellationTokenSource.CreateLinkedTokenSource(token, DestroyCancellationToken);
        await FrameTasks.Delay(WinParticlesDelay, flow.Token);
        TryEnableWinParticles();
        await ShowCompletePopupAsync(flow.Token);
    }

    public void ShowCompletePopup() => MiniGamePopovers.Run(ShowCompletePopupAsync(AppToken));

    /// <summary>Once the game runs on: the daily quest, the win jingle, the roulette with the earned coins (it pays), then the way back.</summary>
    public async Task ShowCompletePopupAsync(CancellationToken token)
    {
        if (await MiniGameRunFlows.ShowRouletteAsync(_currentMiniGameName, () => EarnedCoins, () => IsPaused, winSounds: true, token)) BackToPreviousScene();
    }

    public void TryEnableWinParticles()
    {
        foreach (var particles in winParticles)
            if (particles.IsAlive()) particles.Play();
    }

    // ---------------------------------------------------------------- leaving early

    /// <summary>The home button and the back key: leave at once without coins at stake, else ask with the exit popover.</summary>
    public void OnClickExitButton()
    {
        if (State == MiniGameState.Complete) return;
        MiniGameRunFlows.Exit(EarnedCoins, () =>
        {
            MiniGameAudio.StopMiniGameSounds();
            BackToPreviousScene();
            RequestCampaignWithLevel(NotCompleteExitSpot);
        }, reward => MiniGamePopovers.Run(ShowNotCompleteWindowAsync(reward, AppToken)));
    }

    /// <summary>The exit popover over a paused game: Finish leaves (its video may have kept the coins), Continue plays on.</summary>
    public async Task ShowNotCompleteWindowAsync(Reward reward, CancellationToken token)
    {
        var result = await MiniGameRunFlows.AskExitAsync(reward, () =>
        {
            IsPaused = true;
            _miniGameTutorial?.ToggleGameActiveChange(false);
        }, token);
        if (result is null) return;
        if (result == MiniGameExitPopoverResult.Finish)
        {
            MiniGameAudio.StopMiniGameSounds();
            BackToPreviousScene();
            RequestCampaignWithLevel(CompleteExitSpot);
            return;
        }
        IsPaused = false;
        _miniGameTutorial?.TryRestoreHand();
    }

    /// <summary>Logs the run's end and finishes the token with the room's kind (the AR scene's in AR mode).</summary>
    public void BackToPreviousScene()
    {
        var complete = State == MiniGameState.Complete;
        var completed = MiniGameProgressbar?.CompletedNodesCount ?? 0;
        MiniGameRunFlows.LogRunEnd(_currentMiniGameName, complete, completed, nameof(BackToPreviousScene));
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

    /// <summary>Asks for a spot with the pet's level, without waiting.</summary>
    public void RequestCampaignWithLevel(string campaignEvent, Dictionary<string, object>? customParams = null, IReadOnlyDictionary<string, object>? endCustomParams = null) =>
        MiniGameRunFlows.RequestSpot(campaignEvent, AppToken, customParams, endCustomParams);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        MiniGameAudio.Stop(GameMusic.CasualPuzzleLOOP);
        MiniGameAudio.StopMiniGameSounds();
        if (_subscribedBar.IsAlive()) _subscribedBar!.FinishLastNode -= _onFinishLastMiniGameStep;
        if (_miniGameUI.IsAlive()) _miniGameUI!.OnClickHomeButton -= _onClickExitButton;
        _disposables.Dispose();
    }
}
