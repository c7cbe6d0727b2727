using System.Globalization;

namespace Game.Pet.Room;

/// <summary>The countdown text every timer of the game shows.</summary>
public static class TimerUtil
{
    /// <summary>
    /// "mm:ss" under an hour, else "hh:mm:ss" with the total hours (a span of 25 hours reads "25:00:00");
    /// zero or a negative span reads "00:00".
    /// </summary>
    public static string SetTimerFormat(TimeSpan span)
    {
        if (span < TimeSpan.Zero)
            span = TimeSpan.Zero;
        if (span.TotalMinutes < 60)
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", span.Minutes, span.Seconds);
        long hours = (long)Math.Floor(span.TotalHours);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, span.Minutes, span.Seconds);
    }
}
