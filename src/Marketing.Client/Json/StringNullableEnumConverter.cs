using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Runtime.Serialization;
using Marketing.Client.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Marketing.Client.Json;

/// <summary>
/// Enumerations as their wire names. A value that cannot be read leaves a nullable target absent (the error is
/// reported to the exception log) and fails a non-nullable one.
/// </summary>
public sealed class StringNullableEnumConverter : StringEnumConverter
{
    // Every member name and wire name of each enumeration read so far, for telling a text that names none of them.
    private static readonly ConcurrentDictionary<Type, string[]> NamesByType = new();

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var underlying = Nullable.GetUnderlyingType(objectType);
        if (underlying is not null && reader.TokenType == JsonToken.String && reader.Value is string text && NamesNothing(underlying, text))
        {
            // The same report the base reader's failure gives, made without throwing: a context may carry names
            // this build does not know yet, and each thrown failure costs as much as reading many records.
            OrbenixLogger.Default.LogException(NotFound(reader, objectType, text));
            return null;
        }

        try
        {
            return base.ReadJson(reader, objectType, existingValue, serializer);
        }
        catch (Exception e) when (underlying is not null)
        {
            OrbenixLogger.Default.LogException(e);
            return null;
        }
    }

    /// <summary>
    /// True only when the base reader is certain to fail on the text: one name (no list), not a number, and no
    /// member or wire name of the enumeration in any case. Anything else is left to the base reader.
    /// </summary>
    private static bool NamesNothing(Type enumType, string text)
    {
        if (text.Contains(',', StringComparison.Ordinal))
        {
            return false;
        }

        var trimmed = text.Trim();
        if (trimmed.Length == 0 || char.IsDigit(trimmed[0]) || trimmed[0] is '-' or '+')
        {
            return false;
        }

        foreach (var name in NamesByType.GetOrAdd(enumType, static type => CollectNames(type)))
        {
            if (string.Equals(name, trimmed, StringComparison.OrdinalIgnoreCase) || string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
            {
                return false;
            }
        }

        return true;
    }

    private static string[] CollectNames(Type enumType)
    {
        var names = new List<string>();
        foreach (var field in enumType.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            names.Add(field.Name);
            if (field.GetCustomAttribute<EnumMemberAttribute>()?.Value is { } wire)
            {
                names.Add(wire);
            }
        }

        return names.ToArray();
    }

    private static JsonSerializationException NotFound(JsonReader reader, Type objectType, string text)
    {
        var inner = new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Requested value '{0}' was not found.", text));
        var message = string.Format(CultureInfo.InvariantCulture, "Error converting value \"{0}\" to type '{1}'. Path '{2}'", text, objectType, reader.Path);
        var line = reader as IJsonLineInfo;
        if (line is not null && line.HasLineInfo())
        {
            message += string.Format(CultureInfo.InvariantCulture, ", line {0}, position {1}", line.LineNumber, line.LinePosition);
            return new JsonSerializationException(message + ".", reader.Path, line.LineNumber, line.LinePosition, inner);
        }

        return new JsonSerializationException(message + ".", reader.Path, 0, 0, inner);
    }
}
