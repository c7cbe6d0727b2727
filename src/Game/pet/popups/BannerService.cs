using Engine.Injection;
using Engine.Tasks;
using Game.Economy.Ads;
using Game.Kernel.Services;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Pet.Model.Sections;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Pet.Tutorial;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.SystemViews;
using R3;

namespace Game.Pet.Popups;

/// <summary>
/// Decides whether the pet game wants the ad banner: only once the game has started, with the network up, while the
/// banner filter allows it, for a player with neither no-ads nor premium, after the tutorial reached the minigame hub,
/// and while no screen that must not share the screen with an advert is open (the subscription screens, the coin
/// bank, the loading panel and the start splash). It tells the ads mediator only of changes, and gives layouts the
/// banner's height and whether the loading panel alone hides the banner.
/// </summary>
public class BannerService : Service
{
    /// <summary>The first tutorial state at which banners may show: the minigame hub.</summary>
    public const TutorialState MinTutorialState = TutorialState.MinigamesScreen;

    private readonly IAdsMediator? _adsMediator;
    private readonly AccountSettings? _accountSettings;
    private readonly IBannerAdFilter? _bannerFilter;
    private readonly PanelHelper? _panelHelper;
    private readonly MiscSettings? _miscSettings;
    private readonly CancellationToken _appCancellationToken;
    private readonly List<Panel> _creativeDisablePanels = new();
    private bool _isBannerAllowed;
    private bool _lastIsBannerRequired;

    public BannerService([InjectOptional] IAdsMediator? adsMediator = null, [InjectOptional] AccountSettings? accountSettings = null,
        [InjectOptional] IBannerAdFilter? bannerFilter = null, [InjectOptional] PanelHelper? panelHelper = null,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken = default,
        [InjectOptional] MiscSettings? miscSettings = null)
    {
        _adsMediator = adsMediator;
        _accountSettings = accountSettings;
        _bannerFilter = bannerFilter;
        _panelHelper = panelHelper;
        _appCancellationToken = appCancellationToken;
        _miscSettings = miscSettings;
    }

    /// <summary>Whether the pet game has finished its start; the launcher's flag unless replaced (tests).</summary>
    public Func<bool> IsLaunched { get; set; } = static () => Launcher.IsInited;

    /// <summary>Whether the internet is reachable; the network check's unless replaced (tests).</summary>
    public Func<bool> IsInternetReachable { get; set; } = static () => NetworkUtils.IsInternetReachable;

    /// <summary>Whether the marketing engine has started; its own flag unless replaced (tests).</summary>
    public Func<bool> IsMarketingReady { get; set; } = static () => OrbenixManager.Initialized;

    /// <summary>The running set-up routine (subscriptions are made at its end).</summary>
    public Task? Setup { get; private set; }

    /// <summary>The open panels that keep the banner away, in the order they opened.</summary>
    public IReadOnlyList<Panel> CreativeDisablePanels => _creativeDisablePanels;

    /// <summary>The ad banner's height in screen pixels, as the ads mediator reports it; 0 without a mediator.</summary>
    public int BannerHeight => (_adsMediator ?? CoreBridge.Instance?.AdsMediator)?.BannerHeight ?? 0;

    private MiscSettings? Misc => _miscSettings ?? CoreBridge.Instance?.MiscSettings;

    /// <summary>Whether the player may see a banner now; <paramref name="source"/> names the caller in the verbose log.</summary>
    public bool GetIsBannerAvailable(string source)
    {
        var available = IsLaunched()
            && IsInternetReachable()
            && _isBannerAllowed
            && _accountSettings is not null
            && !_accountSettings.IsNoAdsActive.Value
            && !_accountSettings.IsPremiumStatusActive
            && Misc is { } misc && misc.TutorialState.Value >= MinTutorialState;
        VerboseLog(string.Format("GetIsBannerAvailable({0}) = {1}", source, available));
        return available;
    }

    /// <summary>
    /// Whether the banner is available and the loading panel is the only open panel keeping it hidden, so layouts
    /// keep the banner's room meanwhile; <paramref name="source"/> names the caller in the verbose log.
    /// </summary>
    public virtual bool GetIsLoadingPanelBlock(string source) =>
        _creativeDisablePanels.Count == 1 && _creativeDisablePanels[0] is LoadingPanel && GetIsBannerAvailable(source);

    /// <summary>Recomputes whether the banner is required and tells the mediator when that changed.</summary>
    public void UpdateBannerStatus(string source)
    {
        var required = GetIsBannerAvailable(source) && _creativeDisablePanels.Count == 0;
        if (required == _lastIsBannerRequired) return;
        _lastIsBannerRequired = required;
        Log(string.Format("The banner is {0} ({1})", required ? "required" : "not required", source));
        if (_adsMediator is not null) _adsMediator.IsBannerRequired.Value = required;
    }

    protected override Task InitializeAsync(CancellationToken token)
    {
        Setup = SetupAsync();
        return Task.CompletedTask;
    }

    private async Task SetupAsync()
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(LifetimeToken, _appCancellationToken);
        var token = linked.Token;
        try
        {
            // One waiter checked every frame, not one made per frame.
            if (!IsMarketingReady()) await FrameTasks.WaitUntil(IsMarketingReady, token);
            if (_bannerFilter is Service filter && filter.State != ServiceState.Ready)
                await FrameTasks.WaitUntil(() => filter.State == ServiceState.Ready, token);
            UpdateIsBannerAllowed();
            TidewellSceneSelection.OnSceneChanged += OnSceneChanged;
            if (_accountSettings is { } account)
            {
                AddDisposer(account.IsUnlockAllActive.Subscribe(this, static (_, s) => s.UpdateBannerStatus("IsUnlockAllActive")));
                AddDisposer(account.IsNoAdsActive.Subscribe(this, static (_, s) =>
                {
                    s.UpdateIsBannerAllowed();
                    s.UpdateBannerStatus("IsNoAdsActive");
                }));
            }
            if (Misc is { } misc) AddDisposer(misc.TutorialState.Subscribe(this, static (state, s) => s.OnTutorialStateChanged(state)));
            if (_panelHelper is { } helper)
            {
                AddDisposer(helper.Panels.ObserveAdd().Subscribe(this, static (e, s) => s.OnPanelAdded(e.Value)));
                AddDisposer(helper.Panels.ObserveRemove().Subscribe(this, static (e, s) => s.OnPanelRemoved(e.Value)));
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            LogException(e);
        }
    }

    private void UpdateIsBannerAllowed() => _isBannerAllowed = _bannerFilter is null || _bannerFilter.IsBannerAllowed;

    private void OnSceneChanged(SceneNames scene)
    {
        UpdateIsBannerAllowed();
        UpdateBannerStatus("OnSceneChanged " + scene);
    }

    private void OnTutorialStateChanged(TutorialState state)
    {
        if (IsLaunched() && state >= MinTutorialState) UpdateIsBannerAllowed();
        UpdateBannerStatus("TutorialState " + state);
    }

    private void OnPanelAdded(Panel panel)
    {
        if (!IsCreativeDisablePanel(panel)) return;
        _creativeDisablePanels.Add(panel);
        UpdateBannerStatus("Panel added " + panel.GetType().Name);
    }

    private void OnPanelRemoved(Panel panel)
    {
        if (!_creativeDisablePanels.Remove(panel)) return;
        UpdateBannerStatus("Panel removed " + panel.GetType().Name);
    }

    /// <summary>The screens that must not share the screen with an advert.</summary>
    public static bool IsCreativeDisablePanel(Panel panel) =>
        panel is Game.Pet.Offers.Panels.SubscribeCreativePanel or Game.Pet.Offers.Bank.BankCreative or LoadingPanel || panel.GetComponent<StaticSplash>() is not null;

    protected override void Terminate()
    {
        TidewellSceneSelection.OnSceneChanged -= OnSceneChanged;
        base.Terminate();
    }
}
