using Marketing.Client.CampaignLimits;
using Marketing.Client.Core;
using Marketing.Client.Platform;
using Marketing.Client.Prefs;
using Marketing.Client.Reactive;
using Marketing.Client.Threading;
using Utilities.Application;

namespace Marketing.Client.Sessions;

/// <summary>
/// Decides when a new session begins: at every start of the SDK, and when the app comes back from a background
/// longer than <see cref="Interval"/>. A new session gets a new id and raises both session counters.
/// </summary>
public sealed class SessionCounter : IInitializable, ISessionIntervalSink, IDisposable
{
    public static readonly TimeSpan DefaultSessionIntervalValue = TimeSpan.FromSeconds(2);

    private readonly GeneralPrefs _prefs;
    private readonly PlatformAPI _platform;
    private readonly TimeProvider _time;
    private readonly CompositeDisposable _subscriptions = new();
    private DateTime _backgroundTime = DateTime.MaxValue;

    public SessionCounter(GeneralPrefs prefs, PlatformAPI platform, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(platform);
        _prefs = prefs;
        _platform = platform;
        _time = time ?? TimeProvider.System;
    }

    public TimeSpan DefaultSessionInterval => DefaultSessionIntervalValue;

    /// <summary>The background time after which a foreground starts a new session; set from each applied context.</summary>
    public ReactiveProperty<TimeSpan> ReactiveInterval { get; } = new(DefaultSessionIntervalValue);

    public TimeSpan Interval
    {
        get => ReactiveInterval.Value;
        set => ReactiveInterval.Value = value;
    }

    public void Initialize()
    {
        StartNewSession();
        _subscriptions.Add(_platform.OnBackground.Subscribe(_ => _backgroundTime = UtcNow));
        _subscriptions.Add(_platform.OnForeground
            .Where(_ => UtcNow - _backgroundTime > Interval)
            .Subscribe(_ => StartNewSession()));
    }

    /// <summary>A new lower-case GUID as the session id; both session counters + 1.</summary>
    public void StartNewSession()
    {
        _prefs.SessionId.Value = Guid.NewGuid().ToString("D");
        _prefs.VersionSessionCounter++;
        _prefs.GlobalSessionCounter.Value++;
    }

    public void Dispose() => _subscriptions.Dispose();

    private DateTime UtcNow => _time.GetUtcNow().UtcDateTime;
}
