using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Puzzle.Levels;

/// <summary>
/// A level-pack manifest: the highest level number it covers and, per pack range, the digest of the pack's content.
/// Written as {"Count":n,"PackInfo":{"(1, 10)":"…",…}} or with "PackInfo":null.
/// </summary>
[JsonConverter(typeof(CloudLevelsInfoConverter))]
public sealed class CloudLevelsInfo
{
    /// <summary>The manifest a device without one starts from.</summary>
    public const string DefaultText = "{\"Count\":0,\"PackInfo\":null}";

    public CloudLevelsInfo()
    {
    }

    public CloudLevelsInfo(int count, OrderedDictionary<LevelRange, string>? packInfo)
    {
        Count = count;
        PackInfo = packInfo;
    }

    public int Count { get; set; }

    /// <summary>Range to digest, in file order; null when the manifest lists no packs.</summary>
    public OrderedDictionary<LevelRange, string>? PackInfo { get; set; }

    public string? HashOf(LevelRange range) => PackInfo is not null && PackInfo.TryGetValue(range, out var hash) ? hash : null;

    public bool Lists(LevelRange range) => PackInfo?.ContainsKey(range) ?? false;

    public string ToJson() => JsonConvert.SerializeObject(this, Formatting.None);

    /// <summary>
    /// Whether every listed pack is one a client would make for <see cref="Count"/> levels in packs of
    /// <paramref name="packSize"/>: starting at 1 + a multiple of the size, at most that long and within the count.
    /// Such packs cannot overlap, so a manifest that passes lists at most Count / size (rounded up) of them.
    /// </summary>
    public bool PacksFit(int packSize, out string error)
    {
        error = "";
        if (PackInfo is null) return true;
        if (Count < 0)
        {
            error = $"the level count {Count} is negative";
            return false;
        }
        foreach (var range in PackInfo.Keys)
        {
            if (range.First < 1 || range.Last < range.First || range.Last > Count || (range.First - 1) % packSize != 0
                || range.Last - range.First + 1 > packSize || (range.Last != Count && range.Last - range.First + 1 != packSize))
            {
                error = $"the pack {range} does not fit {Count} levels in packs of {packSize}";
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Reads a manifest text. An empty text or a JSON null is no manifest (true, null); bad JSON, a missing
    /// member or a bad pack key is an unreadable manifest (false, with the reason).
    /// </summary>
    public static bool TryParse(string? text, out CloudLevelsInfo? manifest, out string error)
    {
        manifest = null;
        error = "";
        if (string.IsNullOrWhiteSpace(text)) return true;
        try
        {
            var token = JToken.Parse(text, new JsonLoadSettings { CommentHandling = CommentHandling.Ignore });
            if (token.Type == JTokenType.Null) return true;
            manifest = CloudLevelsInfoConverter.FromToken(token);
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }
}

/// <summary>Reads and writes <see cref="CloudLevelsInfo"/> member by member, with the pack keys in the "(first, last)" form.</summary>
public sealed class CloudLevelsInfoConverter : JsonConverter<CloudLevelsInfo>
{
    /// <summary>More packs than any level set has; a manifest listing more is refused.</summary>
    public const int MaxPacks = 100_000;

    public override void WriteJson(JsonWriter writer, CloudLevelsInfo? value, JsonSerializer serializer)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartObject();
        writer.WritePropertyName("Count");
        writer.WriteValue(value.Count);
        writer.WritePropertyName("PackInfo");
        if (value.PackInfo is null)
        {
            writer.WriteNull();
        }
        else
        {
            writer.WriteStartObject();
            foreach (var (range, hash) in value.PackInfo)
            {
                writer.WritePropertyName(range.ToString());
                writer.WriteValue(hash);
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    public override CloudLevelsInfo? ReadJson(JsonReader reader, Type objectType, CloudLevelsInfo? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var token = JToken.Load(reader);
        return token.Type == JTokenType.Null ? null : FromToken(token);
    }

    internal static CloudLevelsInfo FromToken(JToken token)
    {
        if (token is not JObject root) throw new JsonSerializationException("a manifest must be a JSON object");
        if (root["Count"] is not { Type: JTokenType.Integer } count) throw new JsonSerializationException("the manifest has no integer \"Count\"");
        if (!root.TryGetValue("PackInfo", out var packs)) throw new JsonSerializationException("the manifest has no \"PackInfo\"");
        var manifest = new CloudLevelsInfo { Count = checked((int)(long)count) };
        if (packs.Type == JTokenType.Null) return manifest;
        if (packs is not JObject map) throw new JsonSerializationException("the manifest's \"PackInfo\" is not an object");
        if (map.Count > MaxPacks) throw new JsonSerializationException($"the manifest lists more than {MaxPacks} packs");
        var info = new OrderedDictionary<LevelRange, string>();
        foreach (var property in map.Properties())
        {
            if (!LevelRange.TryParse(property.Name, out var range) || range.First < 1 || range.Last < range.First)
                throw new JsonSerializationException($"the manifest key '{property.Name}' is not a level range");
            if (property.Value.Type != JTokenType.String) throw new JsonSerializationException($"the hash of {property.Name} is not a string");
            info[range] = (string)property.Value!;
        }
        manifest.PackInfo = info;
        return manifest;
    }
}
