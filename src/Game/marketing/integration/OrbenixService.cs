using System.Text;
using Engine.Injection;
using Game.Analytics;
using Game.Analytics.Attribution;
using Game.Analytics.Social;
using Game.Economy;
using Game.Economy.Ads;
using Game.Economy.NonConsumables;
using Game.Economy.Purchases;
using Game.Economy.Wallets;
using Game.Kernel.Audio;
using Game.Kernel.Lifecycle;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Kernel.SystemViews;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Offers;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Platform;
using R3;

namespace Game.Marketing.Integration;

/// <summary>
/// The door through which game code asks for campaigns by spot. A request asks the campaign lookup, wraps the answer
/// in a <see cref="CampaignHandle"/> and runs it: at most one campaign of each <see cref="CampaignType"/> at a time,
/// pause and focus events held back and the banner kept off while it runs, interstitials whose show was put off kept
/// in a delayed list, and every finished run post-processed into follow-up spots, analytics events and popups. The
/// service also keeps the SDK in step with the app (profile, network, focus, purchases, banner, finished offers).
/// </summary>
[RequireService(typeof(NetworkService))]
[RequireService(typeof(AudioService))]
[RequireService(typeof(ProfileService))]
[RequireService(typeof(DeepLinkCampaignsService))]
[RequireService(typeof(OrbenixInitializer))]
public partial class OrbenixService : Service
{
    public const string LastCampaignInfoKey = "last_campaign_info";

    private readonly OrbenixServiceContext _shared;
    private readonly OrbenixInterstitials _interstitials;
    private readonly OrbenixRewardedVideo _rewardedVideo;
    private readonly OrbenixProducts _products;
    private readonly OrbenixCreatives _creatives;
    private readonly OrbenixLinkCampaigns _linkCampaigns;
    private readonly OrbenixFollowUps _followUps;
    private readonly OrbenixSdkSync _sdkSync;
    private readonly ICampaignHandler? _campaignHandler;
    private readonly IAttribution? _attribution;
    private readonly Wallet? _wallet;
    private OrbenixCampaigns? _orbenixCampaigns;

    private readonly Dictionary<CampaignType, CampaignHandle> _currentCampaigns = new();
    private readonly List<ICampaign> _delayed = new();
    private readonly Subject<LtoInfo> _onWillLtoFinished = new();
    private readonly Subject<ICampaign> _onCampaignUpdated = new();
    private readonly CancellationTokenSource _internalCancellation = new();
    private readonly StringBuilder _activeCampaignsBuilder = new();
    private DiContainer? _container;
    private DiContainer? _currentContainer;
#if DEVELOPMENT
    private OrbenixEditorMoq? _offline;
    private readonly OrbenixServiceDebugPage _debugPage;
#endif
    private bool _terminated;
    private int _scenesLeft;
    private ModuleToken? _moduleToken;

    public OrbenixService([InjectOptional] IAdsMediator? mediator = null, [InjectOptional] ICampaignHandler? campaignHandler = null,
        [InjectOptional] IAttribution? attribution = null, [InjectOptional] PurchaseHandler? purchaseHandler = null,
        [InjectOptional] OrbenixConfig? config = null, [InjectOptional] CommonProfile? profile = null, [InjectOptional] Wallet? wallet = null,
        [InjectOptional] IModuleHistory? moduleHistory = null, [InjectOptional] PurchasesService? purchases = null,
        [InjectOptional] NetworkService? network = null, [InjectOptional] ILifecycleFacade? facade = null,
        [InjectOptional] AnalyticsService? analytics = null, [InjectOptional] OrbenixCampaigns? orbenixCampaigns = null,
        [InjectOptional] NetworkTimeService? networkTimeService = null, [InjectOptional] DeepLinkCampaignsService? deepLinkCampaignsService = null)
    {
        _shared = new OrbenixServiceContext(this)
        {
            Config = config ?? new OrbenixConfig(), Mediator = mediator, PurchaseHandler = purchaseHandler, Profile = profile,
            ModuleHistory = moduleHistory, Network = network, Facade = facade, Analytics = analytics,
            Purchases = purchases, DeepLinks = deepLinkCampaignsService,
        };
        _interstitials = new OrbenixInterstitials(_shared);
        _rewardedVideo = new OrbenixRewardedVideo(_shared);
        _products = new OrbenixProducts(_shared);
        _creatives = new OrbenixCreatives(_shared);
        _linkCampaigns = new OrbenixLinkCampaigns(_shared);
        _followUps = new OrbenixFollowUps(_shared);
        _sdkSync = new OrbenixSdkSync(_shared, networkTimeService);
#if DEVELOPMENT
        _debugPage = new OrbenixServiceDebugPage(_shared);
#endif
        _campaignHandler = campaignHandler;
        _attribution = attribution;
        _wallet = wallet;
        _orbenixCampaigns = orbenixCampaigns;
        if (_shared.ModuleHistory is not null)
        {
            _shared.ModuleHistory.OnModuleLoaded += OnModuleLoaded;
            _shared.ModuleHistory.OnModuleUnloaded += OnModuleUnloaded;
        }
        OrbenixManager.Lto.OnFinished += OnLtoFinished;
    }

#if DEVELOPMENT
    /// <summary>The application's container (module containers follow it) and the offline substitute used when no lookup is bound.</summary>
    [Inject]
    public void ConstructCampaigns([InjectOptional] OrbenixEditorMoq? campaigns, [InjectOptional] DiContainer? container,
        [InjectOptional] Game.Kernel.SystemViews.FullscreenSpinner? spinner = null)
    {
        _offline = campaigns;
#else
    /// <summary>The application's container (module containers follow it).</summary>
    [Inject]
    public void ConstructCampaigns([InjectOptional] DiContainer? container, [InjectOptional] Game.Kernel.SystemViews.FullscreenSpinner? spinner = null)
    {
#endif
        _shared.Spinner = spinner;
        _container = container;
        _currentContainer ??= container;
    }

    protected override bool EnableLoggingInEditor => _shared.Config.EnableServiceLogging;

    /// <summary>False until the session-start campaign has been requested in this run of the app.</summary>
    public bool SessionStarted { get; set; }

    /// <summary>True while any campaign is running.</summary>
    public virtual bool AnyCampaignInProgress => _currentCampaigns.Count > 0;

    public bool IsAnyCampaignInProgress() => AnyCampaignInProgress;

    public bool IsAnyCampaignInProgress(CampaignType campaignType) => _currentCampaigns.ContainsKey(campaignType);

    /// <summary>Offers that have finished, before the offer-finished spot is asked.</summary>
    public Observable<LtoInfo> OnWillLtoFinished => _onWillLtoFinished;

    /// <summary>Campaigns whose content changed while shown.</summary>
    public Observable<ICampaign> OnCampaignUpdated => _onCampaignUpdated;

    /// <summary>The interstitials whose show was put off and has not ended.</summary>
    public IReadOnlyList<ICampaign> Delayed => _delayed;

    /// <summary>Cancelled when the service ends; work that must end with it uses this token.</summary>
    protected CancellationToken InternalToken => _terminated ? new CancellationToken(true) : _internalCancellation.Token;

#if DEVELOPMENT
    private OrbenixCampaigns Campaigns => _orbenixCampaigns ??= new OrbenixCampaigns(_shared.Config, _shared.DeepLinks, _offline);
#else
    private OrbenixCampaigns Campaigns => _orbenixCampaigns ??= new OrbenixCampaigns(_shared.Config, _shared.DeepLinks);
#endif

    // ---------------------------------------------------------------- requests

    public virtual Task<CampaignResult> RequestCampaignAsync(string? spot, CancellationToken token, IReadOnlyDictionary<string, object>? parameters = null) =>
        RunCampaignAsync(CampaignFor(spot, parameters, false), token, "", parameters);

    public Task<CampaignResult> RequestCampaignAsync(string? spot, CancellationToken token, string productType, IReadOnlyDictionary<string, object>? parameters) =>
        RunCampaignAsync(CampaignFor(spot, parameters, false), token, productType, parameters);

    public Task<CampaignResult> RequestCampaignWithProductAsync(string? spot, CancellationToken token, string productType,
        IReadOnlyDictionary<string, object>? parameters = null) =>
        RunCampaignAsync(CampaignFor(spot, parameters, false), token, productType, parameters);

    public virtual Task<CampaignResult> RequestCampaignAsync(CampaignHandle? campaignHandle, CancellationToken token) =>
        RunCampaignAsync(campaignHandle, token, "");

    public Task<CampaignResult> RequestCampaignWithProductAsync(CampaignHandle? campaignHandle, CancellationToken token, string productType) =>
        RunCampaignAsync(campaignHandle, token, productType);

    /// <summary>The campaign the SDK has for a spot (asked quietly when silent), or null for an empty spot or none.</summary>
    public virtual CampaignHandle? CampaignFor(string? spot, IReadOnlyDictionary<string, object>? parameters = null, bool silent = false)
    {
        if (string.IsNullOrEmpty(spot)) return null;
        var campaign = Campaigns.CampaignFor(spot, parameters, silent);
        return campaign is null ? null : new CampaignHandle(spot, campaign, parameters);
    }

    // ---------------------------------------------------------------- running

    /// <summary>Runs a campaign unless one of its type runs already, then post-processes its result.</summary>
    protected internal async Task<CampaignResult> RunCampaignAsync(CampaignHandle? campaignHandle, CancellationToken token, string productType,
        IReadOnlyDictionary<string, object>? parameters = null)
    {
        if (campaignHandle?.Campaign is not { } campaign || campaign is BannerCampaign) return CampaignResult.None;
        var placement = campaignHandle.Placement;
        var className = campaign.GetType().Name;
        Log("Trying to run campaign " + className + " (" + campaign.Name + ")");
        if (!SessionStarted) LogError("Running campaign before session start is a bad idea.");
        var active = GetActiveCampaignsInfo();
        if (active.Length > 0) Log("Active campaigns: " + active);
        if (_currentCampaigns.TryGetValue(campaign.Type, out var running))
        {
            LogError(string.Format("Trying to run campaign {0} but there is another campaign of the same type in progress - {1}: {2} started by '{3}'",
                campaign.Name, running.Campaign.Type, running.Campaign.Name, running.Placement));
            return CampaignResult.None;
        }

        CampaignResult result;
        try
        {
            _shared.Facade?.DisablePauseAndFocusEvents();
            _currentCampaigns[campaign.Type] = campaignHandle;
            LogKey(LastCampaignInfoKey, className + " " + campaign.Name + " added to active");
            result = await PlayCampaignAsync(campaign, placement, productType, parameters, token);
        }
        catch (OperationCanceledException)
        {
            throw;
        }
        catch (Exception e)
        {
            LogException(e);
            result = CampaignResult.None;
        }
        finally
        {
            _currentCampaigns.Remove(campaign.Type);
            LogKey(LastCampaignInfoKey, className + " " + campaign.Name + " finished");
            _shared.Facade?.EnablePauseAndFocusEvents();
        }
        Log(string.Format("{0} final campaign result is {1}", placement, result));
        await CampaignPostprocessorAsync(placement, campaign, result, token);
        return result;
    }

    /// <summary>Drops a delayed campaign of the same type, then hands the campaign to the game's handler or its show.</summary>
    protected internal async Task<CampaignResult> PlayCampaignAsync(ICampaign? campaign, string placement, string productType,
        IReadOnlyDictionary<string, object>? parameters, CancellationToken cancellationToken)
    {
        if (campaign is not null && _delayed.FirstOrDefault(d => d.Type == campaign.Type) is { } delayed)
        {
            Log(string.Format("Track impression fail for {0} ({1}) because another campaign with the same type stated", delayed.Name, delayed.Type));
            if (OrbenixManager.Initialized) OrbenixManager.TrackImpressionFailFor(delayed.Type, "Canceled by another campaign");
            RemoveDelayed(delayed);
        }
        if (campaign is not null && _campaignHandler is not null && _campaignHandler.IsCampaignSupported(campaign))
            return await _campaignHandler.ProcessCampaignAsync(campaign, placement, productType, cancellationToken);

        Func<Task<CampaignResult>>? show = campaign switch
        {
            InAppCampaign c => () => ShowCampaignAsync(placement, productType, c, parameters, cancellationToken),
            SubscriptionCampaign c => () => ShowCampaignAsync(placement, productType, c, parameters, cancellationToken),
            RewardedVideoCampaign c => () => ShowCampaignAsync(placement, productType, c, parameters, cancellationToken),
            BonusCampaign c => () => ShowCampaignAsync(placement, productType, c, parameters, cancellationToken),
            CrossPromoCampaign c => () => ShowCampaignAsync(placement, productType, c, parameters, cancellationToken),
            ExternalPromoCampaign c => () => ShowCampaignAsync(placement, productType, c, parameters, cancellationToken),
            MixedCampaign c => () => ShowCampaignAsync(placement, productType, c, parameters, cancellationToken),
            InterstitialCampaign c => () => ShowInterCampaignAsync(placement, c, cancellationToken),
            RateReviewCampaign c => () => ShowRateReviewCampaignAsync(placement, c, cancellationToken),
            DeepLinkCampaign c => () => ShowDeepLinkCampaignAsync(placement, productType, c, parameters, cancellationToken),
            _ => null,
        };
        if (show is null) return CampaignResult.None;
        using (_shared.Mediator?.TemporaryDisableBanner())
            return await show();
    }

    /// <summary>Keeps an interstitial whose show was put off until the show ends, then post-processes its result.</summary>
    protected internal async Task DelayCampaignAsync(string spot, ICampaign campaign, Task<CampaignResult> task, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        ArgumentNullException.ThrowIfNull(task);
        if (_delayed.Any(d => d.Type == campaign.Type))
        {
            LogError(string.Format("There is existing delayed campaign with type {0}!", campaign.Type));
            foreach (var same in _delayed.Where(d => d.Type == campaign.Type).ToArray())
                RemoveDelayed(same);
        }
        _delayed.Add(campaign);
        var result = await task;
        if (!RemoveDelayed(campaign)) return;
        await CampaignPostprocessorAsync(spot, campaign, result, cancellationToken);
    }

    /// <summary>Takes a campaign out of the delayed list and tells the operations that watch for it.</summary>
    private bool RemoveDelayed(ICampaign campaign)
    {
        if (!_delayed.Remove(campaign)) return false;
        DelayedRemoved?.Invoke(campaign);
        return true;
    }

    /// <summary>Raised with each campaign taken out of <see cref="Delayed"/>.</summary>
    internal event Action<ICampaign>? DelayedRemoved;

#if DEVELOPMENT
    // ---------------------------------------------------------------- the debug page (development builds)

    public const float ToggleHeight = 22;
    public const string GroupSizeKey = "orbenixAnalyticsGroupSize";
    public const string SyncIntervalKey = "orbenixAnalyticsSyncInterval";
    public const string GroupSizeCurrentKey = "orbenixAnalyticsGroupSizeCurrent";
    public const string SyncIntervalCurrentKey = "orbenixAnalyticsSyncIntervalCurrent";

    /// <summary>What the debug page uses beside the service's own collaborators.</summary>
    [Inject]
    public void ConstructDebugPage([InjectOptional] Game.Kernel.Debug.DebugOrbenixProfile? debugProfile, [InjectOptional] ProfileService? profileService) =>
        _debugPage.Construct(debugProfile, profileService);

    /// <summary>The debug parameters set from the page, by spot.</summary>
    public IReadOnlyDictionary<string, Dictionary<string, string>> DebugParams => _debugPage.DebugParams;

    /// <summary>Draws the debug page in the current debug GUI layout and tells the menu what to do next.</summary>
    public Game.Kernel.Debug.DebugEntryResult Draw(Utilities.Preferences.Prefs prefs) => _debugPage.Draw(prefs);

    /// <summary>A typed parameter: an integer, a number, a boolean, else the text (numbers in the device's culture).</summary>
    public static object TypedParam(string value) => OrbenixServiceDebugPage.TypedParam(value);
#endif

    // ---------------------------------------------------------------- the held concerns' hooks

    internal CancellationToken ServiceToken => InternalToken;

    /// <summary>The campaign of that type running now, if any.</summary>
    internal CampaignHandle? RunningCampaign(CampaignType type) => _currentCampaigns.GetValueOrDefault(type);

    internal OrbenixCampaigns CampaignLookup => Campaigns;

    internal void Report(CoreLogType level, string message)
    {
        switch (level)
        {
            case CoreLogType.Error:
                LogError(message);
                break;
            case CoreLogType.Warning:
                LogWarning(message);
                break;
            default:
                Log(message);
                break;
        }
    }

    internal void ReportException(Exception exception) => LogException(exception);

    internal void ReportImpressionFail(CampaignType type, string reason) => TrackImpressionFail(type, reason);

    internal Task ShowErrorPopupForConcernAsync(ErrorPanel.ErrorModel model, CancellationToken token) => ShowErrorPopupAsync(model, token);

    // ---------------------------------------------------------------- life

    protected override Task InitializeAsync(CancellationToken token)
    {
        if (_shared.Profile is not null)
        {
            AddDisposer(_shared.Profile.SubscriptionStatus.Where(s => !OrbenixManager.Initialized || s != OrbenixManager.SubscriptionStatus).Subscribe(_sdkSync.SubscriptionChangedHandler));
            AddDisposer(_shared.Profile.Env.Where(e => !OrbenixManager.Initialized || e != OrbenixManager.Environment).Subscribe(_sdkSync.EnvironmentChangedHandler));
            if (Engine.Loop.EngineRuntime.Current.Application.Platform == Engine.Platform.RuntimePlatform.IPhonePlayer)
                AddDisposer(_shared.Profile.Att.Subscribe(state =>
                {
                    if (OrbenixManager.Initialized) OrbenixManager.SetAttStatus(state == AttState.Authorized);
                }));
        }
        if (_shared.Network is not null)
            AddDisposer(_shared.Network.Reachability.Skip(1).Where(s => s == NetworkService.NetworkState.Reachable).Subscribe(_sdkSync.NetworkReachabilityChangedHandler));
        if (_attribution is not null)
            AddDisposer(_attribution.AdId.Skip(1).Subscribe(_sdkSync.OnAdIdChangedHandler));
        _lifecycleWatcher ??= _shared.Facade?.AddWatcher(LifecycleEventType.FocusGain, "OrbenixService", _sdkSync.FocusGainedHandler, 5, true);
        if (_shared.Purchases is not null) _shared.Purchases.OnPurchaseFinished += _sdkSync.PurchaseFinishedHandler;
        if (_shared.Mediator is not null)
        {
            AddDisposer(_shared.Mediator.OnBannerEvent.Subscribe(_sdkSync.BannerEventHandler));
            AddDisposer(_shared.Mediator.OnBannerClicked.Subscribe(_sdkSync.BannerClickedHandler));
            if (_wallet is not null)
                AddDisposer(_wallet.NonConsumables.Get(NonConsumableType.NoAds).Skip(1).Subscribe(_ => _shared.Mediator.RefreshBanner()));
        }
        return Task.CompletedTask;
    }

    private IDisposable? _lifecycleWatcher;

    protected override void Terminate()
    {
        if (_shared.ModuleHistory is not null)
        {
            _shared.ModuleHistory.OnModuleLoaded -= OnModuleLoaded;
            _shared.ModuleHistory.OnModuleUnloaded -= OnModuleUnloaded;
        }
        if (_shared.Purchases is not null) _shared.Purchases.OnPurchaseFinished -= _sdkSync.PurchaseFinishedHandler;
        OrbenixManager.Lto.OnFinished -= OnLtoFinished;
        if (!_terminated)
        {
            _terminated = true;
            _internalCancellation.Cancel();
            _internalCancellation.Dispose();
        }
        base.Terminate();
    }
}
