using Engine.Injection;
using Utilities.Core;
using Engine.Loop;
using Engine.Ui.Canvases;
using Game.Analytics.Crash;
using Game.Analytics.Social;
using Game.Kernel.Build;
using Game.Kernel.Config;
using Game.Kernel.Debug;
using Game.Kernel.Localization;
using Game.Kernel.Profiles;
using Game.Kernel.SceneObjects;
using Game.Kernel.Services;
using Game.Kernel.SystemViews;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.LimitedTimeOffers;
using Game.Marketing.Campaigns.Orbenix;
using Game.Ui.Loaders;
using Game.Ui.Widgets;
using Marketing.Client.Creatives;
using Marketing.Client.Logging;
using Marketing.Client.Platform;
using R3;
using SdkConfig = Game.Marketing.Campaigns.Orbenix.OrbenixConfig;

namespace Game.Marketing.Integration;

/// <summary>
/// Starts the marketing SDK once per process from the "Orbenix" section and the player's profile, tracks the app
/// launch, fits the SDK's presenter canvas into the app's UI and then gives the user id and the SDK's session number.
/// A failed start is reported to crash reporting, shown to the player (the error popup, the contact-us mail carrying
/// the error, the error popup again) and fails the service; the app runs on without the SDK.
/// </summary>
[RequireService(typeof(ProfileService))]
[RequireService(typeof(ILocalizer))]
[RequireService(typeof(ConfigService))]
[RequireService(typeof(IOrbenixPreInitializer), false)]
public class OrbenixInitializer : Service, UserInfo.IUserIdProvider, UserInfo.ISessionProvider
{
    public const string ErrorPanelId = "ErrorPanelId";
    public const string ErrorPopupTextKey = "error.popup.text";
    public const string ErrorPopupButtonKey = "error.popup.button";
    public const string DebugExceptionMessage = "Debug Orbenix throws exception on initialization";

    private static readonly object s_startLock = new();

    private readonly CommonProfile _profile;
    private readonly OrbenixConfig _config;
    private readonly DiContainer _container;
    private readonly ILocalizer? _localizer;
    private readonly IRateUsPopups? _contactUsPanel;
    private readonly SocialConfig? _socialConfig;
    private readonly ICrashReportingActivator? _crashReportingActivator;
    private readonly DebugOrbenixProfile? _debugOrbenixProfile;
#if DEVELOPMENT
    private readonly OrbenixEditorMoq? _moq;
#endif
    private Exception? _exception;
    private EngineRuntime? _startedIn;

    public OrbenixInitializer(CommonProfile profile, OrbenixConfig config, DiContainer container, [InjectOptional] ILocalizer? localizer = null,
        [InjectOptional] IRateUsPopups? contactUsPanel = null, [InjectOptional] SocialConfig? socialConfig = null,
#if DEVELOPMENT
        [InjectOptional] ICrashReportingActivator? crashReportingActivator = null, [InjectOptional] DebugOrbenixProfile? debugOrbenixProfile = null,
        [InjectOptional] OrbenixEditorMoq? moq = null)
#else
        [InjectOptional] ICrashReportingActivator? crashReportingActivator = null, [InjectOptional] DebugOrbenixProfile? debugOrbenixProfile = null)
#endif
    {
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _localizer = localizer;
        _contactUsPanel = contactUsPanel;
        _socialConfig = socialConfig;
        _crashReportingActivator = crashReportingActivator;
        _debugOrbenixProfile = debugOrbenixProfile;
#if DEVELOPMENT
        _moq = moq;
#endif
        // The campaigns context is read when the SDK starts; its JSON contracts are built while the services before it start.
        _ = global::Marketing.Client.Context.CampaignsContext.PrepareReading();
        // So is the model of the offer badges' groups, at the room's first frames.
        _ = Game.Offers.LimitedTimeOffersContainer.PrepareReading();
        if (StartsSdk) OrbenixManager.ReadStoresAhead();
    }

    /// <summary>
    /// Whether a start-up starts the SDK where its game does not say otherwise. The SDK is one per process, so test runs
    /// that start many kernels side by side switch this off, and the one game that owns the SDK switches it on for itself.
    /// </summary>
    internal static bool StartsSdkByDefault { get; set; } = true;

    private static readonly Ambient<bool?> s_startsSdk = new();

    /// <summary>Whether this game's start-up starts the SDK.</summary>
    internal static bool StartsSdk
    {
        get => s_startsSdk.Value ?? StartsSdkByDefault;
        set => s_startsSdk.Value = value;
    }

    protected override bool EnableLoggingInEditor => _config.EnableServiceLogging;

    /// <summary>The SDK's session number once it has started; -1 before.</summary>
    public ReactiveProperty<int> Session { get; } = new(-1);

    /// <summary>The SDK's client id, or the engine's random per-install id before the SDK knows one.</summary>
    public virtual string UserId =>
        (OrbenixManager.Initialized ? OrbenixManager.ClientId : null) ?? EngineRuntime.Current.Device.DeviceUniqueIdentifier;

    protected override async Task InitializeAsync(CancellationToken token)
    {
        if (OrbenixManager.Initialized || !StartsSdk) return;
        var settings = CreateSettings();
        // The SDK's lines go to the engine's log of the game that writes them, unless someone (a test) already listens to them.
        if (OrbenixLogger.Sink is ConsoleLogSink) OrbenixLogger.Sink = EngineOrbenixLogSink.CallingGame;
        try
        {
            lock (s_startLock)
            {
                if (OrbenixManager.OrbenixPlatformAPI is not null) return;
                LtoResources.Register(EngineRuntime.Current);
                OrbenixManager.Initialize(settings);
                _startedIn = EngineRuntime.Current;
                _startedIn.Application.Quitting += OnQuitting;
            }
            // The facade's events are cleared whenever it shuts down, so they are heard only once it runs.
            OrbenixManager.Lto.OnRemoved += LimitedTimeOfferOnRemoved;
            AddDisposer(Disposable.Create(() => OrbenixManager.Lto.OnRemoved -= LimitedTimeOfferOnRemoved));
            if (_debugOrbenixProfile is { ThrowExceptionOnInitialization: true })
                throw new InvalidOperationException(DebugExceptionMessage);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _exception = e;
        }
        if (_exception is { } failure)
            await RunErrorFlowAsync(failure, token);

        OrbenixManager.TrackAppLaunch();
        FitPresenter();
        OrbenixManager.OnSessionChanged += OnSessionChanged;
        AddDisposer(Disposable.Create(() => OrbenixManager.OnSessionChanged -= OnSessionChanged));
        Session.Value = OrbenixManager.SessionNumber;
    }

    /// <summary>The SDK's settings: the section's names and files, the profile's environment, subscription and consent.</summary>
    internal SdkConfig CreateSettings() => new()
    {
        AppNameGP = _config.NameGPS,
        AppNameIOS = _config.NameIOS,
        ConfigPathGP = _config.ConfigGPS,
        ConfigPathIOS = _config.ConfigIOS,
#if DEVELOPMENT
        EditorMoq = _moq,
#endif
        IsDeveloperMode = _config.DeveloperMode,
        Environment = _profile.Env.Value,
        SubscriptionStatus = _profile.SubscriptionStatus.Value,
        IsGdprApplied = _profile.Gdpr.Value == GdprState.Applied,
        IsLoggingEnabled = BuildInfo.IsDevelopmentBuild && _debugOrbenixProfile is { EnableLogs: true },
        RevenuePerCountryPath = _config.RevenueCountryPath,
        RevenueLevelsPath = _config.RevenueLevelsPath,
        DefaultCurrencyRatesPath = _config.CurrencyRatePath,
        SubscriptionMultipliersPath = _config.TrialConversionPath,
    };

    private async Task RunErrorFlowAsync(Exception failure, CancellationToken token)
    {
        _crashReportingActivator?.Activate();
        LogException(failure);
        await ShowErrorPopupAsync(true, token);
        if (_socialConfig is not null)
        {
            var contactUs = new ContactUsDefaultHandler(_localizer, _contactUsPanel, _socialConfig, null, message => Log(message));
            contactUs.AddCustomField("InitializeError", failure.Message);
            await contactUs.ShowAndWaitForHideAsync(token);
        }
        await ShowErrorPopupAsync(false, token);
        _exception = null;
    }

    /// <summary>
    /// The error popup bound under "ErrorPanelId", shown at once without animation, until it hides. The last popup of
    /// the flow keeps its close button: without it nothing could hide it and the start-up would wait for ever.
    /// </summary>
    public async Task ShowErrorPopupAsync(bool withActionButton, CancellationToken cancellationToken)
    {
        if (_container.TryResolveId<IPanel<ErrorPanel>>(ErrorPanelId) is not { } handle) return;
        var panel = await handle.LoadPanelAsync(cancellationToken);
        panel.InstantShow = true;
        panel.InstantHide = true;
        await panel.ShowAndWaitForHideAsync(new ErrorPanel.ErrorModel
        {
            DescriptionKey = ErrorPopupTextKey,
            ActionButtonKey = ErrorPopupButtonKey,
            CloseButtonEnabled = !withActionButton,
            ActionButtonEnabled = withActionButton,
        }, cancellationToken);
    }

    /// <summary>The presenter's canvas takes the app's reference resolution, its sorting order and the expanding match.</summary>
    private void FitPresenter()
    {
        var presenter = OrbenixManager.Presenter;
        var applier = presenter.Canvas.GameObject.GetOrAddComponent<CanvasRefResolutionApplier>();
        _container.Inject(applier);
        presenter.Canvas.SortingOrder = _config.CanvasSortingOrder;
        presenter.Scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
    }

    /// <summary>A removed offer's occurrence no longer counts as seen, so a later one with the same key shows as new.</summary>
    public void LimitedTimeOfferOnRemoved(LtoInfo ltoInfo)
    {
        ArgumentNullException.ThrowIfNull(ltoInfo);
        _profile.ViewedLimitedTimeOffer.Remove(ltoInfo.GetOfferKey());
    }

    public void OnSessionChanged(int sessionNumber)
    {
        Log(string.Format("Session number changed on {0}", sessionNumber));
        Session.Value = sessionNumber;
    }

    private void OnQuitting()
    {
        if (_startedIn is not { } runtime) return;
        runtime.Application.Quitting -= OnQuitting;
        _startedIn = null;
        OrbenixManager.ShutDown();
    }
}
