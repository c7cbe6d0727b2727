/*
 * Turns active play into playtime events for one partner, once the install is known to be the
 * partner's. InitializeAsync picks the platform's token and then either starts counting at once,
 * for an install already flagged, or waits for a deep link that OnDeeplink can recognise. Both
 * paths meet in StartCounting, which hooks OnFrame to the update phase; OnFrame adds up active
 * time and calls SendPlaytime at each full interval. The running total lives only in memory, so an
 * unfinished interval is lost when the run ends.
 */
using System.Globalization;
using Engine.Loop;
using Engine.Platform;
using Engine.Platform.Attribution;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using R3;

namespace Game.Analytics.Attribution;

/// <summary>
/// The partner install flag: an install whose deferred deep link carries "mistplay_install" in its first session is
/// flagged for good (<see cref="CommonProfile.RewardsPartnerUser"/>), and from then on every five minutes of active
/// play (a touch at least every 30 s) go to the attribution SDK as a playtime event with the partner's token.
/// </summary>
[RequireService(typeof(ProfileService))]
[RequireService(typeof(ConfigService))]
[RequireService(typeof(AttributionController))]
[RequireService(typeof(UserInfo))]
public sealed class MistplayController : Service
{
    public const string InstallMarker = "mistplay_install";
    public const float InactivityDelay = 30.0f;
    public const float ActivitySecondsToSendEvent = 300.0f;
    public const string EventVersion = "2";

    private readonly AttributionController _attribution;
    private readonly AttributionConfig _config;
    private readonly CommonProfile _profile;
    private readonly UserInfo _userInfo;
    private readonly EngineRuntime _runtime;
    private readonly string _sessionId = Guid.NewGuid().ToString();
    private string _eventToken = "";
    private float _lastActive;
    private float _currentActiveTimer;
    private IDisposable? _counting;

    public MistplayController(AttributionController attribution, AttributionConfig config, CommonProfile profile, UserInfo userInfo)
    {
        _attribution = attribution ?? throw new ArgumentNullException(nameof(attribution));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _userInfo = userInfo ?? throw new ArgumentNullException(nameof(userInfo));
        _runtime = EngineRuntime.Current;
    }

    public override string LogTag => "Mistplay";

    protected override bool EnableLoggingInEditor => _config.EnableAttributionLogging;

    /// <summary>This run's session id, sent with every playtime event.</summary>
    public string SessionId => _sessionId;

    /// <summary>
    /// The subscription is never set back to null, so this stays true once counting has begun and
    /// counting starts at most once per instance.
    /// </summary>
    public bool IsCounting => _counting is not null;

    protected override Task InitializeAsync(CancellationToken token)
    {
        _eventToken = _runtime.Application.Platform switch
        {
            RuntimePlatform.IPhonePlayer => _config.MistplayIOSToken ?? "",
            RuntimePlatform.Android => _config.MistplayGPSToken ?? "",
            _ => "",
        };
        // Without a token there is nothing to send, so neither the deep link nor the frames are
        // watched and the flag stays as it was.
        if (_eventToken.Length == 0) return Task.CompletedTask;
        if (_profile.RewardsPartnerUser.Value)
        {
            StartCounting();
        }
        else if ((_userInfo.Session?.Value ?? 0) < 2)
        {
            // The link may arrive after start-up, so it is observed rather than read once; null
            // and empty values are filtered out first.
            AddDisposer(_attribution.Deeplink.Where(link => !string.IsNullOrEmpty(link)).Subscribe(this, static (link, c) => c.OnDeeplink(link!)));
        }
        return Task.CompletedTask;
    }

    private void OnDeeplink(string link)
    {
        if (!link.ToLowerInvariant().Contains(InstallMarker, StringComparison.Ordinal) || IsCounting) return;
        Log("Partner install recognised from the deep link");
        // The flag is set before counting starts, so later runs take the flagged branch of
        // InitializeAsync and need no link.
        _profile.RewardsPartnerUser.Value = true;
        StartCounting();
    }

    private void StartCounting()
    {
        if (IsCounting) return;
        _currentActiveTimer = 0;
        _counting = _runtime.Loop.Subscribe(FramePhase.Update, OnFrame);
        AddDisposer(_counting);
    }

    private void OnFrame()
    {
        var time = _runtime.Time;
        // Idle frames leave the total as it is: after a last touch at 100 s, frames before 130 s
        // still count, then the total waits for the next touch.
        if (_runtime.Input.GetMouseButton(0)) _lastActive = time.ScaledTime;
        else if (time.ScaledTime - _lastActive >= InactivityDelay) return;
        _currentActiveTimer += time.DeltaTime;
        if (_currentActiveTimer < ActivitySecondsToSendEvent) return;
        _currentActiveTimer = 0;
        SendPlaytime();
    }

    private void SendPlaytime()
    {
        var utc = _runtime.WallClock.UtcNow;
        // Marking the time as UTC keeps DateTimeOffset from reading an unspecified kind as local;
        // 12:00 UTC at +02:00 is sent as 14:00+02:00.
        var local = new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToOffset(_runtime.WallClock.TimeZone.GetUtcOffset(utc));
        var sdkEvent = new AttributionSdkEvent(_eventToken);
        sdkEvent.AddCallbackParameter("TimeStamp", local.ToString("o", CultureInfo.InvariantCulture));
        sdkEvent.AddCallbackParameter("Session", _sessionId);
        sdkEvent.AddCallbackParameter("EventVersion", EventVersion);
        _attribution.Sdk.TrackEvent(sdkEvent);
        Log("Playtime event sent");
    }
}
