using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Utilities.Enums;

namespace Utilities.Json;

/// <summary>
/// Writes enumeration values as numbers; reads them from numbers, wire names or member names. An undefined number
/// still comes back as a value of the enumeration. A JSON null is accepted for an optional enumeration.
/// </summary>
public sealed class EnumConverter : JsonConverter
{
    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not Enum e)
            throw new JsonSerializationException(string.Format(CultureInfo.InvariantCulture, "Expected enum of type {0}.", value?.GetType().Name ?? ""));
        writer.WriteValue(Convert.ChangeType(e, Enum.GetUnderlyingType(e.GetType()), CultureInfo.InvariantCulture));
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var nullable = Nullable.GetUnderlyingType(objectType);
        var enumType = nullable ?? objectType;
        if (reader.TokenType == JsonToken.Null && nullable is not null)
            return null;
        if (reader.TokenType is not (JsonToken.Integer or JsonToken.Float or JsonToken.String))
            throw new JsonSerializationException(string.Format(CultureInfo.InvariantCulture, "Unexpected token {0} when parsing enum.", reader.TokenType));

        var token = (JValue)JToken.Load(reader);
        var text = Convert.ToString(token.Value, CultureInfo.InvariantCulture) ?? "";
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
        {
            var rounded = Math.Round(d, MidpointRounding.ToEven);
            if (!double.IsFinite(rounded) || rounded < int.MinValue || rounded > int.MaxValue)
                throw CannotConvert(text, enumType);
            return Enum.ToObject(enumType, ToUnderlying((int)rounded, enumType, text));
        }
        if (EnumExtensions.TryGetFromEnumMember(text, enumType, out var byWireName))
            return byWireName;
        if (Enum.GetNames(enumType).Contains(text, StringComparer.Ordinal))
            return Enum.Parse(enumType, text);
        throw CannotConvert(text, enumType);
    }

    public override bool CanConvert(Type objectType) => (Nullable.GetUnderlyingType(objectType) ?? objectType).IsEnum;

    /// <summary>
    /// The number in the enumeration's own underlying type; a number that type cannot hold is refused rather than
    /// wrapped round to some other value.
    /// </summary>
    private static object ToUnderlying(int number, Type enumType, string text)
    {
        try
        {
            return Convert.ChangeType(number, Enum.GetUnderlyingType(enumType), CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw CannotConvert(text, enumType);
        }
    }

    private static JsonSerializationException CannotConvert(string text, Type enumType)
        => new(string.Format(CultureInfo.InvariantCulture, "Cannot convert value {0} to {1}.", text, enumType.Name));
}
