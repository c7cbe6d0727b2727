using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Utilities.Json;

/// <summary>
/// Reads integer fields from JSON numbers written as integers or as floating-point values (rounded to the nearest,
/// halves to even). Numbers are read in the invariant culture; a JSON null is accepted for an optional integer.
/// </summary>
public sealed class IntOrDoubleConverter : JsonConverter
{
    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => writer.WriteValue(value);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null && objectType == typeof(int?))
            return null;
        if (reader.TokenType is JsonToken.Integer or JsonToken.Float)
        {
            var token = (JValue)JToken.Load(reader);
            var text = Convert.ToString(token.Value, CultureInfo.InvariantCulture);
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
                return i;
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
                return Convert.ToInt32(d);
        }
        throw new JsonReaderException(string.Format(CultureInfo.InvariantCulture, "Unexpected token {0} when parsing integer.", reader.TokenType));
    }

    public override bool CanConvert(Type objectType) => objectType == typeof(int) || objectType == typeof(int?);
}
