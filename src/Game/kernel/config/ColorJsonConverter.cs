/*
 * Reads and writes colours for the serializer settings that ConfigHelper shares between filling
 * sections and saving override files, so a saved colour loads back through the same four keys.
 */
using Engine.Drawing;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Kernel.Config;

/// <summary>A colour as {"r", "g", "b", "a"} floats; a key left out keeps the component of the value being replaced.</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override void WriteJson(JsonWriter writer, Color value, JsonSerializer serializer)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("r");
        writer.WriteValue(value.R);
        writer.WritePropertyName("g");
        writer.WriteValue(value.G);
        writer.WritePropertyName("b");
        writer.WriteValue(value.B);
        writer.WritePropertyName("a");
        writer.WriteValue(value.A);
        writer.WriteEndObject();
    }

    public override Color ReadJson(JsonReader reader, Type objectType, Color existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        // Under ConfigHelper.TryPopulate this throw becomes a listed problem, and the property
        // keeps its colour.
        if (reader.TokenType != JsonToken.StartObject)
            throw new JsonSerializationException("A colour must be an object with the keys r, g, b and a, not " + reader.TokenType + ".");
        // Loading the whole object lets the keys come in any order and leaves the reader on its
        // closing brace, where the serializer resumes.
        var obj = JObject.Load(reader);
        // With no value to replace, missing keys give opaque black: {"r": 0.5} becomes (0.5, 0, 0,
        // 1), but over BlurDefaultColor's default it becomes (0.5, 0.85, 0.85, 1).
        var start = hasExistingValue ? existingValue : new Color(0, 0, 0, 1);
        return new Color(
            JsonNumbers.Component(obj, "r", start.R),
            JsonNumbers.Component(obj, "g", start.G),
            JsonNumbers.Component(obj, "b", start.B),
            JsonNumbers.Component(obj, "a", start.A));
    }
}
