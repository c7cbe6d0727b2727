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
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Ui.Loaders;
using R3;
using Game.Offers.Daily;

namespace Game.Pet.Minigames;

/// <summary>
/// The minigame framework for a game played inside the room (the shower): the steps and coins, pausing, the exit and
/// completion flows of <see cref="MiniGamesController"/>, plus hiding and restoring the room's HUD groups; it hands
/// the room back through its events instead of leaving the scene. The back key belongs to a run: it is taken in
/// <see cref="Setup"/>, given back when the minigame menu closes, and the exit flow does nothing outside a run.
/// </summary>
public sealed class MainMenuMiniGamesController : SceneObjectSingleton<MainMenuMiniGamesController>
{
    public const string NoControllerError = "MainMenuMiniGamesController == null";
    public const float WinParticlesDelay = 1f;

    private readonly Action _onFinishLastMiniGameStep;
    private readonly Action _onClickExitButton;
    private MainMenuMiniGameUI? _miniGameUI;
    private MiniGameProgressbar? _subscribedBar;
    private CancellationToken _appCancellationToken;
    private IDisposable? _introSubscription;
    private IDisposable? _backKey;

    public MainMenuMiniGamesController()
    {
        _onFinishLastMiniGameStep = OnFinishLastMiniGameStep;
        _onClickExitButton = OnClickExitButton;
    }

    public event Action? OnGameStarted;
    public event Action? OnGameCompleted;
    public event Action? OnGameExit;
    public event Action<int>? OnStepCompleted;
    public event Action<int>? OnUsingInstrumentStarted;

    public Behaviour? _targetContoroller { get; set; }
    public MiniGamesTutorial? _miniGameTutorial { get; set; }
    public bool m_isFullTutorial { get; set; }
    public SceneNames _currentMiniGameName { get; set; } = SceneNames.HealingTeeth;
    public ParticleSystem[] winParticles { get; set; } = [];

    /// <summary>The room's HUD groups hidden while the game runs.</summary>
    public List<ButtonsGroupType> _hidingButtonsGroups { get; } =
        [ButtonsGroupType.Happiness, ButtonsGroupType.MiniGames, ButtonsGroupType.Left, ButtonsGroupType.Right, ButtonsGroupType.RightShopButton, ButtonsGroupType.Top];

    public List<ButtonsGroupType> _minigameElementsGroups { get; } = [ButtonsGroupType.MinigameTop];

    public MiniGameState State { get; private set; }
    public bool IsPaused { get; private set; }
    public int EarnedCoins { get; private set; }
    public bool IsInitialized { get; private set; }

    /// <summary>True from hiding the room's HUD until the minigame's elements show.</summary>
    public bool IsHideMainMenu { get; set; }

    /// <summary>True while the game's screen is up.</summary>
    public bool IsActive { get; set; }

    public int FullCoinsReward => CoreBridge.Instance?.BalanceManager?.MiniGameCoins ?? 65;
    public SceneNames MiniGameName => _currentMiniGameName;
    public MiniGamesTutorial? MiniGameTutorial => _miniGameTutorial;
    public MiniGameProgressbar? MiniGameProgressbar => _miniGameUI?.Progressbar;
    public Behaviour? TargetContoroller => _targetContoroller;
    public AccountSettings? AccountSettings => CoreBridge.Instance?.AccountSettings;
    public AnalyticsSettings? AnalyticsSettings => CoreBridge.Instance?.AnalyticsSettings;
    public MiscSettings? MiscSettings => CoreBridge.Instance?.MiscSettings;

    /// <summary>Whether the back key belongs to the running game now.</summary>
    public bool HoldsBackKey => _backKey is not null;

    /// <summary>The completion flow running, if any.</summary>
    public Task? Completing { get; private set; }

    /// <summary>The progress chest a completed game adds a point to.</summary>
    [Inject(Optional = true)]
    public Game.Offers.Daily.ProgressChestLogic? ProgressChest { get; set; }

    private CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : CoreBridge.Instance?.DestroyCancellationToken ?? default;

    [Inject]
    public void Construct(MainMenuMiniGameUI miniGameUI, [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken)
    {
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

    /// <summary>Starts a run: coins, pause and state reset, the run counted, and the back key taken once the intro is over.</summary>
    public void Setup()
    {
        EarnedCoins = 0;
        IsPaused = false;
        State = MiniGameState.NotComplete;
        if (AccountSettings is { } account)
        {
            account.MiniGamesCount.Value++;
            CoreBridge.Instance?.ProfileService?.Save(account);
        }
        OnGameStarted?.Invoke();
        _introSubscription?.Dispose();
        _introSubscription = MiscSettings?.TutorialIntroFinished.Subscribe(this, static (finished, c) => c.TakeBackKey(finished));
    }

    private void TakeBackKey(bool introFinished)
    {
        if (!introFinished || _backKey is not null || CoreBridge.Instance?.PlatformNavigationStack is not { } stack) return;
        _backKey = stack.Subscribe(_ => OnClickExitButton());
    }

    private void ReleaseBackKey()
    {
        _introSubscription?.Dispose();
        _introSubscription = null;
        _backKey?.Dispose();
        _backKey = null;
    }

    public void HideMainMenuElements()
    {
        IsHideMainMenu = true;
        if (UIManager.HasInstance) UIManager.Instance.HideScreenButtons(_hidingButtonsGroups);
    }

    public void ShowMiniGameElements()
    {
        IsHideMainMenu = false;
        IsActive = true;
        if (UIManager.HasInstance) UIManager.Instance.ShowScreenButtons(_minigameElementsGroups);
    }

    public void ShowMainMenuUI()
    {
        IsActive = false;
        if (UIManager.HasInstance) UIManager.Instance.ShowScreenButtons(_hidingButtonsGroups);
    }

    public void AddMiniGameStepProgress(float addedProgress, float duration) => MiniGameProgressbar?.AddCurrentNodeProgress(addedProgress, duration);

    public void SetMiniGameStepProgress(float nodeProgress, float duration) => MiniGameProgressbar?.SetCurrentNodeProgress(nodeProgress, duration);

    public void PauseGame(bool isPause)
    {
        IsPaused = isPause;
        _miniGameTutorial?.ToggleGameActiveChange(!isPause);
    }

    public void TryEnableWinParticles()
    {
        foreach (var particles in winParticles)
            if (particles.IsAlive()) particles.Play();
    }

    public void RequestCampaignWithLevel(string campaignEvent, Dictionary<string, object>? customParams = null, IReadOnlyDictionary<string, object>? endCustomParams = null) =>
        MiniGameRunFlows.RequestSpot(campaignEvent, AppToken, customParams, endCustomParams);

    /// <summary>The room game's instruments call this the first time one is picked up.</summary>
    public void StartUsingInstrument() => OnUsingInstrumentStarted?.Invoke(MiniGameProgressbar?.CompletedNodesCount ?? 0);

    public void CompleteMiniGameStep()
    {
        if (State == MiniGameState.Complete || MiniGameProgressbar is not { NodesCount: > 0 } bar) return;
        var coins = MiniGamesController.StepCoins(FullCoinsReward, bar.NodesCount, bar.CompletedNodesCount, EarnedCoins);
        EarnedCoins += coins;
        bar.CompleteCurrentNode(coins);
        OnStepCompleted?.Invoke(bar.CompletedNodesCount - 1);
        if (bar.CompletedNodesCount >= bar.NodesCount) CompleteMiniGame();
    }

    public void CompleteMiniGame()
    {
        State = MiniGameState.Complete;
        ProgressChest?.AddProgress();
        _miniGameTutorial?.ToggleGameActiveChange(false);
        MiniGamesController.MarkFullTutorialSeen(m_isFullTutorial, _currentMiniGameName);
    }

    public void OnFinishLastMiniGameStep()
    {
        var completing = OnFinishLastMiniGameStepAsync(AppToken);
        Completing = completing;
        MiniGamePopovers.Run(completing);
    }

    private async Task OnFinishLastMiniGameStepAsync(CancellationToken token)
    {
        using var flow = CancellationTokenSource.CreateLinkedTokenSource(token, DestroyCancellationToken);
        await FrameTasks.Delay(WinParticlesDelay, flow.Token);
        TryEnableWinParticles();
        await ShowCompletePopupAsync(flow.Token);
    }

    public void ShowCompletePopup() => MiniGamePopovers.Run(ShowCompletePopupAsync(AppToken));

    public async Task ShowCompletePopupAsync(CancellationToken token)
    {
        if (await MiniGameRunFlows.ShowRouletteAsync(_currentMiniGameName, () => EarnedCoins, () => IsPaused, winSounds: false, token)) ShowDefaultMenu();
    }

    /// <summary>The home button and the back key during a run; after the last step, or outside a run, nothing.</summary>
    public void OnClickExitButton()
    {
        if (!IsActive || State == MiniGameState.Complete) return;
        MiniGameRunFlows.Exit(EarnedCoins, () =>
        {
            OnGameExit?.Invoke();
            ShowDefaultMenu();
            RequestCampaignWithLevel(MiniGamesController.NotCompleteExitSpot);
        }, reward => MiniGamePopovers.Run(ShowNotCompleteWindowAsync(reward, AppToken)));
    }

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
            OnGameExit?.Invoke();
            ShowDefaultMenu();
            RequestCampaignWithLevel(MiniGamesController.CompleteExitSpot);
            return;
        }
        IsPaused = false;
        _miniGameTutorial?.TryRestoreHand();
    }

    /// <summary>The minigame screen closes: the run's analytics, its HUD away, <see cref="OnGameCompleted"/>, and ready for the next run.</summary>
    public void ShowDefaultMenu()
    {
        var complete = State == MiniGameState.Complete;
        var completed = MiniGameProgressbar?.CompletedNodesCount ?? 0;
        ReleaseBackKey();
        MiniGameRunFlows.LogRunEnd(_currentMiniGameName, complete, completed, nameof(ShowDefaultMenu));
        if (UIManager.HasInstance) UIManager.Instance.HideScreenButtons(_minigameElementsGroups);
        OnGameCompleted?.Invoke();
        State = MiniGameState.NotComplete;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ReleaseBackKey();
        if (_subscribedBar.IsAlive()) _subscribedBar!.FinishLastNode -= _onFinishLastMiniGameStep;
        if (_miniGameUI.IsAlive()) _miniGameUI!.OnClickHomeButton -= _onClickExitButton;
    }
}
