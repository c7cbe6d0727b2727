namespace Engine.Time;

/// <summary>
/// The machine's clock and time zone, moved by <see cref="Offset"/> (zero unless a development control moves the
/// clock forward to let time pass).
/// </summary>
public sealed class SystemWallClock : IWallClock
{
    private long _offsetTicks;

    /// <summary>How far this clock runs ahead of the machine's (behind when negative).</summary>
    public TimeSpan Offset
    {
        get => new(Interlocked.Read(ref _offsetTicks));
        set => Interlocked.Exchange(ref _offsetTicks, value.Ticks);
    }

    public DateTime UtcNow => DateTime.UtcNow + Offset;
    public DateTime Now => Offset == TimeSpan.Zero ? DateTime.Now : UtcNow.ToLocalTime();
    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}
