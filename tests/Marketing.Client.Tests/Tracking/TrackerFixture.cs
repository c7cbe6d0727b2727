/*
 * Drives a campaign tracker in tests over real files, with time and device events under the test's
 * control. The harness builds one fake clock, preferences, counters and limits in a temporary
 * folder and hands the same instances to the tracker, so a test can act on the tracker and then
 * inspect any of them. Time stands still until Advance or MoveTo is called, and timer callbacks
 * run on the calling thread inside that call. Disposing the harness closes the tracker before the
 * storages it works on, and removes the folder last.
 */
using Marketing.Client.CampaignLimits;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Core;
using Marketing.Client.Counting;
using Marketing.Client.Prefs;
using Marketing.Client.Records;
using Marketing.Client.Storage;
using Marketing.Client.Tests.Server;
using Marketing.Client.Tests.Storage;
using Marketing.Client.Tracking;

namespace Marketing.Client.Tests.Tracking;

/// <summary>
/// A clock that moves only when the test moves it, in a chosen local zone. Timers whose time is passed fire in
/// due order, also those armed by a firing timer.
/// </summary>
public sealed class FakeClock : TimeProvider
{
    /// <summary>
    /// Guards the current time, the timer list and each timer's due time. Callbacks run outside it.
    /// </summary>
    private readonly object _lock = new();
    private readonly List<Timer> _timers = new();
    private DateTimeOffset _now;

    public FakeClock(DateTime utcNow, TimeZoneInfo? zone = null)
    {
        // SpecifyKind relabels the value without converting it, so the offset is zero whatever
        // kind was passed in. An unspecified or local kind would otherwise take the offset of the
        // machine running the test.
        _now = new DateTimeOffset(DateTime.SpecifyKind(utcNow, DateTimeKind.Utc));
        Zone = zone ?? TimeZoneInfo.Utc;
    }

    /// <summary>
    /// Read again on each LocalTimeZone call, so a test can change the zone midway without touching
    /// the current instant.
    /// </summary>
    public TimeZoneInfo Zone { get; set; }

    public override TimeZoneInfo LocalTimeZone => Zone;

    public DateTime UtcNow => GetUtcNow().UtcDateTime;

    /// <summary>
    /// Counts armed timers only. One that has fired stays in the list with a null due time until it
    /// is armed again or disposed.
    /// </summary>
    public int PendingTimers
    {
        get
        {
            lock (_lock)
            {
                return _timers.Count(t => t.DueAt is not null);
            }
        }
    }

    /// <summary>
    /// Has a constant offset and no daylight saving, so local day boundaries don't depend on the
    /// machine.
    /// </summary>
    public static TimeZoneInfo FixedZone(int hours) =>
        TimeZoneInfo.CreateCustomTimeZone("Test+" + hours, TimeSpan.FromHours(hours), "Test+" + hours, "Test+" + hours);

    public override DateTimeOffset GetUtcNow()
    {
        lock (_lock)
        {
            return _now;
        }
    }

    /// <summary>
    /// The timer adds itself to the clock's list through Change. Even a zero due time does not fire
    /// here, but on the next move of the clock.
    /// </summary>
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new Timer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Moves the clock, firing every timer due on the way at its own time.</summary>
    public void Advance(TimeSpan time) => MoveTo(GetUtcNow() + time);

    public void MoveTo(DateTimeOffset target)
    {
        while (true)
        {
            Timer? next;
            lock (_lock)
            {
                // The earliest timer is looked up afresh on each round, so one armed by a callback
                // takes its turn. Moving from 0 s to 10 s with a timer due at 2 s that arms
                // another for 3 s later fires at 2 s and 5 s, then stops at 10 s. Timers due
                // together fire in list order.
                next = _timers.Where(t => t.DueAt is { } at && at <= target).OrderBy(t => t.DueAt).FirstOrDefault();
                if (next is null)
                {
                    _now = target;
                    return;
                }

                // An overdue timer fires at the current time, because the clock must not step back
                // to its due time.
                if (next.DueAt > _now)
                {
                    _now = next.DueAt!.Value;
                }

                // Disarmed before firing, so that a new due time set by the callback survives and
                // the loop does not pick the same timer again.
                next.DueAt = null;
            }

            next.Fire();
        }
    }

    private sealed class Timer(FakeClock owner, TimerCallback callback, object? state) : ITimer
    {
        public DateTimeOffset? DueAt { get; set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (owner._lock)
            {
                // The due time counts from the clock's present time, which inside a callback is
                // the firing timer's own time. The period is not used: each call to Change arms
                // one firing at most.
                DueAt = dueTime == Timeout.InfiniteTimeSpan ? null : owner._now + dueTime;
                if (!owner._timers.Contains(this))
                {
                    owner._timers.Add(this);
                }
            }

            return true;
        }

        public void Fire() => callback(state);

        public void Dispose()
        {
            lock (owner._lock)
            {
                owner._timers.Remove(this);
            }
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}

/// <summary>The device for the tracker: foreground returns on demand and the promoted applications it was told of.</summary>
public sealed class FakeTrackerPlatform : IForegroundEvents, IPromotedApplicationTracker
{
    public event Action? OnForeground;

    public List<string?> PromotedApplications { get; } = new();

    public void RaiseForeground() => OnForeground?.Invoke();

    public void TrackPromotedApplication(string? bundleId) => PromotedApplications.Add(bundleId);
}

public sealed class SessionIntervalSink : ISessionIntervalSink
{
    public TimeSpan DefaultSessionInterval => TimeSpan.FromSeconds(2);

    public TimeSpan Interval { get; set; } = TimeSpan.FromSeconds(2);
}

/// <summary>A tracker over real files in a temporary folder: "general.bin" and the counter files.</summary>
public sealed class TrackerHarness : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<CountersStorage> _storages = new();

    public TrackerHarness(DateTime? utcNow = null, TimeZoneInfo? zone = null)
    {
        Clock = new FakeClock(utcNow ?? new DateTime(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc), zone);
        Prefs = GeneralPrefs.Create(_folder.File(GeneralPrefs.FileName), new TestPlatform(), "1.0.0");
        var storage = new CountersStorage(CountersFolder);
        _storages.Add(storage);
        Counters = new Counters(storage);
        Limits = new LimitsHolder(Prefs, new SessionIntervalSink(), Clock);
        // The same platform object fills both device roles, so one fake raises the foreground
        // event and records promoted applications.
        Tracker = new CampaignsTracker(Prefs, Counters, Limits, Platform, Platform, Clock);
    }

    public string Root => _folder.Path;

    /// <summary>The counter files the tracker writes.</summary>
    public CountersStorage Storage => _storages[0];

    public string CountersFolder => Path.Combine(_folder.Path, "counters");

    public FakeClock Clock { get; }

    public GeneralPrefs Prefs { get; }

    public Counters Counters { get; }

    public LimitsHolder Limits { get; }

    public FakeTrackerPlatform Platform { get; } = new();

    public CampaignsTracker Tracker { get; }

    public void ApplyLimits(string limitsJson) =>
        Limits.UpdateContext(CampaignsContext.Deserialize("{\"limits\": " + limitsJson + "}")!, ContextKind.Downloaded);

    /// <summary>The key texts of one scope of a counter file, read back from disk through a fresh storage.</summary>
    public Dictionary<string, int> ReadBack(CounterType type, string scope)
    {
        var storage = new CountersStorage(CountersFolder);
        try
        {
            // Copies the entries before the storage is disposed, so the result does not depend on
            // it.
            return new Dictionary<string, int>(storage[type].GetDictionary<string, int>(scope));
        }
        finally
        {
            storage.Dispose();
        }
    }

    public static string Key(string? c = null, CampaignType? ct = null, string? n = null, string? nt = null, string? s = null, SourceType? st = null, long? l = null) =>
        CounterKey.GetKey(c, ct, n, nt, s, st, l).ToString();

    public static CampaignRequest Request(ICampaign campaign, string source, SourceType type, params NestedCampaign[] nested) => new()
    {
        Campaign = campaign,
        Source = new CampaignSource(source, type),
        NestedCampaigns = nested,
        CustomParams = new Dictionary<string, object?> { ["level"] = 3L },
    };

    public void Dispose()
    {
        Tracker.Dispose();
        foreach (var storage in _storages)
        {
            storage.Dispose();
        }

        Prefs.Dispose();
        _folder.Dispose();
    }
}
