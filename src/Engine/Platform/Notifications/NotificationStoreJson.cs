using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Utilities.Json;
using Newtonsoft.Json.Converters;

namespace Engine.Platform.Notifications;

/// <summary>
/// The notification store's file, read and written member by member with the JSON library's reader and writer.
/// The text and every value are those the library's serializer reads and writes for these types with
/// <see cref="Settings"/>: the members are matched as it matches them (exactly, else ignoring case; unknown ones
/// skipped), a second list or notification under the same name adds to the first as it does, and each single value is
/// read and written by the serializer itself. What it saves is the serializer's per-type set-up (the reflection over
/// the three types' members and attributes), which is most of what reading the store costs at start.
/// </summary>
internal static class NotificationStoreJson
{
    /// <summary>The settings the store has always been read and written with.</summary>
    public static JsonSerializerSettings Settings { get; } = new()
    {
        ContractResolver = Utilities.Json.ReflectionContractResolver.Shared,
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MaxDepth = 16,
        Converters = { new StringEnumConverter() },
    };

    // Made per call: a serializer keeps per-call state while it reads or writes.
    private static JsonSerializer Serializer() => JsonSerializer.Create(Settings);

    /// <summary>The store in the text; null where the text holds none (empty, a JSON null or an empty string).</summary>
    /// <exception cref="JsonException">The text is not a store.</exception>
    public static NotificationCenter.Store? Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var serializer = Serializer();
        using var reader = new JsonTextReader(new StringReader(text)) { MaxDepth = 16 };
        if (!JsonMembers.ReadToContent(reader)) return null;
        var store = reader.TokenType == JsonToken.StartObject
            ? ReadStore(reader, serializer, new NotificationCenter.Store())
            : (NotificationCenter.Store?)serializer.Deserialize(reader, typeof(NotificationCenter.Store));
        while (reader.Read())
            if (reader.TokenType != JsonToken.Comment)
                throw new JsonSerializationException("Additional text found in JSON string after finishing deserializing object.");
        return store;
    }

    /// <summary>The store's text, indented, as the serializer writes it.</summary>
    public static string Write(NotificationCenter.Store store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var serializer = Serializer();
        var text = new StringWriter(new StringBuilder(256), CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.Indented })
        {
            writer.WriteStartObject();
            writer.WritePropertyName(nameof(NotificationCenter.Store.NextId));
            serializer.Serialize(writer, store.NextId);
            writer.WritePropertyName(nameof(NotificationCenter.Store.Permission));
            serializer.Serialize(writer, store.Permission);
            writer.WritePropertyName(nameof(NotificationCenter.Store.Pending));
            WriteEntries(writer, serializer, store.Pending);
            writer.WritePropertyName(nameof(NotificationCenter.Store.Shown));
            WriteEntries(writer, serializer, store.Shown);
            writer.WriteEndObject();
        }
        return text.ToString();
    }

    private static void WriteEntries(JsonTextWriter writer, JsonSerializer serializer, List<NotificationCenter.StoredEntry?>? entries)
    {
        if (entries is null)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartArray();
        foreach (var entry in entries)
        {
            if (entry is null)
            {
                writer.WriteNull();
                continue;
            }
            writer.WriteStartObject();
            writer.WritePropertyName(nameof(entry.Id));
            serializer.Serialize(writer, entry.Id);
            writer.WritePropertyName(nameof(entry.ChannelId));
            serializer.Serialize(writer, entry.ChannelId);
            writer.WritePropertyName(nameof(entry.Notification));
            if (entry.Notification is { } n) WriteNotification(writer, serializer, n);
            else writer.WriteNull();
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    private static void WriteNotification(JsonTextWriter writer, JsonSerializer serializer, PlatformNotification n)
    {
        writer.WriteStartObject();
        Member(nameof(n.Title), n.Title);
        Member(nameof(n.Text), n.Text);
        Member(nameof(n.SmallIcon), n.SmallIcon);
        Member(nameof(n.LargeIcon), n.LargeIcon);
        Member(nameof(n.IntentData), n.IntentData);
        Member(nameof(n.Number), n.Number);
        Member(nameof(n.Group), n.Group);
        Member(nameof(n.GroupSummary), n.GroupSummary);
        Member(nameof(n.ShowInForeground), n.ShowInForeground);
        Member(nameof(n.ShouldAutoCancel), n.ShouldAutoCancel);
        Member(nameof(n.FireTime), n.FireTime);
        Member(nameof(n.RepeatInterval), n.RepeatInterval);
        writer.WriteEndObject();

        void Member<T>(string name, T value)
        {
            writer.WritePropertyName(name);
            serializer.Serialize(writer, value, typeof(T));
        }
    }

    // ---- reading: the serializer's steps for an object, a list and a member, in its order ----

    private static JsonSerializationException UnexpectedEnd(string what) => new("Unexpected end when " + what + ".");

    /// <summary>
    /// Reads the members of the object whose start the reader is on into <paramref name="target"/>; each name goes to
    /// <paramref name="member"/>, which reads its value and returns true, or returns false for a name the type lacks.
    /// </summary>
    private static T ReadObject<T>(JsonReader reader, T target, Func<string, bool> member)
    {
        JsonMembers.ReadObject(reader, member, message => new JsonSerializationException(message));
        return target;
    }

    private static readonly string[] StoreMembers = [nameof(NotificationCenter.Store.NextId), nameof(NotificationCenter.Store.Permission), nameof(NotificationCenter.Store.Pending), nameof(NotificationCenter.Store.Shown)];
    private static readonly string[] EntryMembers = [nameof(NotificationCenter.StoredEntry.Id), nameof(NotificationCenter.StoredEntry.ChannelId), nameof(NotificationCenter.StoredEntry.Notification)];

    private static readonly string[] NotificationMembers =
    [
        nameof(PlatformNotification.Title), nameof(PlatformNotification.Text), nameof(PlatformNotification.SmallIcon),
        nameof(PlatformNotification.LargeIcon), nameof(PlatformNotification.IntentData), nameof(PlatformNotification.Number),
        nameof(PlatformNotification.Group), nameof(PlatformNotification.GroupSummary), nameof(PlatformNotification.ShowInForeground),
        nameof(PlatformNotification.ShouldAutoCancel), nameof(PlatformNotification.FireTime), nameof(PlatformNotification.RepeatInterval),
    ];

    private static NotificationCenter.Store ReadStore(JsonReader reader, JsonSerializer serializer, NotificationCenter.Store store) =>
        ReadObject(reader, store, name =>
        {
            switch (JsonMembers.Match(name, StoreMembers))
            {
                case nameof(NotificationCenter.Store.NextId):
                    Position(reader, reader.ReadAsInt32, name);
                    store.NextId = (int)serializer.Deserialize(reader, typeof(int))!;
                    return true;
                case nameof(NotificationCenter.Store.Permission):
                    // A value with a converter: the converter reads the very next token, a comment included.
                    if (!reader.Read()) throw UnexpectedEnd($"setting {name}'s value");
                    store.Permission = (NotificationPermissionStatus)serializer.Deserialize(reader, typeof(NotificationPermissionStatus))!;
                    return true;
                case nameof(NotificationCenter.Store.Pending):
                    PositionAtContent(reader, name);
                    store.Pending = ReadEntries(reader, serializer, store.Pending);
                    return true;
                case nameof(NotificationCenter.Store.Shown):
                    PositionAtContent(reader, name);
                    store.Shown = ReadEntries(reader, serializer, store.Shown);
                    return true;
                default:
                    return false;
            }
        });

    /// <summary>
    /// A list member's value: a list adds its entries to the one the member holds (a new list where it holds none);
    /// any other value is the serializer's (a null, an empty text read as none, anything else an error).
    /// </summary>
    private static List<NotificationCenter.StoredEntry?>? ReadEntries(JsonReader reader, JsonSerializer serializer, List<NotificationCenter.StoredEntry?>? existing)
    {
        if (reader.TokenType != JsonToken.StartArray)
            return (List<NotificationCenter.StoredEntry?>?)serializer.Deserialize(reader, typeof(List<NotificationCenter.StoredEntry?>));
        var list = existing ?? [];
        while (true)
        {
            if (!JsonMembers.ReadToContent(reader)) throw UnexpectedEnd("deserializing array");
            switch (reader.TokenType)
            {
                case JsonToken.EndArray:
                    return list;
                case JsonToken.StartObject:
                    list.Add(ReadEntry(reader, serializer, new NotificationCenter.StoredEntry()));
                    break;
                default:
                    list.Add((NotificationCenter.StoredEntry?)serializer.Deserialize(reader, typeof(NotificationCenter.StoredEntry)));
                    break;
            }
        }
    }

    private static NotificationCenter.StoredEntry ReadEntry(JsonReader reader, JsonSerializer serializer, NotificationCenter.StoredEntry entry) =>
        ReadObject(reader, entry, name =>
        {
            switch (JsonMembers.Match(name, EntryMembers))
            {
                case nameof(NotificationCenter.StoredEntry.Id):
                    Position(reader, reader.ReadAsInt32, name);
                    entry.Id = (int)serializer.Deserialize(reader, typeof(int))!;
                    return true;
                case nameof(NotificationCenter.StoredEntry.ChannelId):
                    Position(reader, reader.ReadAsString, name);
                    entry.ChannelId = (string?)serializer.Deserialize(reader, typeof(string));
                    return true;
                case nameof(NotificationCenter.StoredEntry.Notification):
                    PositionAtContent(reader, name);
                    // An object adds its members to the notification the entry holds, as the serializer does.
                    entry.Notification = reader.TokenType == JsonToken.StartObject
                        ? ReadNotification(reader, serializer, entry.Notification ?? new PlatformNotification())
                        : (PlatformNotification?)serializer.Deserialize(reader, typeof(PlatformNotification));
                    return true;
                default:
                    return false;
            }
        });

    private static PlatformNotification ReadNotification(JsonReader reader, JsonSerializer serializer, PlatformNotification n) =>
        ReadObject(reader, n, name =>
        {
            switch (JsonMembers.Match(name, NotificationMembers))
            {
                case nameof(PlatformNotification.Title): n.Title = Text(reader, serializer, name); return true;
                case nameof(PlatformNotification.Text): n.Text = Text(reader, serializer, name); return true;
                case nameof(PlatformNotification.SmallIcon): n.SmallIcon = Text(reader, serializer, name); return true;
                case nameof(PlatformNotification.LargeIcon): n.LargeIcon = Text(reader, serializer, name); return true;
                case nameof(PlatformNotification.IntentData): n.IntentData = Text(reader, serializer, name); return true;
                case nameof(PlatformNotification.Group): n.Group = Text(reader, serializer, name); return true;
                case nameof(PlatformNotification.Number):
                    Position(reader, reader.ReadAsInt32, name);
                    n.Number = (int)serializer.Deserialize(reader, typeof(int))!;
                    return true;
                case nameof(PlatformNotification.GroupSummary): n.GroupSummary = Flag(reader, serializer, name); return true;
                case nameof(PlatformNotification.ShowInForeground): n.ShowInForeground = Flag(reader, serializer, name); return true;
                case nameof(PlatformNotification.ShouldAutoCancel): n.ShouldAutoCancel = Flag(reader, serializer, name); return true;
                case nameof(PlatformNotification.FireTime):
                    Position(reader, reader.ReadAsDateTime, name);
                    n.FireTime = (DateTime)serializer.Deserialize(reader, typeof(DateTime))!;
                    return true;
                case nameof(PlatformNotification.RepeatInterval):
                    PositionAtContent(reader, name);
                    n.RepeatInterval = (TimeSpan?)serializer.Deserialize(reader, typeof(TimeSpan?));
                    return true;
                default:
                    return false;
            }
        });

    private static string? Text(JsonReader reader, JsonSerializer serializer, string name)
    {
        Position(reader, reader.ReadAsString, name);
        return (string?)serializer.Deserialize(reader, typeof(string));
    }

    private static bool Flag(JsonReader reader, JsonSerializer serializer, string name)
    {
        Position(reader, reader.ReadAsBoolean, name);
        return (bool)serializer.Deserialize(reader, typeof(bool))!;
    }

    /// <summary>Moves to a member's value with the reader's typed read, as the serializer does for a value of that type.</summary>
    private static void Position<T>(JsonReader reader, Func<T> typedRead, string name)
    {
        typedRead();
        if (reader.TokenType == JsonToken.None) throw UnexpectedEnd($"setting {name}'s value");
    }

    private static void PositionAtContent(JsonReader reader, string name)
    {
        if (!JsonMembers.ReadToContent(reader)) throw UnexpectedEnd($"setting {name}'s value");
    }
}
