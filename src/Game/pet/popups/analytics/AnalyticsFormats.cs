using System.Globalization;

namespace Game.Pet.Popups.Analytics;

/// <summary>Value texts that several pet events share.</summary>
public static class AnalyticsFormats
{
    /// <summary>The piggy-bank timer: "mm:ss" under an hour, else "hh:mm:ss" of its hour component (whole days are not shown); zero at or below zero.</summary>
    public static string PiggyTimer(TimeSpan left)
    {
        if (left <= TimeSpan.Zero) left = TimeSpan.Zero;
        return left.TotalMinutes < 60
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", left.Minutes, left.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", left.Hours, left.Minutes, left.Seconds);
    }
}
