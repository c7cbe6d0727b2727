namespace Engine.Time;

/// <summary>A <see cref="TimeProvider"/> whose "now" and local zone are a wall clock's, so libraries that take a
/// provider see the same time as the game (and the fake clock in tests). Timers and timestamps stay the system's.</summary>
public sealed class WallClockTimeProvider : TimeProvider
{
    private readonly IWallClock _clock;

    public WallClockTimeProvider(IWallClock clock) => _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(_clock.UtcNow, DateTimeKind.Utc));

    public override TimeZoneInfo LocalTimeZone => _clock.TimeZone;
}
