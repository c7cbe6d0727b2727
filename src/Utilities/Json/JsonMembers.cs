using Newtonsoft.Json;

namespace Utilities.Json;

/// <summary>
/// The JSON library's serializer's steps for reading an object's members, taken one by one over its token reader, for
/// the readers of our own that read a type member by member: members matched as the serializer matches them (the same
/// name, else one differing only in case; unknown ones skipped), comments passed over, and the serializer's messages
/// for a text that ends early or holds a token no object member can start with.
/// </summary>
public static class JsonMembers
{
    /// <summary>The reader's next token past comments; false at the end (the serializer's read of a value without a converter).</summary>
    public static bool ReadToContent(JsonReader reader)
    {
        if (!reader.Read()) return false;
        while (reader.TokenType is JsonToken.None or JsonToken.Comment)
            if (!reader.Read()) return false;
        return true;
    }

    /// <summary>
    /// Reads the members of the object whose start the reader is on; each name goes to <paramref name="member"/>, which
    /// reads its value and returns true, or returns false for a name the type lacks (its value is skipped). A text that
    /// ends early or holds a token that starts no member is reported through <paramref name="fail"/>, given the
    /// serializer's message.
    /// </summary>
    public static void ReadObject(JsonReader reader, Func<string, bool> member, Func<string, Exception> fail)
    {
        if (!reader.Read()) throw fail("Unexpected end when reading JSON.");
        var finished = false;
        do
        {
            switch (reader.TokenType)
            {
                case JsonToken.PropertyName:
                    var name = reader.Value!.ToString()!;
                    if (member(name)) break;
                    if (!reader.Read()) goto end;
                    reader.Skip();
                    break;
                case JsonToken.EndObject:
                    finished = true;
                    break;
                case JsonToken.Comment:
                    break;
                default:
                    throw fail("Unexpected token when deserializing object: " + reader.TokenType);
            }
        }
        while (!finished && reader.Read());
        end:
        if (!finished) throw fail("Unexpected end when deserializing object.");
    }

    /// <summary>The member's name as the type declares it: the same name, else one differing only in case; null for none.</summary>
    public static string? Match(string name, string[] members)
    {
        foreach (var m in members) if (string.Equals(m, name, StringComparison.Ordinal)) return m;
        foreach (var m in members) if (string.Equals(m, name, StringComparison.OrdinalIgnoreCase)) return m;
        return null;
    }
}
