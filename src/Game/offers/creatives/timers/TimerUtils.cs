using System.Text;
using Game.Economy;
using Game.Kernel.Localization;

namespace Game.Offers.Creatives.Timers;

/// <summary>
/// The texts of countdowns and subscription periods, from unit words the caller has translated. Every call writes into
/// one shared builder (one per thread: each game's main thread), so a countdown refreshed each frame costs only its
/// result string.
/// </summary>
public static class TimerUtils
{
    public const string DefaultZero = "0";
    public const string DelimiterSpace = " ";
    public const string DelimiterColon = ":";

    [ThreadStatic]
    private static StringBuilder? s_builder;

    /// <summary>
    /// The colon form: days and ":" when there are any, then the hours with two digits and ":" when there are any or
    /// when days were written (so a day and three minutes never reads like an hour and three minutes), then minutes and
    /// seconds with two digits. A negative span counts as zero.
    /// </summary>
    public static string ToShortFormat(TimeSpan time)
    {
        if (time < TimeSpan.Zero) time = TimeSpan.Zero;
        var sb = Begin();
        var days = (int)time.TotalDays;
        if (days > 0) sb.Append(days).Append(DelimiterColon);
        if (days > 0 || time.Hours > 0) TwoDigits(sb, time.Hours).Append(DelimiterColon);
        TwoDigits(sb, time.Minutes).Append(DelimiterColon);
        TwoDigits(sb, time.Seconds);
        return sb.ToString();
    }

    /// <summary>
    /// A countdown. Short: <see cref="ToShortFormat"/>. Long: days and hours from one day on, minutes and seconds under
    /// one hour, else hours and minutes, zeros written. LongWithoutZeros: every unit that is not zero. Each number is
    /// followed directly by its unit word, parts apart by one space; an unknown format gives the empty text.
    /// </summary>
    public static string ToTimerFormat(TimeSpan time, TimeFormatType format, string second, string minute, string hour, string day)
    {
        if (time < TimeSpan.Zero) time = TimeSpan.Zero;
        var days = (int)time.TotalDays;
        switch (format)
        {
            case TimeFormatType.Short:
                return ToShortFormat(time);
            case TimeFormatType.Long:
            {
                var sb = Begin();
                if (days > 0) Segment(Segment(sb, days, day), time.Hours, hour);
                else if (time.Hours == 0) Segment(Segment(sb, time.Minutes, minute), time.Seconds, second);
                else Segment(Segment(sb, time.Hours, hour), time.Minutes, minute);
                return Trimmed(sb);
            }
            case TimeFormatType.LongWithoutZeros:
            {
                var sb = Begin();
                if (days > 0) Segment(sb, days, day);
                if (time.Hours > 0) Segment(sb, time.Hours, hour);
                if (time.Minutes > 0) Segment(sb, time.Minutes, minute);
                if (time.Seconds > 0) Segment(sb, time.Seconds, second);
                return Trimmed(sb);
            }
            default:
                return "";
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

    /// <summary>Each of years, months, weeks and days above zero as the number followed directly by its text, apart by one space.</summary>
    public static string ToLongPeriodFormat(SubscriptionPeriodModel period, string day, string week, string month, string year)
    {
        var sb = Begin();
        if (period.Years > 0) Segment(sb, period.Years, year);
        if (period.Months > 0) Segment(sb, period.Months, month);
        if (period.Weeks > 0) Segment(sb, period.Weeks, week);
        if (period.Days > 0) Segment(sb, period.Days, day);
        return Trimmed(sb);
    }

    private static StringBuilder Begin() => (s_builder ??= new StringBuilder(32)).Clear();

    private static StringBuilder TwoDigits(StringBuilder sb, int value)
    {
        if (value < 10) sb.Append(DefaultZero);
        return sb.Append(value);
    }

    private static StringBuilder Segment(StringBuilder sb, int value, string word) => sb.Append(value).Append(word).Append(DelimiterSpace);

    /// <summary>The builder's text without surrounding white space, cut out of the builder in one string.</summary>
    private static string Trimmed(StringBuilder sb)
    {
        var start = 0;
        var end = sb.Length;
        while (start < end && char.IsWhiteSpace(sb[start])) start++;
        while (end > start && char.IsWhiteSpace(sb[end - 1])) end--;
        return start == end ? "" : sb.ToString(start, end - start);
    }
}
