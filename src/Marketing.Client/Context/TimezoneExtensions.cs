namespace Marketing.Client.Context;

/// <summary>Turns a campaign time into the UTC moment it means.</summary>
public static class TimezoneExtensions
{
    /// <summary>The UTC moment of a campaign time, reading <see cref="Timezone.Client"/> times in the device's zone.</summary>
    public static DateTime Get(this Timezone timezone, DateTime time) => Get(timezone, time, TimeZoneInfo.Local);

    /// <summary>
    /// The UTC moment of a campaign time. For <see cref="Timezone.Client"/> the time is a wall-clock time of
    /// <paramref name="zone"/>: the zone's offset in force at that wall-clock time is taken off, daylight
    /// saving included. A wall-clock time skipped by a spring-forward change is read with the offset in
    /// force just before the change; one repeated by a fall-back change is read as its first occurrence.
    /// Any other value returns the time unchanged.
    /// </summary>
    public static DateTime Get(this Timezone timezone, DateTime time, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        if (timezone != Timezone.Client)
        {
            return time;
        }

        var wallClock = DateTime.SpecifyKind(time, DateTimeKind.Unspecified);
        var offset = OffsetAt(zone, wallClock);
        return DateTime.SpecifyKind(wallClock - offset, DateTimeKind.Utc);
    }

    private static TimeSpan OffsetAt(TimeZoneInfo zone, DateTime wallClock)
    {
        if (zone.IsAmbiguousTime(wallClock))
        {
            // The first occurrence is the one with the larger offset (the earlier instant).
            return zone.GetAmbiguousTimeOffsets(wallClock).Max();
        }

        if (zone.IsInvalidTime(wallClock))
        {
            // Skipped by a spring-forward change: walk back to the last valid wall-clock minute.
            var probe = wallClock;
            for (var i = 0; i < 24 * 60 && zone.IsInvalidTime(probe); i++)
            {
                probe = probe.AddMinutes(-1);
            }

            return zone.GetUtcOffset(probe);
        }

        return zone.GetUtcOffset(wallClock);
    }
}
