using Marketing.Client.Context;

namespace Marketing.Client.Offers;

/// <summary>
/// The weekly window of a limited-time offer. The days come from the device's local calendar and the hours from
/// the period; the window's ends are then turned into UTC moments, so they compare with UTC now and stored UTC times.
/// </summary>
public static class ActivationPeriodExtensions
{
    /// <summary>Whether the period names both days and both times; one that lacks any of them counts as no period.</summary>
    public static bool IsUsable(this ActivationPeriod? period) =>
        period is { StartDay: not null, EndDay: not null, StartTime: not null, EndTime: not null };

    /// <summary>
    /// Whether the day of the week lies in the period's days: from start to end day, or, for a window that wraps
    /// over Saturday or misses a day, from the start day on or up to the end day.
    /// </summary>
    public static bool InsideDaysInterval(this ActivationPeriod period, DateTime date)
    {
        ArgumentNullException.ThrowIfNull(period);
        var day = (int)date.DayOfWeek;
        if (period.StartDay is { } start && period.EndDay is { } end && end >= start)
        {
            return (int)start <= day && day <= (int)end;
        }

        return (period.StartDay is { } from && day >= (int)from) || (period.EndDay is { } to && day <= (int)to);
    }

    /// <summary>The UTC moment the current or next window opens; fails for a period that is not usable.</summary>
    public static DateTime GetStartTime(this ActivationPeriod period, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(period);
        clock ??= TimeProvider.System;
        var localNow = LocalNow(clock);
        var candidate = WeekStart(localNow).AddDays((int)Require(period.StartDay, nameof(period.StartDay)));
        if (period.InsideDaysInterval(localNow))
        {
            if (candidate > localNow.Date)
            {
                candidate = candidate.AddDays(-7);
            }
        }
        else if (candidate < localNow.Date)
        {
            candidate = candidate.AddDays(7);
        }

        return ToUtc(candidate, Require(period.StartTime, nameof(period.StartTime)), clock);
    }

    /// <summary>The UTC moment the current or next window closes; fails for a period that is not usable.</summary>
    public static DateTime GetEndTime(this ActivationPeriod period, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(period);
        clock ??= TimeProvider.System;
        var localNow = LocalNow(clock);
        var candidate = WeekStart(localNow).AddDays((int)Require(period.EndDay, nameof(period.EndDay)));
        if (candidate < localNow.Date)
        {
            candidate = candidate.AddDays(7);
        }

        return ToUtc(candidate, Require(period.EndTime, nameof(period.EndTime)), clock);
    }

    internal static DateTime LocalNow(TimeProvider clock) =>
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTime(clock.GetUtcNow(), clock.LocalTimeZone).DateTime, DateTimeKind.Unspecified);

    /// <summary>The Sunday of the date's week, as a date.</summary>
    private static DateTime WeekStart(DateTime localNow) => localNow.Date.AddDays(-(int)localNow.DayOfWeek);

    private static DateTime ToUtc(DateTime localDate, DateTime timeOfDay, TimeProvider clock)
    {
        var wallClock = localDate.Date.Add(new TimeSpan(timeOfDay.Hour, timeOfDay.Minute, timeOfDay.Second));
        return Timezone.Client.Get(wallClock, clock.LocalTimeZone);
    }

    private static T Require<T>(T? value, string name)
        where T : struct =>
        value ?? throw new InvalidOperationException("The activation period has no " + name + ".");
}
