using System.Globalization;

namespace Utilities.Collections;

/// <summary>
/// Typed reads from the loosely typed context dictionaries that campaign products and payouts carry.
/// Texts are always parsed in the invariant culture, so a value reads the same on every device.
/// </summary>
public static class DictionaryExtensions
{
    public static int GetInt(this IReadOnlyDictionary<string, object?> dictionary, string key, int defaultValue = 0)
    {
        if (!dictionary.TryGetValue(key, out var value))
            return defaultValue;
        switch (value)
        {
            case int i:
                return i;
            case float f:
                return TruncateOrDefault(f, defaultValue);
            case double d:
                return TruncateOrDefault(d, defaultValue);
        }
        try
        {
            return Convert.ToInt32(value, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return defaultValue;
        }
    }

    public static double GetDouble(this IReadOnlyDictionary<string, object?> dictionary, string key, double defaultValue = 0)
    {
        if (!dictionary.TryGetValue(key, out var value))
            return defaultValue;
        switch (value)
        {
            case int i: return i;
            case long l: return l;
            case float f: return f;
            case double d: return d;
        }
        try
        {
            return Convert.ToDouble(value, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return defaultValue;
        }
    }

    /// <summary>The stored value's invariant text form; the default when the key is absent or holds no value.</summary>
    public static string GetString(this IReadOnlyDictionary<string, object?> dictionary, string key, string defaultValue = "")
    {
        if (!dictionary.TryGetValue(key, out var value) || value is null)
            return defaultValue;
        return Convert.ToString(value, CultureInfo.InvariantCulture) ?? defaultValue;
    }

    public static TValue? SafeGetValue<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key, TValue? defaultValue = default)
        => dictionary.TryGetValue(key, out var value) ? value : defaultValue;

    public static TValue? SafeGetValue<TKey, TValue>(this Dictionary<TKey, TValue> dictionary, TKey key, TValue? defaultValue = default)
        where TKey : notnull
        => dictionary.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>
    /// True with the stored value when it has the requested type, or with the value converted to it
    /// (invariant culture); false and the default when the key is absent or the conversion fails.
    /// </summary>
    public static bool TryGetValue<T>(this IReadOnlyDictionary<string, object?> dictionary, string key, out T? value)
    {
        value = default;
        if (!dictionary.TryGetValue(key, out var stored))
            return false;
        if (stored is T typed)
        {
            value = typed;
            return true;
        }
        try
        {
            var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
            var converted = target.IsEnum && stored is not null
                ? Enum.ToObject(target, Convert.ChangeType(stored, Enum.GetUnderlyingType(target), CultureInfo.InvariantCulture))
                : Convert.ChangeType(stored, target, CultureInfo.InvariantCulture);
            if (converted is null && typeof(T).IsValueType && Nullable.GetUnderlyingType(typeof(T)) is null)
                return false;
            value = (T?)converted;
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            value = default;
            return false;
        }
    }

    private static int TruncateOrDefault(double d, int defaultValue)
    {
        var t = Math.Truncate(d);
        return double.IsNaN(t) || t < int.MinValue || t > int.MaxValue ? defaultValue : (int)t;
    }
}
