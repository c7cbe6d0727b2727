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
