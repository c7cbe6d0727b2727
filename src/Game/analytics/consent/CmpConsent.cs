using Engine.Injection;
using Engine.Loop;
using Engine.Platform.Consent;
using Engine.Tasks;
using Game.Analytics.Drivers;
using Game.Analytics.Events;
using Game.Analytics.Events.Consent;
using Game.Kernel.Config;
using Game.Kernel.Device;
using Game.Kernel.Logging;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Kernel.SystemViews;
using Game.Ui.Loaders;
using R3;

namespace Game.Analytics.Consent;

/// <summary>
/// The consent-management request after the consent popup: at a start it decides whether the consent tool's layer
/// shows (the first start, then again after <see cref="CmpConsentRequestModel.RequestAfterDays"/> up to
/// <see cref="CmpConsentRequestModel.MaxRequestAttempts"/> more times, never once everything was accepted), shows
/// it, records the outcome in the common profile and hands each vendor's consent to its handler. Where no banner is
/// required the tool's stored consents go to the handlers. The settings reopen the layer as the privacy options.
/// Offline the request is skipped for the run.
/// </summary>
[RequireService(typeof(AnalyticsSdkDriver))]
[RequireService(typeof(ProfileService))]
[RequireService(typeof(AnalyticsService))]
[RequireService(typeof(NativeService))]
[RequireService(typeof(RemoteConfigService))]
[RequireService(typeof(Gdpr))]
public class CmpConsent : Service
{
    private readonly CommonProfile _profile;
    private readonly CommonConfig _config;
    private readonly NetworkService _network;
    private readonly FullscreenSpinner _spinner;
    private readonly AnalyticsService _analytics;
    private readonly IPanel<ErrorPanel>? _errorPanel;
    private readonly IReadOnlyList<IConsentHandler> _handlers;
    private readonly UserConsent _userConsent;
    private readonly CancellationToken _appToken;
    private readonly Subject<Unit> _updateFromSettings = new();

    public CmpConsent(CommonProfile profile, CommonConfig config, NetworkService network, FullscreenSpinner spinner, AnalyticsService analytics,
        [Inject(Id = DiskSpaceAlertService.ErrorPanelId, Optional = true)] IPanel<ErrorPanel>? errorPanel, List<IConsentHandler> handlers, UserConsent userConsent,
        CoreLogger logger, [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appToken = default,
        [InjectOptional] ConsentSdk? sdk = null)
    {
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _network = network ?? throw new ArgumentNullException(nameof(network));
        _spinner = spinner ?? throw new ArgumentNullException(nameof(spinner));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _errorPanel = errorPanel;
        _handlers = handlers ?? throw new ArgumentNullException(nameof(handlers));
        _userConsent = userConsent ?? throw new ArgumentNullException(nameof(userConsent));
        _appToken = appToken;
        Loader = new CmpConsentLoader(config, network, logger ?? CoreLogger.Instance, sdk);
        AddDisposer(_updateFromSettings);
    }

    public override string LogTag => "CmpConsent";

    public CmpConsentLoader Loader { get; }

    /// <summary>Completed once the start request has finished or was skipped.</summary>
    public TaskCompletionSource ConsentProcess { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Fires after each dismissal of the layer opened from the settings.</summary>
    public Observable<Unit> OnUpdateConsentFromSettings => _updateFromSettings;

    /// <summary>True once any non-essential consent was seen granted in this run.</summary>
    public bool AtLeastOneConsentAccepted { get; private set; }

    /// <summary>The start request as a task, when it runs after the service is ready (null otherwise).</summary>
    internal Task? DeferredRequest { get; private set; }

    protected override async Task InitializeAsync(CancellationToken token)
    {
        if (EngineRuntime.Current.Application.IsEditor) return;
        if (!_network.IsNetworkReachable)
        {
            Log("The network is not reachable: no consent request in this run");
            ConsentProcess.TrySetResult();
            return;
        }
        if (NeedShowConsentUponRequest(false))
        {
            await RequestAuthorizationTrackingAsync(token);
            return;
        }
        DeferredRequest = RequestAfterUserConsentAsync(_appToken);
    }

    private async Task RequestAfterUserConsentAsync(CancellationToken token)
    {
        try
        {
            await FrameTasks.WaitUntil(() => _userConsent.State == ServiceState.Ready, token);
            await RequestAuthorizationTrackingAsync(token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            LogException(e);
        }
    }

    /// <summary>The repeat policy: whether the start request may show the layer now.</summary>
    public bool NeedShowConsentUponRequest(bool requiredAtLocation)
    {
        if (_profile.LastPresentationConsentData is not { } last) return requiredAtLocation || !_profile.ConsentInitializedBefore;
        var repeat = _config.ConsentRequestRepeat;
        if (_profile.PresentationConsentCount.Value > repeat.MaxRequestAttempts) return false;
        return (GameClock.UtcNow - last).TotalDays >= repeat.RequestAfterDays;
    }

    /// <summary>The start request: initialise the tool, then apply its stored consents or show the layer, and record it.</summary>
    public async Task RequestAuthorizationTrackingAsync(CancellationToken token)
    {
        var ready = await Loader.InitializeConsentAsync(token);
        if (ready && _profile.ConsentStatus != (int)ConsentUserInteraction.AcceptAll)
        {
            var status = Loader.ReadyStatus!;
            if (!status.BannerRequiredAtLocation)
            {
                UpdateCmpServices(status.Consents);
                _profile.LastPresentationConsentData = null;
            }
            else if (NeedShowConsentUponRequest(true))
            {
                var source = _profile.LastPresentationConsentData is null ? CmpShowEvent.SourceType.AppLaunch : CmpShowEvent.SourceType.Repeat;
                await Loader.ShowLayerAsync(response => OnDismissLayer(source, response), token);
                _profile.LastPresentationConsentData = GameClock.UtcNow;
                _profile.PresentationConsentCount.Value++;
            }
            _profile.ConsentInitializedBefore = true;
            _profile.Save(false);
        }
        ConsentProcess.TrySetResult();
    }

    private void OnDismissLayer(CmpShowEvent.SourceType source, ConsentUserResponse response)
    {
        _analytics.LogEvent(new CmpShowEvent(response.UserInteraction.ToString(), source));
        _profile.ConsentStatus = (int)response.UserInteraction;
        UpdateCmpServices(response.Consents);
    }

    /// <summary>Hands each consent to the handler of its vendor, in list order; consents of other vendors are ignored.</summary>
    private void UpdateCmpServices(IReadOnlyList<ConsentServiceConsent> consents)
    {
        foreach (var consent in consents)
        {
            AtLeastOneConsentAccepted = AtLeastOneConsentAccepted || (!consent.IsEssential && consent.Status);
            foreach (var handler in _handlers)
            {
                if (handler.VendorId != consent.TemplateId) continue;
                handler.Handle(Loader.ReadyStatus, consent);
                break;
            }
        }
    }

    /// <summary>Whether the consent tool requires a banner (and so a way back to the privacy options) where the player is.</summary>
    public virtual async Task<bool> CheckRequiredAtLocationAsync(CancellationToken cancellationToken)
    {
        if (Loader.ReadyStatus is { } status) return status.BannerRequiredAtLocation;
        return await Loader.InitializeConsentAsync(cancellationToken) && Loader.ReadyStatus!.BannerRequiredAtLocation;
    }

    /// <summary>Reopens the layer from the settings; when the tool cannot be reached, the error popup says that something went wrong.</summary>
    public virtual async Task ShowPrivacyOptionsFormAsync(CancellationToken cancellationToken)
    {
        ErrorPanel? error = null;
        if (Loader.ReadyStatus is null)
        {
            using (await _spinner.ShowAsDisposableAsync(cancellationToken))
            {
                if (!await Loader.InitializeConsentAsync(cancellationToken) && _errorPanel is not null)
                    error = await _errorPanel.LoadPanelAsync(cancellationToken);
            }
        }
        if (Loader.ReadyStatus is not null)
        {
            await Loader.ShowLayerAsync(response =>
            {
                OnDismissLayer(CmpShowEvent.SourceType.Settings, response);
                _updateFromSettings.OnNext(Unit.Default);
            }, cancellationToken);
            return;
        }
        if (error is not null)
            await error.ShowAndWaitForResultAsync(new ErrorPanel.ErrorModel { Type = ErrorPanel.ErrorType.Failed, DescriptionKey = ErrorPanel.SomethingWentWrongKey },
                cancellationToken);
    }

    /// <summary>The consent tool's consent record, or null while it is not ready.</summary>
    public async Task<ConsentTcfData?> GetTcfDataAsync(CancellationToken cancellationToken)
    {
        if (Loader.ReadyStatus is null) return null;
        var delivered = new TaskCompletionSource<ConsentTcfData?>(TaskCreationOptions.RunContinuationsAsynchronously);
        Loader.Sdk.GetTcfData(data => delivered.TrySetResult(data));
        return await delivered.Task.WaitAsync(cancellationToken);
    }
}
