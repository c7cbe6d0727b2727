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
    private static readonly ConcurrentDictionary<Type, EnumNames> NamesByType = new();

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        // Looked up by the target type itself: asking a type for its nullable's underlying type makes an array each time.
        var names = NamesByType.GetOrAdd(objectType, static type => new EnumNames(type));
        if (reader.TokenType != JsonToken.String || reader.Value is not string text || NamingStrategy is not null)
        {
            return ReadWithBase(reader, objectType, existingValue, serializer, names.IsNullable);
        }

        if (text.Length > 0 && names.ByWireName?.TryGetValue(text, out var exact) == true)
        {
            // The exact wire name, the base reader's first and most common match.
            return exact;
        }

        if (names.IsNullable && names.NamesNothing(text))
        {
            // The same report the base reader's failure gives, made without throwing: a context may carry names
            // this build does not know yet, and each thrown failure costs as much as reading many records.
            OrbenixLogger.Default.LogHandledException(NotFound(reader, objectType, text));
            return null;
        }

        return ReadWithBase(reader, objectType, existingValue, serializer, names.IsNullable);
    }

    private object? ReadWithBase(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer, bool nullable)
    {
        try
        {
            return base.ReadJson(reader, objectType, existingValue, serializer);
        }
        catch (Exception e) when (nullable)
        {
            OrbenixLogger.Default.LogHandledException(e);
            return null;
        }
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

    /// <summary>The member names and wire names of one enumeration, read as itself or as its nullable.</summary>
    private sealed class EnumNames
    {
        private readonly string[] _all;

        public EnumNames(Type objectType)
        {
            var underlying = Nullable.GetUnderlyingType(objectType);
            IsNullable = underlying is not null;
            var enumType = underlying ?? objectType;
            if (!enumType.IsEnum)
            {
                // Not an enumeration: the base reader reports that.
                _all = [];
                return;
            }

            var all = new List<string>();
            var byWireName = new Dictionary<string, object>(StringComparer.Ordinal);
            var unique = true;
            foreach (var field in enumType.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                var wire = field.GetCustomAttribute<EnumMemberAttribute>()?.Value ?? field.Name;
                unique &= byWireName.TryAdd(wire, field.GetValue(null)!);
                all.Add(field.Name);
                all.Add(wire);
            }

            _all = all.ToArray();

            // A repeated wire name fails every read in the base reader; leave such an enumeration to it.
            ByWireName = unique ? byWireName : null;
        }

        public bool IsNullable { get; }

        /// <summary>Each wire name (its member's name where it has none) and its value; null when two members share one.</summary>
        public Dictionary<string, object>? ByWireName { get; }

        /// <summary>
        /// True only when the base reader is certain to fail on the text: one name (no list), not a number, and no
        /// member or wire name of the enumeration in any case. Anything else is left to the base reader.
        /// </summary>
        public bool NamesNothing(string text)
        {
            if (ByWireName is null || text.Contains(',', StringComparison.Ordinal))
            {
                return false;
            }

            var trimmed = text.Trim();
            if (trimmed.Length == 0 || char.IsDigit(trimmed[0]) || trimmed[0] is '-' or '+')
            {
                return false;
            }

            foreach (var name in _all)
            {
                if (string.Equals(name, trimmed, StringComparison.OrdinalIgnoreCase) || string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
                {
                    return false;
                }
            }

            return true;
        }
    }
}
