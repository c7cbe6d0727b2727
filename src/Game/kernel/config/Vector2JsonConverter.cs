/*
 * Writes a Vector2 as a JSON object and reads it back, using the existing value to fill in
 * whichever components the JSON omits.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Kernel.Config;

/// <summary>A 2D vector as {"x", "y"}; a key left out keeps the component of the value being replaced.</summary>
public sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override void WriteJson(JsonWriter writer, Vector2 value, JsonSerializer serializer)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("x");
        writer.WriteValue(value.X);
        writer.WritePropertyName("y");
        writer.WriteValue(value.Y);
        writer.WriteEndObject();
    }

    public override Vector2 ReadJson(JsonReader reader, Type objectType, Vector2 existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        // A JSON null or an array such as [1, 2] also ends here with an exception.
        if (reader.TokenType != JsonToken.StartObject)
            throw new JsonSerializationException("A vector must be an object with the keys x and y, not " + reader.TokenType + ".");
        var obj = JObject.Load(reader);
        // With {"x": 3} read over an existing (1, 2) the result is (3, 2); with no existing value
        // it is (3, 0).
        var start = hasExistingValue ? existingValue : Vector2.Zero;
        return new Vector2(JsonNumbers.Component(obj, "x", start.X), JsonNumbers.Component(obj, "y", start.Y));
    }
}
