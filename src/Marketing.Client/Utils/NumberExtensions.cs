/*
 * Offers small helpers for converting loose values, comparing durations and dates, appending text
 * conditionally and running actions behind a flag. The three numeric conversions share TryConvert,
 * which turns the expected conversion failures into false and a zero result; the other helpers
 * stand alone and keep no state.
 */
using System.Globalization;
using System.Text;

namespace Marketing.Client.Utils;

/// <summary>Tolerant conversions of free-form values; texts are parsed in the invariant culture.</summary>
public static class NumberExtensions
{
    /// <summary>
    /// Convert maps null to 0, so null succeeds with 0. A double is rounded half to even (2.5 gives
    /// 2), while the text "2.5" fails, as does the number 3000000000, which overflows.
    /// </summary>
    public static bool TryToInt32(this object? value, out int result) => TryConvert(value, v => Convert.ToInt32(v, CultureInfo.InvariantCulture), out result);

    public static bool TryToInt64(this object? value, out long result) => TryConvert(value, v => Convert.ToInt64(v, CultureInfo.InvariantCulture), out result);

    public static bool TryToSingle(this object? value, out float result) => TryConvert(value, v => Convert.ToSingle(v, CultureInfo.InvariantCulture), out result);

    private static bool TryConvert<T>(object? value, Func<object?, T> convert, out T result)
        where T : struct
    {
        try
        {
            result = convert(value);
            return true;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            result = default;
            return false;
        }
    }
}

public static class TimeExtensions
{
    /// <summary>The larger of two optional durations (the second when equal); one present gives that one.</summary>
    public static TimeSpan? MaxOf(TimeSpan? first, TimeSpan? second)
    {
        if (first is null)
        {
            return second;
        }

        if (second is null)
        {
            return first;
        }

        return first.Value > second.Value ? first : second;
    }

    /// <summary>The earlier of two dates (the second when equal).</summary>
    public static DateTime MinOf(DateTime first, DateTime second) => first < second ? first : second;
}

public static class StringBuilderExtensions
{
    /// <summary>
    /// Null text appends nothing; the caller's text argument is evaluated even when the condition
    /// is false.
    /// </summary>
    public static StringBuilder AppendIf(this StringBuilder builder, bool condition, string? text) =>
        condition ? builder.Append(text) : builder;
}

public static class BoolExtensions
{
    /// <summary>
    /// Runs the actions in the order given; one that throws keeps the later ones from running.
    /// </summary>
    public static void IfTrue(this bool flag, params Action[] actions)
    {
        if (!flag)
        {
            return;
        }

        foreach (var action in actions)
        {
            action();
        }
    }
}
