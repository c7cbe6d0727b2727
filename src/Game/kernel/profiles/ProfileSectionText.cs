using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Kernel.Profiles;

/// <summary>
/// How a section file's text is checked before a live section is filled from it: parsed whole, then read into a fresh
/// object of the section's class (where it has one) by a serializer that skips what the section's read skips, so what
/// fails fails there and leaves the live section as constructed.
/// </summary>
internal static class ProfileSectionText
{
    internal static bool IsSkippable(Newtonsoft.Json.Serialization.ErrorEventArgs args) =>
        ReferenceEquals(args.CurrentObject, args.ErrorContext.OriginalObject)
        && args.ErrorContext.Error is JsonSerializationException or JsonReaderException or FormatException or OverflowException or InvalidCastException or ArgumentException;

    /// <summary>A serializer over the settings that skips the values a section's read skips, without a word.</summary>
    internal static JsonSerializer QuietSerializer(JsonSerializerSettings settings)
    {
        var serializer = JsonSerializer.Create(settings);
        serializer.Error += static (_, args) =>
        {
            if (IsSkippable(args)) args.ErrorContext.Handled = true;
        };
        return serializer;
    }

    /// <summary>A section file's text checked whole: one JSON object, nothing after it.</summary>
    internal static JObject Parse(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = 64 };
        var token = JToken.ReadFrom(reader);
        var json = token as JObject ?? throw new JsonReaderException($"The file holds a {token.Type}, not an object.");
        if (reader.Read()) throw new JsonReaderException("The file holds more than one JSON value.");
        return json;
    }

    /// <summary>
    /// What a section file that does not read whole (cut short, bytes that are not JSON part way, more after its
    /// object) held before the break: the members read whole, and of an object cut inside its members read whole. A
    /// list cut short is not taken (it is not the list the file held), nor is a number the text ends in (it may be
    /// short of digits). Null where the text does not start an object; <paramref name="values"/> counts the values kept.
    /// </summary>
    internal static JObject? ReadUpToBreak(string text, out int values)
    {
        values = 0;
        // A text that ends inside a number may have lost some of its digits: the number goes with the break.
        var end = text.Length;
        while (end > 0 && text[end - 1] is (>= '0' and <= '9') or '.' or 'e' or 'E' or '+' or '-') end--;
        using var reader = new JsonTextReader(new StringReader(end == text.Length ? text : text[..end])) { DateParseHandling = DateParseHandling.None, MaxDepth = 64 };
        var root = new JObject();
        try
        {
            if (!NextToken(reader) || reader.TokenType != JsonToken.StartObject) return null;
            ReadMembers(reader, root);
        }
        catch (JsonException)
        {
            // the break: what was read before it stays in the tree
        }
        values = CountValues(root);
        return root;
    }

    /// <summary>Reads the members of the object just started into <paramref name="into"/>; true when its end was read.</summary>
    private static bool ReadMembers(JsonTextReader reader, JObject into)
    {
        while (NextToken(reader))
        {
            if (reader.TokenType == JsonToken.EndObject) return true;
            if (reader.TokenType != JsonToken.PropertyName || reader.Value is not string name || !NextToken(reader)) return false;
            switch (reader.TokenType)
            {
                case JsonToken.StartObject:
                    var member = new JObject();
                    into[name] = member; // its members read whole are kept, even when it is cut
                    if (!ReadMembers(reader, member)) return false;
                    break;
                case JsonToken.StartArray:
                    // Read whole or not at all.
                    var list = JArray.Load(reader);
                    into[name] = list;
                    break;
                case JsonToken.EndObject or JsonToken.EndArray or JsonToken.PropertyName or JsonToken.StartConstructor or JsonToken.EndConstructor:
                    return false;
                default:
                    into[name] = new JValue(reader.Value);
                    break;
            }
        }
        return false;
    }

    private static bool NextToken(JsonTextReader reader)
    {
        while (reader.Read())
            if (reader.TokenType != JsonToken.Comment) return true;
        return false;
    }

    private static int CountValues(JToken token) => token switch
    {
        JObject o => o.Properties().Sum(p => CountValues(p.Value)),
        JArray a => a.Sum(CountValues),
        _ => 1,
    };

    /// <summary>Reads the object into a fresh object of the section's class (where it has one), so what fails fails there.</summary>
    internal static void TrialRead(JsonSerializer quiet, JObject json, Type sectionType)
    {
        var trial = TryCreateFresh(sectionType);
        if (trial is null) return;
        using var reader = json.CreateReader();
        quiet.Populate(reader, trial);
    }

    /// <summary>
    /// The trial read, done ahead: also answers the fresh object's saved members as constructed (its defaults) and how
    /// many of its members and items the null mending changed after the read. Defaults are null where the class has
    /// no parameterless constructor or taking them or the mending failed: the section is then mended live, as read.
    /// What fails in the read itself fails here as in <see cref="TrialRead"/>.
    /// </summary>
    internal static (JObject? Defaults, int NullsMended) TrialReadAhead(JsonSerializer quiet, JObject json, Type sectionType)
    {
        if (TryCreateFresh(sectionType) is not ProfileSection trial) return (null, 0);
        var repair = new ProfileRepair(quiet, static _ => { });
        JObject? defaults;
        try { defaults = repair.Snapshot(trial); }
        catch (Exception) { defaults = null; }
        using (var reader = json.CreateReader()) quiet.Populate(reader, trial);
        if (defaults is null) return (null, 0);
        try { return (defaults, repair.ReplaceNulls(trial, defaults)); }
        catch (Exception) { return (null, 0); }
    }

    internal static bool CanCreateFresh(Type type) =>
        type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is not null;

    internal static object? TryCreateFresh(Type type)
    {
        if (!CanCreateFresh(type)) return null;
        try { return Activator.CreateInstance(type, nonPublic: true); }
        catch (Exception) { return null; }
    }
}
