using System.Globalization;

namespace Engine.DebugGui;

/// <summary>
/// How numeric fields show and read numbers. Integers: an optional sign, decimal digits and white
/// space around them, within the type's range. Floats: commas become points, then the invariant
/// culture reads sign, decimal point and exponent (no group separators). Text that does not parse
/// keeps the previous value; a parsed number is clamped to min..max.
/// </summary>
public static class NumericText
{
    private const NumberStyles IntegerStyle = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;
    private const NumberStyles FloatStyle = NumberStyles.Float;

    public static int ParseInt(string? text, int previous, int min = int.MinValue, int max = int.MaxValue) =>
        int.TryParse(text, IntegerStyle, CultureInfo.InvariantCulture, out var v) ? Math.Clamp(v, Math.Min(min, max), max) : previous;

    public static long ParseLong(string? text, long previous, long min = long.MinValue, long max = long.MaxValue) =>
        long.TryParse(text, IntegerStyle, CultureInfo.InvariantCulture, out var v) ? Math.Clamp(v, Math.Min(min, max), max) : previous;

    public static ulong ParseULong(string? text, ulong previous, ulong min = ulong.MinValue, ulong max = ulong.MaxValue)
    {
        if (text is null) return previous;
        var trimmed = text.Trim();
        // A negative number is below every unsigned one: it reads as the minimum rather than failing.
        if (trimmed.StartsWith('-') && long.TryParse(trimmed, IntegerStyle, CultureInfo.InvariantCulture, out _)) return Math.Min(min, max);
        return ulong.TryParse(trimmed, IntegerStyle, CultureInfo.InvariantCulture, out var v) ? Math.Clamp(v, Math.Min(min, max), max) : previous;
    }

    public static float ParseFloat(string? text, float previous, float min = float.MinValue, float max = float.MaxValue)
    {
        if (text is null) return previous;
        if (!float.TryParse(text.Replace(',', '.'), FloatStyle, CultureInfo.InvariantCulture, out var v) || float.IsNaN(v)) return previous;
        return Math.Clamp(v, Math.Min(min, max), max);
    }

    public static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Format(long value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Format(ulong value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
