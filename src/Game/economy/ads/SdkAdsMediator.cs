/*
 * Runs the life of the ads SDK and its banner. InitializeAsync hands over the settings and
 * returns, while DelayedInitializationAsync waits for the network, initialises the SDK and moves
 * _state to Working, which the banner and the readiness checks require. OnSdkInitialized completes
 * _initialization, on which early loads also wait. Changes in network, state, demand, subscription
 * or deactivations lead to RefreshBanner, which compares what is allowed with _bannerActive and
 * calls the SDK only on a difference. Terminate cancels the shared token and everything that
 * waits.
 */
using Engine.Drawing;
using Engine.Injection;
using Engine.Loop;
using Engine.Platform.Ads;
using Engine.Tasks;
using Game.Analytics;
using Game.Analytics.Consent;
using Game.Economy.CountBars;
using Game.Economy.NonConsumables;
using Game.Economy.Wallets;
using Game.Kernel.Audio;
using Game.Kernel.Build;
using Game.Kernel.Config;
using Game.Kernel.Debug;
using Game.Kernel.Lifecycle;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Marketing.Client.Types;
using R3;

namespace Game.Economy.Ads;

/// <summary>
/// The ad mediator over the ads mediation SDK: hands the SDK its settings (logging, user id, mute, consent), waits for
/// the network, initialises it with the device's ad units, and shows the banner while the screen wants one, nothing
/// holds it back, ads are on for the player and the network is there; interstitials and rewarded videos load and show
/// through it (the full-screen half), and development builds get its debug page. Main thread only.
/// </summary>
[RequireService(typeof(AnalyticsService))]
[RequireService(typeof(UserConsent))]
[RequireService(typeof(CmpConsent))]
[RequireService(typeof(ConfigService))]
[RequireService(typeof(UserInfo))]
[RequireService(typeof(NetworkService))]
public partial class SdkAdsMediator : Service, IAdsMediator
{
    /// <summary>The panel id the countdown popup is bound under.</summary>
    public const string CountdownPanelId = "InterCountdownPanel";

    /// <summary>
    /// Runs from Disabled through WaitingForNetwork and Initializing to Working, and falls back to
    /// Disabled when the mediator stops at whatever step.
    /// </summary>
    public enum MediatorState
    {
        Disabled = 0,
        WaitingForNetwork = 1,
        Initializing = 2,
        Working = 3,
    }

    public const string BannerStatusKey = "last_banner_status";
    /// <summary>
    /// Both heights are multiplied by the screen density in BannerHeight to give pixels.
    /// </summary>
    public const float PhoneBannerHeight = 50f;
    public const float TabletBannerHeight = 90f;

    /// <summary>
    /// What the game's rewarded ad unit is set up to pay, as the SDK reports it with each finished video; the mediator
    /// ignores it (what a video gives comes from the offer that showed it).
    /// </summary>
    public static readonly AdsSdkReward RewardedVideoReward = new(WalletCoinBar.Currency, 1);

    private readonly Wallet _wallet;
    private readonly CommonProfile _profile;
    private readonly NoAdsHelper _noAdsHelper;
    private readonly SdkAdsMediatorConfig _config;
    private readonly UserInfo _userInfo;
    private readonly NetworkService _network;
    /// <summary>
    /// Null when no filter is bound, in which case RefreshBanner treats the banner as allowed.
    /// </summary>
    private readonly IBannerAdFilter? _bannerFilter;
    private readonly OrbenixConfig _orbenixConfig;
    private readonly IAdUnitProvider _adUnitProvider;
    private readonly AdsSdk _sdk;
    private readonly EngineRuntime _runtime;
    private readonly ReactiveProperty<MediatorState> _state = new(MediatorState.Disabled);
    /// <summary>
    /// Holds the last decision of RefreshBanner, not whether the SDK has a banner loaded.
    /// </summary>
    private readonly ReactiveProperty<bool> _bannerActive = new(false);
    /// <summary>
    /// A count, not a flag, so that several holders can overlap; the banner is allowed only at zero
    /// or below.
    /// </summary>
    private readonly ReactiveProperty<int> _bannerDeactivations = new(0);
    private readonly Subject<AdShowResult> _bannerEvents = new();
    private readonly Subject<IAdsImpression> _bannerClicks = new();
    /// <summary>
    /// Completed by OnSdkInitialized or cancelled by Terminate, whichever is first. Continuations
    /// run asynchronously so that waiting loads do not start inside the SDK's callback.
    /// </summary>
    private readonly TaskCompletionSource _initialization = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource _internalCancellation = new();
    /// <summary>
    /// Copied once in the constructor, because reading Token from the source throws after Terminate
    /// has disposed it, while the copy can still be used and reads as cancelled.
    /// </summary>
    private readonly CancellationToken _internalToken;
    private readonly ILifecycleFacade _lifecycle;
    private readonly AnalyticsService _analytics;
    private bool _bannerCallbacksSubscribed;
    /// <summary>
    /// Makes Terminate's own clean-up run once, and tells code resuming from a wait that the
    /// mediator has stopped.
    /// </summary>
    private bool _terminated;

    public SdkAdsMediator(ILifecycleFacade lifecycle, Wallet wallet, CommonProfile profile, NoAdsHelper noAdsHelper, SdkAdsMediatorConfig config,
        UserInfo userInfo, NetworkService network, [InjectOptional] IBannerAdFilter? bannerFilter, OrbenixConfig orbenixConfig,
        IAdUnitProvider adUnitProvider, AnalyticsService analytics, [InjectOptional] DebugProfile? debugProfile, AdsSdk sdk)
    {
        _lifecycle = lifecycle ?? throw new ArgumentNullException(nameof(lifecycle));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _noAdsHelper = noAdsHelper ?? throw new ArgumentNullException(nameof(noAdsHelper));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _userInfo = userInfo ?? throw new ArgumentNullException(nameof(userInfo));
        _network = network ?? throw new ArgumentNullException(nameof(network));
        _bannerFilter = bannerFilter;
        _orbenixConfig = orbenixConfig ?? throw new ArgumentNullException(nameof(orbenixConfig));
        _adUnitProvider = adUnitProvider ?? throw new ArgumentNullException(nameof(adUnitProvider));
        DebugProfile = debugProfile;
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        // Taken when the mediator is constructed, so an engine runtime must be current by then.
        _runtime = EngineRuntime.Current;
        _internalToken = _internalCancellation.Token;
        // The strings are, in order, the value logged as load format, the name in log lines, the
        // unit's name in error results and the name of the readiness check.
        _inter = new FullScreenSlot(AdsSdkFullScreenFormat.Interstitial, "inter", "InterVideo", "InterAdUnitId", "IsInterVideoReady");
        _reward = new FullScreenSlot(AdsSdkFullScreenFormat.Rewarded, "reward", "RewardVideo", "RewardAdUnitId", "IsRewardedVideoReady");
    }

    protected override bool EnableLoggingInEditor => _config.EnableLogging;

    public override string LogTag => "SdkAdsMediator";

    public ReadOnlyReactiveProperty<MediatorState> Mediator => _state;

    /// <summary>
    /// This and the two other unit ids are null until InitializeAsync runs, and may stay null or
    /// empty if the provider has none; an empty unit switches its format off.
    /// </summary>
    public string? BannerAdUnitId { get; private set; }

    public string? InterAdUnitId { get; private set; }

    public string? RewardAdUnitId { get; private set; }

    public bool IsTablet { get; private set; }

    public float ScreenDensity { get; private set; }

    /// <summary>What the SDK handed over when it initialised.</summary>
    public AdsSdkConfiguration? SdkConfiguration { get; private set; }

    protected DebugProfile? DebugProfile { get; }

    /// <summary>Whether development rules apply; fixed by the build, changed only by tests.</summary>
    internal bool IsDevelopmentBuild { get; set; } = BuildInfo.IsDevelopmentBuild;

    private bool IsEditor => _runtime.Application.IsEditor;

    private ReadOnlyReactiveProperty<bool> NoAdsOwned => _wallet.NonConsumables.Get(WalletNames.Of(NonConsumableType.NoAds));

    // ---------------------------------------------------------------- start-up

    protected override Task InitializeAsync(CancellationToken token)
    {
        (InterAdUnitId, RewardAdUnitId, BannerAdUnitId) = _adUnitProvider.GetAdUnits();
        // Silences the SDK in release builds, and in the editor when logging is off in the
        // configuration. A development build on a device stays verbose whatever that setting says.
        if (!IsDevelopmentBuild || (IsEditor && !_config.EnableLogging))
        {
            _sdk.SetExtraParameter("disable_all_logs", "true");
            _sdk.SetVerboseLogging(false);
        }
        else
        {
            _sdk.SetExtraParameter("disable_all_logs", "false");
            _sdk.SetVerboseLogging(true);
        }
        _sdk.SetUserId(_userInfo.Id);
        _sdk.SetMuted(_profile.Music.IsMuted());
        _sdk.SetExtraParameter("return_audio_focus", "true");
        _sdk.SetExtraParameter("disable_audio_session", "true");
        _sdk.SetExtraParameter("enable_black_screen_fixes", "true");
        // Only Applied counts as consent; any other value is passed on as false. The subscription
        // follows later changes for as long as the service lives.
        AddDisposer(_profile.Gdpr.Subscribe(this, static (gdpr, m) => m._sdk.SetHasUserConsent(gdpr == GdprState.Applied)));
        // The current value arrives on subscribing, so a player who already owns the item gets a
        // HideBanner here, before any banner was created.
        AddDisposer(NoAdsOwned.Subscribe(this, static (owned, m) =>
        {
            if (owned) m.HideBanner();
        }));
        IsTablet = _sdk.IsTablet();
        ScreenDensity = _sdk.GetScreenDensity();
        // A resized window can change the density the banner is drawn at; the banner's height follows it.
        var screen = _runtime.Screen;
        // Kept in a variable because the disposer must remove the very delegate that was added.
        Action<int, int> resized = (_, _) => ScreenDensity = _sdk.GetScreenDensity();
        screen.Resized += resized;
        AddDisposer(Disposable.Create(() => screen.Resized -= resized));
        SubscribeBannerTriggers();
        // Not awaited, so that a device without a network does not hold up the start of the game.
        // Code that needs the SDK awaits InitializationTask.
        _ = DelayedInitializationAsync(_internalCancellation.Token);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Carries the mediator from start to Working. The network is polled about once a second
    /// without a limit, so only reaching it or Terminate ends that loop.
    /// </summary>
    private async Task DelayedInitializationAsync(CancellationToken token)
    {
        Log("DelayedInitialization started");
        _state.Value = MediatorState.WaitingForNetwork;
        try
        {
            while (!_network.IsNetworkReachable) await FrameTasks.Delay(1, DelayType.DeltaTime, FramePhase.Update, token);
        }
        catch (OperationCanceledException)
        {
            Log("DelayedInitialization canceled - service was turned off");
            _state.Value = MediatorState.Disabled;
            return;
        }

        _state.Value = MediatorState.Initializing;
        // Attached before Initialize is called, or an answer raised during the call would be lost
        // and the wait below would not end.
        _sdk.Initialized += OnSdkInitialized;
        try
        {
            _sdk.Initialize([BannerAdUnitId, RewardAdUnitId, InterAdUnitId]);
            // There is no time-out: the wait lasts until the SDK answers or Terminate cancels the
            // source.
            await _initialization.Task;
        }
        catch (OperationCanceledException)
        {
            _state.Value = MediatorState.Disabled;
            return;
        }
        finally
        {
            _sdk.Initialized -= OnSdkInitialized;
        }

        // Terminate may have run between the SDK's answer and this continuation; the state must
        // not return to Working then.
        if (State != ServiceState.Disabled && !_terminated)
        {
            // Set before the loads start, because IsReady is false in any other state. The change
            // also triggers RefreshBanner, which brings up a banner requested during start-up.
            _state.Value = MediatorState.Working;
            _ = LoadRewardVideoAsync(_internalToken);
            _ = LoadInterVideoAsync(_internalToken);
        }
        else
        {
            _state.Value = MediatorState.Disabled;
        }
    }

    private void OnSdkInitialized(AdsSdkConfiguration configuration)
    {
        SdkConfiguration = configuration;
        // An empty code leaves the country already known for the user untouched.
        if (!string.IsNullOrEmpty(configuration.CountryCode)) _userInfo.CountryCode.Value = configuration.CountryCode;
        Log("SDK initialised, country code " + configuration.CountryCode);
        // Releases both DelayedInitializationAsync and loads requested early. The Try form
        // tolerates a second answer, or one that arrives after Terminate.
        _initialization.TrySetResult();
    }

    // ---------------------------------------------------------------- the banner

    public ReactiveProperty<bool> IsBannerRequired { get; } = new(false);

    public ReadOnlyReactiveProperty<bool> IsBannerActive => _bannerActive;

    public Observable<AdShowResult> OnBannerEvent => _bannerEvents;

    public Observable<IAdsImpression> OnBannerClicked => _bannerClicks;

    /// <summary>
    /// A phone with an additional height of 10 at density 2.5 gives (50 + 10) * 2.5 = 150 pixels; a
    /// fraction is cut off, not rounded.
    /// </summary>
    public int BannerHeight => (int)(((IsTablet ? TabletBannerHeight : PhoneBannerHeight) + _orbenixConfig.BannerBackgroundAdditionalHeight) * ScreenDensity);

    public Color BannerBackgroundColor => _config.BannerBackgroundColor;

    public Color BannerCloseColor => _config.BannerCloseColor;

    public Task InitializationTask => _initialization.Task;

    /// <summary>
    /// With two handles alive, disposing one is not enough: RefreshBanner allows the banner again
    /// only when the count is back at zero.
    /// </summary>
    public IDisposable TemporaryDisableBanner() => new DisposableCounter(_bannerDeactivations);

    /// <summary>
    /// Subscribing to a reactive property delivers its current value at once. Skip(1) drops it, so
    /// that only real changes cause a refresh. The banner filter has no trigger here, so a change
    /// in its answer takes effect at the next refresh.
    /// </summary>
    private void SubscribeBannerTriggers()
    {
        AddDisposer(_network.Reachability.Skip(1).Subscribe(this, static (_, m) => m.RefreshBanner()));
        AddDisposer(_state.Skip(1).Subscribe(this, static (_, m) => m.RefreshBanner()));
        AddDisposer(IsBannerRequired.Skip(1).Subscribe(this, static (_, m) => m.RefreshBanner()));
        AddDisposer(_profile.SubscriptionStatus.Skip(1).Subscribe(this, static (_, m) => m.RefreshBanner()));
        // A hold hides the banner at once, but its release waits a frame. If the count goes 1, 0,
        // 1 within one frame, the delayed refresh finds it at 1 and the banner is not created only
        // to be destroyed.
        AddDisposer(_bannerDeactivations.Skip(1).Subscribe(this, static (count, m) =>
        {
            if (count > 0) m.RefreshBanner();
            else _ = m.RefreshNextFrameAsync();
        }));
    }

    private async Task RefreshNextFrameAsync()
    {
        try
        {
            // The conditions are read by RefreshBanner after the wait, so what counts is the state
            // in the next frame.
            await FrameTasks.NextFrame(FramePhase.Update, _internalToken);
            RefreshBanner();
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Safe to call repeatedly: it does nothing before the mediator is Working or while the
    /// decision is unchanged.
    /// </summary>
    public void RefreshBanner()
    {
        if (_state.Value != MediatorState.Working) return;
        if (IsDevelopmentBuild && NoAdsOwned.CurrentValue) return;
        var allowed = IsBannerRequired.Value
            && _bannerDeactivations.Value <= 0
            && !_noAdsHelper.IsAdsDisabled()
            && (_bannerFilter is null || _bannerFilter.IsBannerAllowed);
        // Without this check each trigger would create the banner again or destroy one that is
        // already gone.
        if (allowed == _bannerActive.Value) return;
        if (!allowed)
        {
            HideBanner();
            _bannerActive.Value = false;
        }
        else if (_network.Reachability.Value == NetworkService.NetworkState.Reachable)
        {
            // Only showing needs the network. When it is unreachable, _bannerActive stays false,
            // so the reachability trigger tries again once the network returns.
            ShowBanner();
            // Set even when ShowBanner made no SDK call, so in the editor the screen still behaves
            // as if a banner were there.
            _bannerActive.Value = true;
        }
    }

    /// <summary>
    /// Guards showing and hiding alike, and proves that BannerAdUnitId is not null for the code
    /// after it.
    /// </summary>
    private bool CallsBannerSdk => !IsEditor && !string.IsNullOrEmpty(BannerAdUnitId);

    private void ShowBanner()
    {
        if (!CallsBannerSdk) return;
        var id = BannerAdUnitId!;
        LogKey(BannerStatusKey, "loading");
        Log("Show banner " + id);
        // Attached before the banner is created, so that its first load or failure is heard.
        SubscribeBannerCallbacks();
        _sdk.CreateBanner(id, AdsSdkBannerPosition.BottomCenter);
        _sdk.SetBannerExtraParameter(id, "adaptive_banner", "false");
        if (!_sdk.IsTablet()) _sdk.SetBannerExtraParameter(id, "force_banner", "true");
        _sdk.SetBannerBackgroundColor(id, new Color(0, 0, 0, 0));
        _sdk.ShowBanner(id);
    }

    /// <summary>
    /// May run with no banner on the screen, from the no-ads subscription or from Terminate. The
    /// banner is destroyed, not just hidden, so the next ShowBanner creates a new one.
    /// </summary>
    private void HideBanner()
    {
        if (!CallsBannerSdk) return;
        var id = BannerAdUnitId!;
        Log("Hide banner " + id);
        _sdk.HideBanner(id);
        _sdk.DestroyBanner(id);
        UnsubscribeBannerCallbacks();
    }

    /// <summary>
    /// The flag keeps one set of handlers attached however often the banner is shown; a second set
    /// would publish each event twice.
    /// </summary>
    private void SubscribeBannerCallbacks()
    {
        if (_bannerCallbacksSubscribed) return;
        _bannerCallbacksSubscribed = true;
        _sdk.BannerLoaded += OnBannerLoaded;
        _sdk.BannerLoadFailed += OnBannerLoadFailed;
        _sdk.BannerClicked += OnBannerClickedBySdk;
    }

    private void UnsubscribeBannerCallbacks()
    {
        if (!_bannerCallbacksSubscribed) return;
        _bannerCallbacksSubscribed = false;
        _sdk.BannerLoaded -= OnBannerLoaded;
        _sdk.BannerLoadFailed -= OnBannerLoadFailed;
        _sdk.BannerClicked -= OnBannerClickedBySdk;
    }

    private void OnBannerLoaded(string adUnitId, AdsSdkAdInfo info)
    {
        LogKey(BannerStatusKey, "loaded");
        Log("Banner " + adUnitId + " loaded from " + info.NetworkName);
        // Loaded is not the same as seen, so the displayed value is false although the state is
        // Showed.
        _bannerEvents.OnNext(new AdShowResult(AdShowState.Showed, false, null, Impression(info)));
    }

    private void OnBannerLoadFailed(string adUnitId, AdsSdkError error)
    {
        LogKey(BannerStatusKey, "failed");
        LogError(string.Format("Banner with id {0} failed to display:{1}{2}", adUnitId, System.Environment.NewLine, error));
        // A failure is only published; _bannerActive and the banner itself stay as they are.
        _bannerEvents.OnNext(AdShowResult.MediatorError(string.Format("Failed to display banner. ErrorCode: {0} for adUnitId {1}", error.Code, BannerAdUnitId)));
    }

    private void OnBannerClickedBySdk(string adUnitId, AdsSdkAdInfo info)
    {
        Log("Banner " + adUnitId + " clicked");
        _bannerClicks.OnNext(Impression(info));
    }

    /// <summary>The impression of an SDK ad info.</summary>
    internal static MediationAdsImpression Impression(AdsSdkAdInfo info) =>
        new() { Id = info.AdUnitId, Network = info.NetworkName, Precision = info.RevenuePrecision, Revenue = info.Revenue };

    // ---------------------------------------------------------------- the end

    protected override void Terminate()
    {
        if (!_terminated)
        {
            // Set before anything is cancelled, so that code woken by the cancellations below
            // already sees a stopped mediator.
            _terminated = true;
            _state.Value = MediatorState.Disabled;
            // Called directly because the state is Disabled by now, and RefreshBanner does nothing
            // outside Working.
            HideBanner();
            // Cancelled before it is disposed, since Cancel throws on a disposed source; the
            // _terminated check protects a second Terminate from the same.
            _internalCancellation.Cancel();
            _internalCancellation.Dispose();
            // Ends the wait in DelayedInitializationAsync and that of whoever awaits
            // InitializationTask; no effect when the SDK has already initialised.
            _initialization.TrySetCanceled();
            CancelFullScreen(_inter);
            CancelFullScreen(_reward);
        }
        base.Terminate();
    }
}
