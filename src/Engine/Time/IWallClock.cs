namespace Engine.Time;

/// <summary>The calendar clock: UTC, local time and the local time zone. Tests replace it with <see cref="FakeWallClock"/>.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }

    /// <summary>Local time in <see cref="TimeZone"/> (kind Local when that is the system zone, else Unspecified).</summary>
    DateTime Now { get; }

    TimeZoneInfo TimeZone { get; }
}
