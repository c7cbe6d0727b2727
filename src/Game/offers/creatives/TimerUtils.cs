using System.Globalization;
using System.Text;
using Game.Economy;
using Game.Kernel.Localization;

namespace Game.Offers.Creatives;

/// <summary>The texts of countdowns and subscription periods, from unit words the caller has translated.</summary>
public static class TimerUtils
{
    /// <summary>
    /// A countdown. Short: the colon form "d:hh:mm:ss", days and hours only when there are any. Long: days and hours
    /// from one day on, minutes and seconds under one hour, else hours and minutes. LongWithoutZeros: every unit
    /// that is not zero. Each number is followed directly by its unit word; a negative span counts as zero.
    /// </summary>
    public static string ToTimerFormat(TimeSpan time, TimeFormatType format, string second, string minute, string hour, string day)
    {
        if (time < TimeSpan.Zero) time = TimeSpan.Zero;
        var days = (int)time.TotalDays;
        var c = CultureInfo.InvariantCulture;
        switch (format)
        {
            case TimeFormatType.Short:
                var sb = new StringBuilder(12);
                if (days > 0) sb.Append(days.ToString(c)).Append(':');
                if (days > 0 || time.Hours > 0) sb.Append(time.Hours.ToString("00", c)).Append(':');
                sb.Append(time.Minutes.ToString("00", c)).Append(':').Append(time.Seconds.ToString("00", c));
                return sb.ToString();
            case TimeFormatType.Long:
                if (days > 0) return Join(c, (days, day), (time.Hours, hour));
                if (time.Hours == 0) return Join(c, (time.Minutes, minute), (time.Seconds, second));
                return Join(c, (time.Hours, hour), (time.Minutes, minute));
            default:
                var parts = new List<(int, string)>(4);
                if (days > 0) parts.Add((days, day));
                if (time.Hours > 0) parts.Add((time.Hours, hour));
                if (time.Minutes > 0) parts.Add((time.Minutes, minute));
                if (time.Seconds > 0) parts.Add((time.Seconds, second));
                return Join(c, parts.ToArray());
        }
    }

    /// <summary>The one word of a period of exactly one year, month, week or day (tested in that order), else empty.</summary>
    public static string ToShortPeriodFormat(SubscriptionPeriodModel period, string day, string week, string month, string year)
    {
        if (period.IsYearly) return year;
        if (period.IsMonthly) return month;
        if (period.IsWeekly) return week;
        if (period.IsDaily) return day;
        return "";
    }

    /// <summary>Each of years, months, weeks and days above zero as the number followed directly by its text.</summary>
    public static string ToLongPeriodFormat(SubscriptionPeriodModel period, string day, string week, string month, string year)
    {
        var parts = new List<(int, string)>(4);
        if (period.Years > 0) parts.Add((period.Years, year));
        if (period.Months > 0) parts.Add((period.Months, month));
        if (period.Weeks > 0) parts.Add((period.Weeks, week));
        if (period.Days > 0) parts.Add((period.Days, day));
        return Join(CultureInfo.InvariantCulture, parts.ToArray());
    }

    private static string Join(CultureInfo culture, params (int Value, string Word)[] parts)
    {
        var sb = new StringBuilder(24);
        foreach (var (value, word) in parts)
        {
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(value.ToString(culture)).Append(word);
        }
        return sb.ToString().Trim();
    }
}
