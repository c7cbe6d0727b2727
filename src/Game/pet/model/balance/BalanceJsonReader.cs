using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Utilities.Json;

namespace Game.Pet.Model.Balance;

/// <summary>
/// The steps of the JSON library's serializer for reading an object, a list and a member, taken one by one over its
/// token reader, for the balance data's own member-by-member readers. Members are matched as the serializer matches
/// them (the same name, else one differing only in case; unknown ones skipped), each single value is read by the
/// serializer itself (after the same typed read it makes for a value of that type), enumerations with a member
/// converter by that converter, and a value that is not the object or list a member expects goes to the serializer
/// whole: so a text gives the same values, or fails with the same error, as the serializer reading it. What it saves
/// is the serializer's per-type set-up: the reflection over each class's members and attributes.
/// </summary>
internal sealed class BalanceJsonReader
{
    private static readonly StringEnumConverter EnumConverter = new();

    public BalanceJsonReader(JsonReader reader, JsonSerializer serializer)
    {
        Reader = reader;
        Serializer = serializer;
    }

    public JsonReader Reader { get; }

    public JsonSerializer Serializer { get; }

    /// <summary>The reader's next token past comments; false at the end (the serializer's read of a value without a converter).</summary>
    public bool ReadToContent() => JsonMembers.ReadToContent(Reader);

    /// <summary>An error at the reader's place, worded as the serializer words its own (the message ends with the path and position).</summary>
    public JsonSerializationException Fail(string message)
    {
        var path = Reader.Path;
        message = message.Trim();
        if (!message.EndsWith('.')) message += ".";
        message += " Path '" + path + "'";
        var (line, position) = (0, 0);
        if (Reader is IJsonLineInfo info && info.HasLineInfo())
        {
            (line, position) = (info.LineNumber, info.LinePosition);
            message += string.Format(CultureInfo.InvariantCulture, ", line {0}, position {1}", line, position);
        }
        message += ".";
        return new JsonSerializationException(message, path, line, position, null);
    }

    /// <summary>
    /// Reads the members of the object whose start the reader is on; each name goes to <paramref name="member"/>, which
    /// reads its value and returns true, or returns false for a name the class lacks (its value is skipped).
    /// </summary>
    public void ReadObject(Func<string, bool> member) => JsonMembers.ReadObject(Reader, member, Fail);

    /// <summary>The member's name as the class declares it: the same name, else one differing only in case; null for none.</summary>
    public static string? Match(string name, string[] members) => JsonMembers.Match(name, members);

    public int Int(string name)
    {
        Position(Reader.ReadAsInt32, name);
        return (int)Serializer.Deserialize(Reader, typeof(int))!;
    }

    public float Float(string name)
    {
        Position(Reader.ReadAsDouble, name);
        return (float)Serializer.Deserialize(Reader, typeof(float))!;
    }

    public bool Bool(string name)
    {
        Position(Reader.ReadAsBoolean, name);
        return (bool)Serializer.Deserialize(Reader, typeof(bool))!;
    }

    public string? Text(string name)
    {
        Position(Reader.ReadAsString, name);
        return (string?)Serializer.Deserialize(Reader, typeof(string));
    }

    /// <summary>An enumeration member written by name (the member's converter reads the very next token, a comment included).</summary>
    public T Enum<T>(string name, T existing) where T : struct, Enum => Converted(name, EnumConverter, existing);

    /// <summary>A member with a converter of its own: the converter reads the very next token, a comment included, given the member's value.</summary>
    public T Converted<T>(string name, JsonConverter converter, T existing)
    {
        if (!Reader.Read()) throw Fail($"Unexpected end when setting {name}'s value.");
        return (T)converter.ReadJson(Reader, typeof(T), existing, Serializer)!;
    }

    /// <summary>A member's value read whole by the serializer, after its read for a value of no primitive type.</summary>
    public T? Whole<T>(string name)
    {
        MoveToValue(name);
        return (T?)Serializer.Deserialize(Reader, typeof(T));
    }

    /// <summary>
    /// A member holding an object: an object adds its members to the one the member holds (a new one where it holds
    /// none), a null empties the member, anything else is the serializer's (an empty text read as none, else an error).
    /// </summary>
    public T? Nested<T>(string name, T? existing, Func<T> create, Action<T> readMembers) where T : class
    {
        MoveToValue(name);
        switch (Reader.TokenType)
        {
            case JsonToken.StartObject:
                var target = existing ?? create();
                readMembers(target);
                return target;
            case JsonToken.Null or JsonToken.Undefined:
                return null;
            default:
                return (T?)Serializer.Deserialize(Reader, typeof(T));
        }
    }

    /// <summary>An array member: a list's items, each object read by <paramref name="readItem"/>, make a new array.</summary>
    public T?[]? Array<T>(string name, Func<T> readItem) where T : class
    {
        MoveToValue(name);
        if (Reader.TokenType != JsonToken.StartArray) return Other<T[]>();
        var items = new List<T?>();
        ReadItems(items, readItem);
        return items.ToArray();
    }

    /// <summary>A list member: a list's items are added to the list the member holds (a new list where it holds none).</summary>
    public List<T?>? List<T>(string name, List<T?>? existing, Func<T> readItem) where T : class
    {
        MoveToValue(name);
        if (Reader.TokenType != JsonToken.StartArray) return Other<List<T?>>();
        var list = existing ?? [];
        ReadItems(list, readItem);
        return list;
    }

    private void ReadItems<T>(List<T?> items, Func<T> readItem) where T : class
    {
        while (true)
        {
            if (!ReadToContent()) throw Fail("Unexpected end when deserializing array.");
            switch (Reader.TokenType)
            {
                case JsonToken.EndArray:
                    return;
                case JsonToken.StartObject:
                    items.Add(readItem());
                    break;
                case JsonToken.Null or JsonToken.Undefined:
                    items.Add(null);
                    break;
                default:
                    items.Add((T?)Serializer.Deserialize(Reader, typeof(T)));
                    break;
            }
        }
    }

    /// <summary>A value that is no list where a list is expected: none for a null, else the serializer's.</summary>
    private T? Other<T>() where T : class =>
        Reader.TokenType is JsonToken.Null or JsonToken.Undefined ? null : (T?)Serializer.Deserialize(Reader, typeof(T));

    /// <summary>Moves to a member's value with the reader's typed read, as the serializer does for a value of that type.</summary>
    private void Position<T>(Func<T> typedRead, string name)
    {
        typedRead();
        if (Reader.TokenType == JsonToken.None) throw Fail($"Unexpected end when setting {name}'s value.");
    }

    private void MoveToValue(string name)
    {
        if (!ReadToContent()) throw Fail($"Unexpected end when setting {name}'s value.");
    }
}
