using Engine.Injection;
using Engine.Objects;
using Engine.Particles;
using Engine.Tasks;
using Game.Pet.Model;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using R3;

namespace Game.Pet.Minigames;

/// <summary>What the instruments ask of the minigame run they belong to.</summary>
public interface IMiniGameRun
{
    MiniGameState State { get; }
    bool IsPaused { get; }
}

/// <summary>
/// The life of a care minigame run, wherever it is played: the coin reward split over the steps of the bar, pausing,
/// the back key taken once the intro is over, the exit flow (home button or back key: the exit popover when coins are
/// at stake), the completion flow (win particles, the daily quest, the reward roulette, which pays), the progress
/// chest and the full tutorial noted once. Where the run is played (its own scene, or the room) says how long the win
/// waits, whether the jingle plays, when the exit flow answers and how the run ends.
/// </summary>
public abstract class MiniGameRunController<TSelf> : SceneObjectSingleton<TSelf>, IMiniGameRun
    where TSelf : MiniGameRunController<TSelf>, new()
{
    public const string NotCompleteExitSpot = "mini_games_not_complete_exit";
    public const string CompleteExitSpot = "mini_games_complete_exit";

    private readonly Action _onFinishLastMiniGameStep;
    private readonly Action _onClickExitButton;
    private MiniGameUI? _miniGameUI;
    private MiniGameProgressbar? _subscribedBar;
    private CancellationToken _appCancellationToken;
    private IDisposable? _introSubscription;
    private IDisposable? _backKey;

    protected MiniGameRunController()
    {
        _onFinishLastMiniGameStep = OnFinishLastMiniGameStep;
        _onClickExitButton = OnClickExitButton;
    }

    /// <summary>The game-specific controller of this run.</summary>
    public Behaviour? _targetContoroller { get; set; }

    public MiniGamesTutorial? _miniGameTutorial { get; set; }

    /// <summary>This game marks its full tutorial as seen when it is completed.</summary>
    public bool m_isFullTutorial { get; set; }

    public SceneNames _currentMiniGameName { get; set; } = SceneNames.HealingTeeth;

    /// <summary>Played once the last step's coins have landed.</summary>
    public ParticleSystem[] winParticles { get; set; } = [];

    public MiniGameState State { get; protected set; }

    public bool IsPaused { get; protected set; }

    /// <summary>The coins the completed steps of this run earned.</summary>
    public int EarnedCoins { get; protected set; }

    public bool IsInitialized { get; private set; }

    public Behaviour? TargetContoroller => _targetContoroller;

    public MiniGamesTutorial? MiniGameTutorial => _miniGameTutorial;

    public SceneNames MiniGameName => _currentMiniGameName;

    public MiniGameProgressbar? MiniGameProgressbar => _miniGameUI?.Progressbar;

    /// <summary>The whole coin reward of a run, from the shipped balance.</summary>
    public int FullCoinsReward => CoreBridge.Balance.MiniGameCoins;

    public AccountSettings? AccountSettings => CoreBridge.Instance?.AccountSettings;
    public AnalyticsSettings? AnalyticsSettings => CoreBridge.Instance?.AnalyticsSettings;
    public MiscSettings? MiscSettings => CoreBridge.Instance?.MiscSettings;

    /// <summary>Whether the back key belongs to the running game now.</summary>
    public bool HoldsBackKey => _backKey is not null;

    /// <summary>The completion flow running, if any.</summary>
    public Task? Completing { get; private set; }

    /// <summary>The progress chest a completed game adds a point to.</summary>
    [Inject(Optional = true)]
    public Game.Offers.Daily.Chest.ProgressChestLogic? ProgressChest { get; set; }

    protected CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : CoreBridge.Instance?.DestroyCancellationToken ?? default;

    // ---------------------------------------------------------------- where the run is played

    /// <summary>The wait between the last step's coins and the win particles.</summary>
    protected abstract float WinDelay { get; }

    /// <summary>Whether the roulette plays the win jingle.</summary>
    protected abstract bool WinSounds { get; }

    /// <summary>Whether the home button and the back key answer now (once every step is done they never do).</summary>
    protected virtual bool CanExit => true;

    /// <summary>A step was paid (its index); the last step's check follows.</summary>
    protected virtual void OnStepPaid(int step)
    {
    }

    /// <summary>The last step was paid and the chest has its point.</summary>
    protected virtual void OnRunCompleted()
    {
    }

    /// <summary>The player leaves before the end (from the exit flow); the run then ends.</summary>
    protected abstract void OnLeaving();

    /// <summary>The run ends: the way back from the game.</summary>
    protected abstract void EndRun();

    // ---------------------------------------------------------------- starting

    /// <summary>Listens to the canvas: the bar's last step and its home button.</summary>
    protected void Bind(MiniGameUI miniGameUI, CancellationToken appCancellationToken)
    {
        ArgumentNullException.ThrowIfNull(miniGameUI);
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

    /// <summary>The run's coins and pause reset, and the run counted in the account.</summary>
    protected void BeginRun()
    {
        EarnedCoins = 0;
        IsPaused = false;
    }

    protected void CountRun()
    {
        if (AccountSettings is not { } account) return;
        account.MiniGamesCount.Value++;
        CoreBridge.Instance?.ProfileService?.Save(account);
    }

    /// <summary>Once the intro is over the back key runs the exit flow too (the home button always does).</summary>
    protected void WatchIntro()
    {
        _introSubscription?.Dispose();
        _introSubscription = MiscSettings?.TutorialIntroFinished.Subscribe(this, static (finished, c) => c.TakeBackKey(finished));
    }

    protected void TakeBackKey(bool introFinished)
    {
        if (!introFinished || _backKey is not null || CoreBridge.Instance?.PlatformNavigationStack is not { } stack) return;
        _backKey = stack.Subscribe(_ => OnClickExitButton());
    }

    protected void ReleaseBackKey()
    {
        _introSubscription?.Dispose();
        _introSubscription = null;
        _backKey?.Dispose();
        _backKey = null;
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
        OnStepPaid(bar.CompletedNodesCount - 1);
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
        OnRunCompleted();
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
        await FrameTasks.Delay(WinDelay, flow.Token);
        TryEnableWinParticles();
        await ShowCompletePopupAsync(flow.Token);
    }

    public void ShowCompletePopup() => MiniGamePopovers.Run(ShowCompletePopupAsync(AppToken));

    /// <summary>Once the game runs on: the daily quest, the win jingle, the roulette with the earned coins (it pays), then the way back.</summary>
    public async Task ShowCompletePopupAsync(CancellationToken token)
    {
        if (await MiniGameRunFlows.ShowRouletteAsync(_currentMiniGameName, () => EarnedCoins, () => IsPaused, WinSounds, token)) EndRun();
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
        if (!CanExit || State == MiniGameState.Complete) return;
        MiniGameRunFlows.Exit(EarnedCoins, () =>
        {
            OnLeaving();
            EndRun();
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
            OnLeaving();
            EndRun();
            RequestCampaignWithLevel(CompleteExitSpot);
            return;
        }
        IsPaused = false;
        _miniGameTutorial?.TryRestoreHand();
    }

    /// <summary>Logs the run's end under the name of the way back.</summary>
    protected void LogRunEnd(string way) =>
        MiniGameRunFlows.LogRunEnd(_currentMiniGameName, State == MiniGameState.Complete, MiniGameProgressbar?.CompletedNodesCount ?? 0, way);

    /// <summary>Asks for a spot with the pet's level, without waiting.</summary>
    public void RequestCampaignWithLevel(string campaignEvent, Dictionary<string, object>? customParams = null, IReadOnlyDictionary<string, object>? endCustomParams = null) =>
        MiniGameRunFlows.RequestSpot(campaignEvent, AppToken, customParams, endCustomParams);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ReleaseBackKey();
        if (_subscribedBar.IsAlive()) _subscribedBar!.FinishLastNode -= _onFinishLastMiniGameStep;
        if (_miniGameUI.IsAlive()) _miniGameUI!.OnClickHomeButton -= _onClickExitButton;
    }
}
