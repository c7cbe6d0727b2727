using Marketing.Client.Analytics;
using Marketing.Client.Core;
using Marketing.Client.Platform;
using Marketing.Client.Prefs;
using Marketing.Client.Threading;
using Utilities.Application;

namespace Marketing.Client.Sessions;

/// <summary>
/// Measures each stretch of foreground time: stores its start and, every 30 seconds and at every analytics
/// record, the last activity; closes the stretch with an <see cref="AppBackgroundEvent"/> on background, and at
/// the next start when a killed run left it open. Sends an app launch for every new session and relays
/// background and foreground to the analytics handlers.
/// </summary>
public sealed class AnalyticsSessionTracker : IInitializable, IDisposable
{
    public static readonly TimeSpan HeartbeatPeriod = TimeSpan.FromSeconds(30);

    private readonly AnalyticsTracker _tracker;
    private readonly GeneralPrefs _prefs;
    private readonly PlatformAPI _platform;
    private readonly TimeProvider _time;
    private readonly CompositeDisposable _subscriptions = new();
    private readonly object _heartbeatLock = new();
    private ITimer? _heartbeat;

    public AnalyticsSessionTracker(AnalyticsTracker tracker, GeneralPrefs prefs, PlatformAPI platform, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(tracker);
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(platform);
        _tracker = tracker;
        _prefs = prefs;
        _platform = platform;
        _time = time ?? TimeProvider.System;
    }

    /// <summary>Unix milliseconds of the current stretch's start; 0 while none is measured.</summary>
    public long SessionStarted
    {
        get => _prefs.SessionStarted;
        set => _prefs.SessionStarted = value;
    }

    /// <summary>Unix milliseconds of the last activity; 0 while none is measured.</summary>
    public long LastActivity
    {
        get => _prefs.LastActivity;
        set => _prefs.LastActivity = value;
    }

    /// <summary>Whether the 30-second heartbeat runs (a stretch is being measured).</summary>
    public bool IsMeasuring
    {
        get
        {
            lock (_heartbeatLock)
            {
                return _heartbeat is not null;
            }
        }
    }

    public void Initialize()
    {
        _subscriptions.Add(_prefs.GlobalSessionCounter.Subscribe(_ => TrackAppLaunch(), skipCurrent: true));
        _subscriptions.Add(_tracker.OnEventSent.Subscribe(_ => TrackActivity()));
        _subscriptions.Add(_platform.OnBackground.Subscribe(_ => OnBackground()));
        _subscriptions.Add(_platform.OnForeground.Subscribe(_ => OnForeground()));
        CheckFailedSession();
        StartSessionActivityListening();
    }

    public void Dispose()
    {
        StopHeartbeat();
        _subscriptions.Dispose();
    }

    /// <summary>Sends the stretch a run that never went to the background left open, with its own session id.</summary>
    private void CheckFailedSession()
    {
        var lastActivity = LastActivity;
        var started = SessionStarted;
        if (lastActivity > 0 && started > 0 && !string.IsNullOrEmpty(_prefs.SessionId.Value))
        {
            TrackAppBackgroundEvent(started, lastActivity);
        }
    }

    private void StartSessionActivityListening()
    {
        SessionStarted = NowMilliseconds;
        var heartbeat = _time.CreateTimer(static s => ((AnalyticsSessionTracker)s!).TrackActivity(), this, HeartbeatPeriod, HeartbeatPeriod);
        lock (_heartbeatLock)
        {
            _heartbeat?.Dispose();
            _heartbeat = heartbeat;
        }

        TrackActivity();
    }

    private void TrackActivity() => LastActivity = NowMilliseconds;

    private void OnBackground()
    {
        TrackAppBackgroundEvent(SessionStarted, NowMilliseconds);
        _tracker.OnBackground();
    }

    private void TrackAppBackgroundEvent(long start, long end)
    {
        _tracker.TrackAppBackgroundEvent(start, end);
        SessionStarted = 0;
        LastActivity = 0;
        StopHeartbeat();
    }

    private void OnForeground()
    {
        if (SessionStarted > 0)
        {
            return;
        }

        _tracker.OnForeground();
        StartSessionActivityListening();
    }

    private void TrackAppLaunch() => _tracker.TrackAppLaunch();

    private void StopHeartbeat()
    {
        ITimer? heartbeat;
        lock (_heartbeatLock)
        {
            heartbeat = _heartbeat;
            _heartbeat = null;
        }

        heartbeat?.Dispose();
    }

    private long NowMilliseconds => _time.GetUtcNow().ToUnixTimeMilliseconds();
}
