using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Analytics;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.Audio;
using Game.Kernel.Network;
using Game.Kernel.Startup;
using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Boosters.Campaigns;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Events;
using Game.Puzzle.Flow.Events.LoseScreen;
using Game.Puzzle.Popups.LevelBased;
using Game.Puzzle.Popups.Revive;
using Game.Ui.Loaders;
using R3;

namespace Game.Puzzle.Popups.Results;

/// <summary>
/// The puzzle's lose popup: a countdown bar empties on the revive button over the revive time, then the restart button
/// becomes usable and fades in over a second; restart and the way back to the room hide the popup with their kind and
/// report. Revive plays the click, reports, and continues the level at once while the wallet holds a revive; without
/// one it asks the "lose_screen_revive" spot and continues only when its campaign was applied. The revive button shows
/// the wallet's revive count, or the video marker while the revive offer is a rewarded one.
/// </summary>
public class CratewayGameplayLosePopup : GameplayLosePopupBase
{
    public const string ReviveSpot = "lose_screen_revive";
    public const string CountFormat = "{0}";

    /// <summary>The faces of the revive button.</summary>
    public enum ReviveState
    {
        None = 0,
        InApp = 1,
        Reward = 2,
        Filled = 3,
    }

    private CommonProgressConfig? _config;
    private IBoosterCampaignHandle? _boosterCampaignHandle;
    private BoosterCampaignSetupHandler? _boosterCampaignSetupHandler;
    private Wallet? _wallet;
    private AudioService? _audioService;
    private AnalyticsService? _analyticsService;
    private OrbenixService? _orbenixService;
    private CanvasGroup? _restartGroup;

    /// <summary>The label of the way back to the room (key <see cref="MenuKey"/>).</summary>
    public UiText? MenuCaption { get; set; }

    /// <summary>The video marker of the revive button.</summary>
    public GameObject? Ads { get; set; }

    /// <summary>The revive-count badge of the revive button, with its text.</summary>
    public GameObject? BadgeCount { get; set; }

    public UiText? CountText { get; set; }

    public string MenuKey { get; set; } = "menu.button";

    /// <summary>How this popup offers its revive, derived at initialisation.</summary>
    public LosePopupMode Mode { get; private set; }

    /// <summary>The face the revive button shows now.</summary>
    public ReviveState ReviveFace { get; private set; }

    /// <summary>True once the countdown has run out and the restart button can be pressed.</summary>
    public bool RestartReady => _restartGroup is { Interactable: true };

    protected CanvasGroup? RestartGroup => _restartGroup;

    protected CommonProgressConfig? ProgressConfig => _config;

    protected Wallet? Wallet => _wallet;

    [Inject]
    public void Construct(CommonProgressConfig config, [InjectOptional] IBoosterCampaignHandle? boosterCampaignHandle,
        [InjectOptional] GameBoostersController? gameBoostersController, [InjectOptional] BoosterCampaignSetupHandler? boosterCampaignSetupHandler,
        [InjectOptional] Wallet? wallet, [InjectOptional] AudioService? audioService, [InjectOptional] NetworkService? networkService,
        [Inject(Id = BaseApp.ErrorPanelId, Optional = true)] IPanel<ErrorPanel>? errorPanel,
        [InjectOptional] ReviveProgressController? reviveProgressController, [InjectOptional] AnalyticsService? analyticsService,
        [InjectOptional] OrbenixService? orbenixService)
    {
        _config = config;
        _boosterCampaignHandle = boosterCampaignHandle;
        _boosterCampaignSetupHandler = boosterCampaignSetupHandler;
        _wallet = wallet;
        _audioService = audioService;
        _analyticsService = analyticsService;
        _orbenixService = orbenixService;
    }

    protected override void Initialize()
    {
        base.Initialize();
        _restartGroup = RestartButton?.GameObject.GetComponent<CanvasGroup>() ?? RestartButton?.GameObject.AddComponent<CanvasGroup>();
        if (_restartGroup is { } group)
        {
            group.Alpha = 0;
            group.Interactable = false;
        }
        if (PopupEventService is { } events) _ = events.LoseScreenOpenAsync(AppCancellationToken);
        if (RestartButton is { IsDestroyed: false } restart)
            CompositeDisposable.Add(restart.OnClickAsObservable().Subscribe(this, static (click, p) => p.Restart()));
        if (ReviveButton is { IsDestroyed: false } revive)
            CompositeDisposable.Add(revive.OnClickAsObservable().Subscribe(this, static (click, p) => p.Revive()));
        Mode = DeriveMode();
        AnimateReviveRestart();
        ApplyLocalization();
        if (_wallet is { } wallet)
            CompositeDisposable.Add(wallet.Currencies.Get(WalletNames.Of(FizzmoorCurrencyType.Revive)).Subscribe(this, static (count, p) => p.OnReviveCount(count)));
        else OnReviveCount(0);
    }

    private int ReviveCount => _wallet?.Currencies.Get(WalletNames.Of(FizzmoorCurrencyType.Revive)).CurrentValue ?? 0;

    private LosePopupMode DeriveMode()
    {
        if (ReviveCount > 0) return LosePopupMode.Common;
        var state = _boosterCampaignSetupHandler?.GetBoosterRefillCampaignType(FizzmoorCurrencyType.Revive) ?? BoosterCampaignState.None;
        return state switch
        {
            BoosterCampaignState.None or BoosterCampaignState.InApp or BoosterCampaignState.RewardUI => LosePopupMode.Common,
            BoosterCampaignState.RewardNoUI => LosePopupMode.Chain,
            _ => throw new ArgumentOutOfRangeException(nameof(state), state, "Unknown revive campaign state"),
        };
    }

    private void OnReviveCount(int count)
    {
        ApplyLocalization();
        ApplyReviveState(count);
    }

    /// <summary>The revive button's face: the count while the wallet holds revives, else the look of the revive offer.</summary>
    protected virtual void ApplyReviveState(int count)
    {
        ReviveFace = count > 0
            ? ReviveState.Filled
            : (_boosterCampaignHandle?.GetCampaignProductType(FizzmoorCurrencyType.Revive) ?? BoosterCampaignProductType.Undefined) switch
            {
                BoosterCampaignProductType.Reward => ReviveState.Reward,
                BoosterCampaignProductType.InApp => ReviveState.InApp,
                _ => ReviveState.None,
            };
        Ads?.SetActive(ReviveFace == ReviveState.Reward);
        BadgeCount?.SetActive(ReviveFace == ReviveState.Filled);
        if (ReviveFace == ReviveState.Filled && CountText is { } text) text.Text = string.Format(CountFormat, count);
    }

    public virtual void ApplyLocalization()
    {
        if (TitleCaption is { } title) title.Text = Translated(TitleKey);
        ApplySubtitleLocalization();
        if (RestartCaption is { } restart) restart.Text = Translated(RestartKey);
        if (ReviveCaption is { } revive) revive.Text = Translated(ReviveKey);
        if (MenuCaption is { } menu) menu.Text = Translated(MenuKey);
    }

    protected void ApplySubtitleLocalization()
    {
        if (SubtitleCaption is { } subtitle) subtitle.Text = Translated(SubtitleKey);
    }

    /// <summary>The countdown: the revive bar empties over the revive time, then restart becomes usable and fades in.</summary>
    public virtual void AnimateReviveRestart() => StartCountdown(Math.Max(0f, _config?.ReviveTime ?? 10f));

    /// <summary>Starts the countdown over <paramref name="seconds"/>, ending one that runs.</summary>
    protected void StartCountdown(float seconds)
    {
        KillCountdown();
        RunCountdown(_restartGroup, seconds);
    }

    private void Restart() => _ = OnRestartAsync(AppCancellationToken);

    private void Revive() => _ = OnReviveAsync(AppCancellationToken);

    public override async Task OnReviveAsync(CancellationToken token)
    {
        _audioService?.Play(LevelBasedSound.Click);
        _analyticsService?.LogEvent(new LoseScreenReviveEvent());
        // A revive the wallet holds is used at once: the level's revive takes it from the wallet.
        if (ReviveCount <= 0)
        {
            var result = _orbenixService is { } orbenix ? await orbenix.RequestCampaignAsync(ReviveSpot, token) : CampaignResult.None;
            if (result != CampaignResult.Applied) return;
        }
        await HideWithResultAsync(ScenesToken.Kind.FizzmoorRevive, token);
        if (PopupEventService is { } events) _ = events.LoseScreenReviveAsync(token);
        await base.OnReviveAsync(token);
    }
}
