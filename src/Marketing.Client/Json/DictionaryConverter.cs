/*
 * Turns JSON into nested dictionaries and lists and writes them back. Reading recurses from
 * ReadValue into ReadObject and ReadArray without calling the serializer, and each leaves the
 * reader on the last token of its value, which the calling loops rely on. Writing recurses through
 * WriteValue and WriteObject, where the serializer's contract for the runtime type picks the JSON
 * shape.
 */
using System.Collections;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Marketing.Client.Json;

/// <summary>
/// Reads free-form JSON into plain string-keyed dictionaries and lists (64-bit integers, doubles, texts, booleans,
/// absent values), and writes such values back.
/// </summary>
public sealed class DictionaryConverter : JsonConverter
{
    private const string UnexpectedEnd = "Unexpected end when reading IDictionary<string, object>";

    public override bool CanConvert(Type objectType) =>
        typeof(IDictionary<string, object>).IsAssignableFrom(objectType)
        || objectType == typeof(IReadOnlyDictionary<string, object>);

    /// <summary>
    /// The existing value is not merged into; a JSON object yields a new dictionary on each read.
    /// </summary>
    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
        ReadValue(reader);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        WriteValue(writer, value, serializer);

    private static object? ReadValue(JsonReader reader)
    {
        // Comments may stand before a value, as between a property name and its value; input that
        // ends on one is an error.
        while (reader.TokenType == JsonToken.Comment)
        {
            if (!reader.Read())
            {
                throw new JsonSerializationException("Unexpected Token when converting IDictionary<string, object>");
            }
        }

        switch (reader.TokenType)
        {
            case JsonToken.StartObject:
                return ReadObject(reader);
            case JsonToken.StartArray:
                return ReadArray(reader);
            case JsonToken.Integer:
            case JsonToken.Float:
            case JsonToken.String:
            case JsonToken.Boolean:
            case JsonToken.Undefined:
            case JsonToken.Null:
            case JsonToken.Date:
            case JsonToken.Bytes:
                // Scalars are kept as the reader parsed them, so its settings decide whether a
                // date-like text arrives as a date or a string. Undefined becomes null.
                return reader.TokenType == JsonToken.Undefined ? null : reader.Value;
            default:
                throw new JsonSerializationException(
                    "Unexpected token when converting IDictionary<string, object>: " + reader.TokenType);
        }
    }

    private static Dictionary<string, object?> ReadObject(JsonReader reader)
    {
        var result = new Dictionary<string, object?>();
        while (reader.Read())
        {
            // Comment tokens between properties match neither case and are passed over by the
            // loop.
            switch (reader.TokenType)
            {
                case JsonToken.PropertyName:
                    var name = reader.Value?.ToString() ?? string.Empty;
                    if (!reader.Read())
                    {
                        throw new JsonSerializationException(UnexpectedEnd);
                    }

                    // ReadValue stops on the value's last token, so the next Read reaches the next
                    // property or the end. A repeated name overwrites: {"a":1,"a":2} leaves a as
                    // 2.
                    result[name] = ReadValue(reader);
                    break;
                case JsonToken.EndObject:
                    return result;
            }
        }

        throw new JsonSerializationException(UnexpectedEnd);
    }

    private static List<object?> ReadArray(JsonReader reader)
    {
        var result = new List<object?>();
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonToken.Comment:
                    continue;
                case JsonToken.EndArray:
                    return result;
                default:
                    result.Add(ReadValue(reader));
                    break;
            }
        }

        throw new JsonSerializationException(UnexpectedEnd);
    }

    private static void WriteValue(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        switch (value)
        {
            case null:
                // Nulls are written out in objects and arrays alike; the serializer's null
                // handling is not consulted here.
                writer.WriteNull();
                return;
            case JToken token:
                token.WriteTo(writer);
                return;
        }

        // Resolved from the runtime type, since the declared type of a nested value is only
        // object.
        var contract = serializer.ContractResolver.ResolveContract(value.GetType());
        switch (contract)
        {
            case JsonDictionaryContract or JsonObjectContract:
                WriteObject(writer, (IEnumerable<KeyValuePair<string, object?>>)value, serializer);
                break;
            case JsonArrayContract:
                writer.WriteStartArray();
                foreach (var item in (IEnumerable<object?>)value)
                {
                    WriteValue(writer, item, serializer);
                }

                writer.WriteEndArray();
                break;
            default:
                // Scalars return to the serializer, so its converters still apply, for example to
                // an enumeration held as a value.
                serializer.Serialize(writer, value);
                break;
        }
    }

    private static void WriteObject(JsonWriter writer, IEnumerable<KeyValuePair<string, object?>> entries, JsonSerializer serializer)
    {
        writer.WriteStartObject();
        foreach (var (key, item) in entries)
        {
            writer.WritePropertyName(key);
            WriteValue(writer, item, serializer);
        }

        writer.WriteEndObject();
    }
}
