namespace Engine.Time;

/// <summary>A wall clock set and moved by hand, with a chosen time zone (UTC by default).</summary>
public sealed class FakeWallClock : IWallClock
{
    private readonly object _lock = new();
    private DateTime _utc;
    private TimeZoneInfo _zone;

    public FakeWallClock(DateTime utcNow, TimeZoneInfo? zone = null)
    {
        _utc = DateTime.SpecifyKind(utcNow.Kind == DateTimeKind.Local ? utcNow.ToUniversalTime() : utcNow, DateTimeKind.Utc);
        _zone = zone ?? TimeZoneInfo.Utc;
    }

    public FakeWallClock() : this(new DateTime(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc)) { }

    public DateTime UtcNow { get { lock (_lock) return _utc; } }

    public DateTime Now
    {
        get
        {
            lock (_lock)
                return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(_utc, _zone), DateTimeKind.Unspecified);
        }
    }

    public TimeZoneInfo TimeZone
    {
        get { lock (_lock) return _zone; }
        set { lock (_lock) _zone = value ?? throw new ArgumentNullException(nameof(value)); }
    }

    public void Set(DateTime utcNow)
    {
        lock (_lock) _utc = DateTime.SpecifyKind(utcNow.Kind == DateTimeKind.Local ? utcNow.ToUniversalTime() : utcNow, DateTimeKind.Utc);
    }

    /// <summary>Sets the clock so that local time in the current zone reads <paramref name="localNow"/>.</summary>
    public void SetLocal(DateTime localNow)
    {
        lock (_lock) _utc = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(localNow, DateTimeKind.Unspecified), _zone);
    }

    public void Advance(TimeSpan by)
    {
        lock (_lock) _utc = _utc.Add(by);
    }
}
