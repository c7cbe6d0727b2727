using System.Globalization;
using Marketing.Client.Campaigns;

namespace Marketing.Client.Utils;

public static class DictionaryExtensions
{
    /// <summary>
    /// True when both are the same object or both absent; otherwise the same key set with values equal one by one
    /// by their own equality (nested dictionaries and lists by identity).
    /// </summary>
    public static bool Compare(this IReadOnlyDictionary<string, object?>? first, IReadOnlyDictionary<string, object?>? second)
    {
        if (ReferenceEquals(first, second))
        {
            return true;
        }

        if (first is null || second is null || first.Count != second.Count)
        {
            return false;
        }

        foreach (var (key, value) in first)
        {
            if (!second.TryGetValue(key, out var other) || !Equals(value, other))
            {
                return false;
            }
        }

        return first.Keys.All(second.ContainsKey) && second.Keys.All(first.ContainsKey);
    }

    /// <summary>Replaces every <see cref="CampaignType"/> value by its wire name; returns how many were replaced.</summary>
    public static int ReplaceCampaignTypeWithString(this IDictionary<string, object?> parameters)
    {
        if (!parameters.Values.Any(v => v is CampaignType))
        {
            return 0;
        }

        var replaced = 0;
        foreach (var key in parameters.Keys.ToArray())
        {
            if (parameters[key] is CampaignType type)
            {
                parameters[key] = type.ToEnumString();
                replaced++;
            }
        }

        return replaced;
    }

    /// <summary>
    /// Typed read of a free-form dictionary: the value as is when it has the target type, else converted (numbers
    /// and texts in the invariant culture); false with the default when the key is missing or the conversion fails.
    /// </summary>
    public static bool TryGetValue<T>(this IReadOnlyDictionary<string, object?> dictionary, string key, out T? value)
    {
        value = default;
        if (!dictionary.TryGetValue(key, out var raw))
        {
            return false;
        }

        return ValueConversion.TryConvert(raw, out value);
    }

    /// <summary>The numeric value under the key; the default when the key is missing or the value is not a number.</summary>
    public static double GetDouble(this IReadOnlyDictionary<string, object?> dictionary, string key, double defaultValue) =>
        ExtensionMethods.GetDouble(dictionary, key, defaultValue);
}

/// <summary>The general value conversion shared by the typed reads.</summary>
public static class ValueConversion
{
    public static bool TryConvert<T>(object? raw, out T? value)
    {
        value = default;
        if (raw is null)
        {
            // An absent value fits a reference or nullable target only.
            return !typeof(T).IsValueType || Nullable.GetUnderlyingType(typeof(T)) is not null;
        }

        if (raw is T typed)
        {
            value = typed;
            return true;
        }

        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        try
        {
            object converted;
            if (target.IsEnum)
            {
                if (raw is string)
                {
                    return false;
                }

                converted = Enum.ToObject(target, Convert.ChangeType(raw, Enum.GetUnderlyingType(target), CultureInfo.InvariantCulture));
            }
            else
            {
                converted = Convert.ChangeType(raw, target, CultureInfo.InvariantCulture);
            }

            value = (T)converted;
            return true;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            value = default;
            return false;
        }
    }
}
