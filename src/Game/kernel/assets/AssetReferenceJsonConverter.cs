/*
 * Keeps an asset reference in JSON as a single string, written with ToReferenceText and parsed
 * again by CreateAssetReference.
 */
using Engine.Assets;
using Newtonsoft.Json;

namespace Game.Kernel.Assets;

/// <summary>An asset reference as its text form, "guid" or "guid:subObject"; anything but a non-empty text reads as null.</summary>
public sealed class AssetReferenceJsonConverter : JsonConverter<AssetReference>
{
    public override void WriteJson(JsonWriter writer, AssetReference? value, JsonSerializer serializer)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteValue(value.ToReferenceText());
    }

    public override AssetReference? ReadJson(JsonReader reader, Type objectType, AssetReference? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType is JsonToken.StartObject or JsonToken.StartArray)
        {
            // Moves the reader to the matching end token; otherwise the caller would go on reading
            // inside this value.
            reader.Skip();
            return null;
        }
        // A text of ":" passes the length test but has no pieces, so it gives an empty reference,
        // not null.
        return reader.TokenType == JsonToken.String && reader.Value is string { Length: > 0 } text
            ? AssetReferenceExtensions.CreateAssetReference(text)
            : null;
    }
}
