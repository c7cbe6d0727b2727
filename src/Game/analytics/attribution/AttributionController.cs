/*
 * Links game counters to an attribution SDK. InitializeAsync starts the SDK first, then subscribes
 * the configured milestones to the profile and session counters. Each counter change flows through
 * one of the Bind methods into TrackEvent, which applies the milestone's rule, sends the event and
 * records it in the profile. SDK callbacks flow the other way, into the reactive properties that
 * other code reads, and an attribution also sets off the push token hand-over. Subscriptions are
 * registered with AddDisposer, and Terminate cancels the token that the hand-over runs under.
 */
using Engine.Loop;
using Engine.Platform;
using Engine.Platform.Attribution;
using Game.Analytics.Consent;
using Game.Analytics.Drivers;
using Game.Economy.Ads;
using BuildInfo = Game.Kernel.Build.BuildInfo;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using R3;

namespace Game.Analytics.Attribution;

/// <summary>
/// Drives the attribution SDK: starts it after consent with the platform's app token, keeps it offline while the
/// network is unreachable, publishes the install's device id, attribution and deferred deep link, and sends the
/// milestones when the counters they are bound to reach their values. What was sent is recorded in the common
/// profile, so once-only milestones never go twice on one install.
/// </summary>
[RequireService(typeof(NetworkService))]
[RequireService(typeof(ProfileService))]
[RequireService(typeof(UserInfo))]
[RequireService(typeof(AnalyticsSdkInitializer))]
[RequireService(typeof(UserConsent))]
[RequireService(typeof(IAdsMediator), false)]
public partial class AttributionController : Service, IAttribution
{
    /// <summary>
    /// Key under which the user id is attached to both the callback and the partner parameters.
    /// </summary>
    public const string ClientIdParameter = "client_id";

    private readonly AnalyticsSdkInitializer _analyticsSdkInitializer;
    private readonly CommonProfile _profile;
    private readonly AnalyticsProfile _analyticsProfile;
    private readonly UserInfo _userInfo;
    private readonly AttributionConfig _config;
    private readonly NetworkService _network;
    /// <summary>
    /// The runtime that was current at construction, or null if there was none; _runtime then looks
    /// up the current one on each access.
    /// </summary>
    private readonly EngineRuntime? _createdIn;
    /// <summary>
    /// Either injected or resolved from the runtime when Sdk is first read.
    /// </summary>
    private AttributionSdk? _sdk;
    private readonly CancellationTokenSource _internalCancellation = new();
    /// <summary>
    /// Copied once because reading Token from a disposed source throws, whereas this copy can still
    /// be handed out after Terminate.
    /// </summary>
    private readonly CancellationToken _internalToken;
    private readonly ReactiveProperty<string?> _adId = new(null);
    private readonly ReactiveProperty<AttributionInfo?> _attributionInfo = new(null);
    private readonly ReactiveProperty<string?> _deeplink = new(null);

    public AttributionController(AnalyticsSdkInitializer analyticsSdkInitializer, CommonProfile profile, AnalyticsProfile analyticsProfile, UserInfo userInfo,
        AttributionConfig config, NetworkService network, [Engine.Injection.InjectOptional] AttributionSdk? sdk = null)
    {
        _analyticsSdkInitializer = analyticsSdkInitializer ?? throw new ArgumentNullException(nameof(analyticsSdkInitializer));
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _analyticsProfile = analyticsProfile ?? throw new ArgumentNullException(nameof(analyticsProfile));
        _userInfo = userInfo ?? throw new ArgumentNullException(nameof(userInfo));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _network = network ?? throw new ArgumentNullException(nameof(network));
        _sdk = sdk;
        _createdIn = EngineRuntime.TryCurrent;
        _internalToken = _internalCancellation.Token;
    }

    public override string LogTag => "Attribution";

    protected override bool EnableLoggingInEditor => _config.EnableAttributionLogging;

    public ReadOnlyReactiveProperty<string?> AdId => _adId;

    public ReadOnlyReactiveProperty<AttributionInfo?> AttributionInfo => _attributionInfo;

    public ReadOnlyReactiveProperty<string?> Deeplink => _deeplink;

    /// <summary>The SDK this controller drives (for the partner controller and the revenue listener).</summary>
    public AttributionSdk Sdk => _sdk ??= AttributionSdk.Of(_runtime);

    private EngineRuntime _runtime => _createdIn ?? EngineRuntime.Current;

    private RuntimePlatform Platform => _runtime.Application.Platform;

    private bool IsEditor => _runtime.Application.IsEditor;

    protected override Task InitializeAsync(CancellationToken token)
    {
        // Platforms other than iOS and Android get an empty app token.
        var appToken = Platform switch
        {
            RuntimePlatform.IPhonePlayer => _config.AttributionAppIOS,
            RuntimePlatform.Android => _config.AttributionAppGPS,
            _ => "",
        };
        // The editor never starts the SDK, yet the milestones below are still bound, so their
        // rules and records can be exercised there.
        if (!IsEditor) StartSdk(appToken ?? "");
        if (Platform == RuntimePlatform.IPhonePlayer)
        {
            // The ATT answer picks one of two milestones: Authorized the allowed one, any other
            // state the not-allowed one. Both are evaluated with the value 0, so the rule must
            // accept 0: a Concrete milestone needs DesiredValue 0, and a Repeatable one never
            // passes.
            AddDisposer(_profile.Att.Subscribe(this, static (att, c) =>
                c.TrackEvent(att == AttState.Authorized ? c._config.AttPermissionAllowed : c._config.AttPermissionNotAllowed, 0)));
        }
        BindMilestones();
        Log("Initialization finished");
        return Task.CompletedTask;
    }

    private void StartSdk(string appToken)
    {
        // The environment follows the build's environment, while the log level depends separately
        // on whether it is a development build.
        var environment = BuildInfo.Environment == Kernel.Build.Environment.Production ? AttributionSdkEnvironment.Production : AttributionSdkEnvironment.Sandbox;
        var logLevel = BuildInfo.IsDevelopmentBuild ? AttributionSdkLogLevel.Verbose : AttributionSdkLogLevel.Error;
        // With manualStart the host is created without starting, which leaves room to set the
        // configuration and global parameters before Sdk.Start.
        Sdk.CreateHost(appToken, manualStart: true, environment, logLevel);
        // The GDPR state is read once here: only Applied allows IDFA reading, and a later change
        // does not alter this configuration.
        var config = new AttributionSdkConfig(appToken, environment, logLevel)
        {
            AllowIdfaReading = _profile.Gdpr.Value == GdprState.Applied,
            ExternalDeviceId = _userInfo.Id,
            SendInBackground = true,
            SessionSuccess = OnSessionSuccess,
            SessionFailure = OnSessionFailure,
            AttributionChanged = OnAttributionChanged,
            DeferredDeepLink = OnDeferredDeepLink,
        };
        // Added before Start so that the user id is already in place when the SDK begins its work.
        Sdk.AddGlobalCallbackParameter(ClientIdParameter, _userInfo.Id ?? "");
        Sdk.AddGlobalPartnerParameter(ClientIdParameter, _userInfo.Id ?? "");
        Log("Start");
        Sdk.Start(config);
        // Asks for the attribution directly as well; the answer takes the same path as the
        // AttributionChanged callback.
        Sdk.GetAttribution(OnAttributionChanged);
        // Subscribing delivers the current reachability at once, so the SDK gets the right mode
        // immediately and then follows each change.
        AddDisposer(_network.Reachability.Subscribe(this, static (state, c) => c.SetOfflineMode(state != NetworkService.NetworkState.Reachable)));
    }

    private void SetOfflineMode(bool offline)
    {
        Log(string.Format("Set Offline Mode to '{0}'", offline ? "True" : "False"));
        if (offline) Sdk.SwitchToOfflineMode();
        else Sdk.SwitchBackToOnlineMode();
    }

    // ---------------------------------------------------------------- the SDK's callbacks

    private void OnDeferredDeepLink(string link)
    {
        Log("Deeplink changed to: " + link);
        _deeplink.Value = link;
    }

    private void OnSessionSuccess(AttributionSdkSession session)
    {
        Log("Session measured at " + session.TimeStamp);
        OnSessionChanged(session);
    }

    private void OnSessionFailure(AttributionSdkSession session)
    {
        Log("Session measuring failed. Response: " + session.Message);
        OnSessionChanged(session);
    }

    /// <summary>
    /// Shared by success and failure, so a failed session also overwrites AdId with the id it
    /// carries.
    /// </summary>
    private void OnSessionChanged(AttributionSdkSession session)
    {
        Log("OnSessionChangedHandler. Adid: " + session.DeviceId);
        _adId.Value = session.DeviceId;
    }

    private void OnAttributionChanged(AttributionSdkAttribution attribution)
    {
        // Published before OnAttributionReceived runs, so whatever that starts already sees the
        // new attribution.
        _attributionInfo.Value = new AttributionInfo(attribution.Network, attribution.Campaign, attribution.AdGroup, attribution.Creative, attribution.ClickLabel);
        OnAttributionReceived();
    }

    /// <summary>After each attribution: the push token's hand-over where the platform has one.</summary>
    partial void OnAttributionReceived();

    // ---------------------------------------------------------------- milestones

    private void BindMilestones()
    {
        var session = _userInfo.Session;
        // Without a session counter the session milestones are left unbound; the others do not
        // depend on it.
        if (session is not null)
            foreach (var milestone in _config.SessionMilestones()) BindSessionPropertyToEvent(session, milestone);
        foreach (var milestone in _config.PlayTimeMilestones()) BindMinutesPropertyToEvent(_profile.TotalPlayTime, milestone);
        foreach (var milestone in _config.AdImpressionMilestones()) BindAdImpressionPropertyToEvent(milestone);
        foreach (var milestone in _config.PurchaseMilestones()) BindPropertyToEvent(_profile.PurchasesCounter, milestone);
        BindPropertyToEvent(_profile.RewardedVideoCounter, _config.Rewarded10VideosD0);
        BindPropertyToEvent(_profile.RewardedVideoCounter, _config.Rewarded5VideosD0);
        BindPropertyToEvent(_profile.InterVideoCounter, _config.Inter10VideosD0);
        BindPropertyToEvent(_profile.InterVideoCounter, _config.Inter5VideosD0);
        foreach (var milestone in _config.RewardedVideoMilestones()) BindPropertyToEvent(_profile.RewardedVideoCounter, milestone);
        // Lifetime value milestones need both the config switch and support reported by the
        // analytics profile.
        if (_config.EnableLTVTracking && _analyticsProfile.IsLTVTrackingSupported)
            foreach (var milestone in _config.LtvMilestones()) BindLtvPropertyToEvent(_profile.LTV, milestone);
    }

    /// <summary>
    /// A token for either platform is enough to bind. TrackEvent later asks for the running
    /// platform's token and returns if that one is missing.
    /// </summary>
    private static bool HasToken(AttributionCustomEvent? milestone) =>
        milestone is not null && (!string.IsNullOrEmpty(milestone.TokenAndroid) || !string.IsNullOrEmpty(milestone.TokenIOS));

    public void BindPropertyToEvent(ReadOnlyReactiveProperty<int> property, AttributionCustomEvent? milestone)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (!HasToken(milestone)) return;
        // A reactive property replays its current value on subscription; Skip(1) drops that
        // replay, so only changes made from now on are evaluated.
        AddDisposer(property.Skip(1).Subscribe(value => TrackEvent(milestone!, value)));
    }

    public void BindSessionPropertyToEvent(ReadOnlyReactiveProperty<int> property, AttributionCustomEvent? milestone)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (!HasToken(milestone)) return;
        // The present session number is evaluated explicitly, because the binding below skips the
        // current value and this session would otherwise go uncounted.
        TrackEvent(milestone!, property.CurrentValue);
        BindPropertyToEvent(property, milestone);
    }

    /// <summary>Seconds compared as whole minutes; a milestone is only evaluated when the whole minute changes.</summary>
    public void BindMinutesPropertyToEvent(ReadOnlyReactiveProperty<float> property, AttributionCustomEvent? milestone)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (!HasToken(milestone)) return;
        // Captured by the lambda as this milestone's last seen minute. Going from 59.5 to 60.2
        // seconds changes it from 0 to 1 and evaluates the milestone with 1; 60.2 to 61 does
        // nothing.
        var minutes = Minutes(property.CurrentValue);
        AddDisposer(property.Skip(1).Subscribe(seconds =>
        {
            var now = Minutes(seconds);
            if (now == minutes) return;
            minutes = now;
            TrackEvent(milestone!, now);
        }));
    }

    /// <summary>
    /// The cast binds before the division, so fractions are dropped first and the division is
    /// whole: 119.9 becomes 119, then 1.
    /// </summary>
    private static int Minutes(float seconds) => (int)seconds / 60;

    /// <summary>The lifetime value compared in hundredths, rounded to millionths first so sums of cents land where they should.</summary>
    public void BindLtvPropertyToEvent(ReadOnlyReactiveProperty<double> property, AttributionCustomEvent? milestone)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (!HasToken(milestone)) return;
        // LtvCents turns 0.29 into 29: the product with 100 is 28.999999999999996 in floating
        // point, and the added 1e-9 lifts it over 29 before the cast truncates. A value of 1.239
        // gives 123.
        AddDisposer(property.Skip(1).Subscribe(value => TrackEvent(milestone!, LtvCents(value))));
    }

    /// <summary>Hundredths of the lifetime value, truncated, after rounding the value to millionths.</summary>
    public static int LtvCents(double value) => (int)(Math.Round(value, 6, MidpointRounding.AwayFromZero) * 100 + 1e-9);

    public void BindAdImpressionPropertyToEvent(AttributionCustomEvent? milestone)
    {
        if (!HasToken(milestone)) return;
        // Either counter can trigger the milestone, which sees the sum of both. With 3 rewarded
        // videos, an interstitial count rising from 4 to 5 evaluates it with 8.
        AddDisposer(_profile.RewardedVideoCounter.Skip(1).Subscribe(rewarded => TrackEvent(milestone!, rewarded + _profile.InterVideoCounter.Value)));
        AddDisposer(_profile.InterVideoCounter.Skip(1).Subscribe(inter => TrackEvent(milestone!, _profile.RewardedVideoCounter.Value + inter)));
    }

    /// <summary>Evaluates one milestone for one counter value and sends it when its rule allows; what is sent is recorded and saved.</summary>
    public virtual void TrackEvent(AttributionCustomEvent? attributionEvent, int value)
    {
        if (attributionEvent is null) return;
        var token = attributionEvent.GetToken(Platform);
        if (string.IsNullOrEmpty(token)) return;
        // Day0 means within 24 hours of the first open, not the same calendar day: an install
        // opened at 20:00 still qualifies at 19:00 the next day.
        if (attributionEvent.Day0 && (_runtime.WallClock.UtcNow - _profile.FirstOpen).TotalDays > 1.0) return;
        // Must come before the id, type and desired value are read, since it may rewrite the rule
        // fields.
        attributionEvent.Normalize();
        var id = attributionEvent.Id ?? "";
        switch (attributionEvent.Type)
        {
            case AttributionCustomEventType.Repeatable:
                // The last value sent for this id, or 0 if none. With DesiredValue 5, counter
                // values 5 and 10 send and 7 does not; a repeated 10 is stopped by last >= value.
                // The DesiredValue < 1 test also keeps the remainder from dividing by zero.
                var last = _profile.AttributionRepeatableEventsSent.GetValueOrDefault(id);
                if (last >= value || value < 1 || attributionEvent.DesiredValue < 1 || value % attributionEvent.DesiredValue != 0) return;
                break;
            case AttributionCustomEventType.Concrete:
                // Sends once, and only when the counter is exactly at the desired value.
                if (_profile.AttributionUniqueEventsSent.Contains(id) || value != attributionEvent.DesiredValue) return;
                break;
            case AttributionCustomEventType.Threshold:
                // Sends once, at the first evaluated value that reaches or passes the desired one,
                // so a counter jumping from 4 to 6 still meets a threshold of 5.
                if (_profile.AttributionUniqueEventsSent.Contains(id) || value < attributionEvent.DesiredValue) return;
                break;
            case AttributionCustomEventType.RepeatableThreshold:
                // Does not consult the sent record, so every evaluation at or above the desired
                // value sends again.
                if (value < attributionEvent.DesiredValue) return;
                break;
        }
        // In the editor the SDK call is skipped, but the log, the record and the save still
        // happen.
        if (!IsEditor) Sdk.TrackEvent(new AttributionSdkEvent(token));
        Log("Event " + id + " sent at " + value);
        // Repeatable milestones keep the last value sent, which the next evaluation compares with;
        // the other types keep just their id.
        if (attributionEvent.Type == AttributionCustomEventType.Repeatable) _profile.AttributionRepeatableEventsSent[id] = value;
        else _profile.AttributionUniqueEventsSent.Add(id);
        _profile.Save();
    }

    /// <summary>Forgets that a milestone was sent (not saved).</summary>
    public void ResetEvent(AttributionCustomEvent attributionEvent)
    {
        ArgumentNullException.ThrowIfNull(attributionEvent);
        // Normalized first, as in TrackEvent, because the type decides which of the two records
        // holds the id.
        attributionEvent.Normalize();
        var id = attributionEvent.Id ?? "";
        if (attributionEvent.Type == AttributionCustomEventType.Repeatable) _profile.AttributionRepeatableEventsSent.Remove(id);
        else _profile.AttributionUniqueEventsSent.Remove(id);
    }

    protected override void Terminate()
    {
        // The guard makes a second call harmless: the source is disposed after the first, but its
        // cancelled flag can still be read. Cancelling stops a push token hand-over that is
        // waiting or asking for a token.
        if (!_internalCancellation.IsCancellationRequested)
        {
            _internalCancellation.Cancel();
            _internalCancellation.Dispose();
        }
        base.Terminate();
    }
}
