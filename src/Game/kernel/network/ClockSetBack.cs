using System.Globalization;
using Game.Kernel.Logging;

namespace Game.Kernel.Network;

/// <summary>
/// The rule for every date the game sets from the device's clock to wait for: a date that lies further ahead of now
/// than the wait it was set for can only come from a clock that was ahead when it was set and has gone back since.
/// Such a date is brought to now plus that wait, with one log line, so a wrong clock costs the player at most one
/// wait, never the years it was ahead by. Dates that come from elsewhere (a campaign's end) are not for this rule.
/// </summary>
public static class ClockSetBack
{
    /// <summary>Brings <paramref name="due"/> to now plus the wait when it lies further ahead than that; true when it did.</summary>
    public static bool Bound(ref DateTime due, DateTime now, TimeSpan wait, string what)
    {
        if (wait < TimeSpan.Zero) wait = TimeSpan.Zero;
        if (due <= now || due - now <= wait) return false;
        var was = due;
        due = now + wait;
        Report(what, was, due);
        return true;
    }

    /// <summary>
    /// How many days a day taken may lie ahead of today and stay as it is. Within them the clock may as well be behind
    /// now as have been ahead then: bringing the day back would let a player who sets the clock back a day and then
    /// right again take the same day twice, so the day waits for its date, as a day taken today does.
    /// </summary>
    public static readonly TimeSpan DayTolerance = TimeSpan.FromDays(7);

    /// <summary>
    /// For a date a day-by-day feature stamps when a day is taken (due again on the next calendar day): one more than
    /// <see cref="DayTolerance"/> later than today can only come from a clock that was far ahead, and is brought to
    /// now, so the next day is due tomorrow. True when it was. A clock set back by more than that looks the same: the
    /// caller keeps the day's own date, so a clock that comes right again finds that day taken.
    /// </summary>
    public static bool BoundDay(ref DateTime taken, DateTime now, string what)
    {
        if (taken.Date <= now.Date + DayTolerance) return false;
        var was = taken;
        taken = now;
        Report(what, was, now);
        return true;
    }

    /// <summary>
    /// For a date that stamps when something began and runs its time from there (a set of daily quests): one more than
    /// <see cref="DayTolerance"/> ahead of now can only come from a clock that was far ahead, and is brought to now, so
    /// its time runs again from now. Within the tolerance it stays: the clock may as well be behind now, and bringing
    /// the start back would end the set early once the clock is right again. True when it was brought.
    /// </summary>
    public static bool BoundStart(ref DateTime start, DateTime now, string what)
    {
        if (start - now <= DayTolerance) return false;
        var was = start;
        start = now;
        Report(what, was, now);
        return true;
    }

    private static void Report(string what, DateTime was, DateTime now) =>
        CoreLogger.Instance.Log(string.Format(CultureInfo.InvariantCulture,
            "[Clock] {0} was at {1:yyyy-MM-dd HH:mm:ss}, further ahead than its wait: the clock was set back; it is brought to {2:yyyy-MM-dd HH:mm:ss}",
            what, was, now), CoreLogType.Warning);
}
