using System.ComponentModel;
using Engine.Assets;
using Newtonsoft.Json;

namespace Game.Puzzle.Popups.Hints;

/// <summary>
/// What a bubble hint says and when: its text or picture, where its pointer sits, whether a tap closes it, and its
/// timing (idle seconds before the first and each later bubble, the seconds before a tap may close it and after which
/// it closes by itself, how many bubbles an element shows). Remote values are JSON objects of these properties.
/// </summary>
public sealed class BubbleHintModel
{
    public enum HintContentType
    {
        [Description("text")] Text = 0,
        [Description("image")] Image = 1,
    }

    public HintContentType ContentType { get; set; } = HintContentType.Text;

    /// <summary>The text, or a localisation key translated when the localiser knows it.</summary>
    public string? Text { get; set; }

    /// <summary>The picture; never read from or written to JSON.</summary>
    [JsonIgnore]
    public AssetReference? Sprite { get; set; }

    /// <summary>Where the bubble's pointer sits inside the bubble.</summary>
    public Vector2Wrapper? Offset { get; set; }

    /// <summary>The picture's size; (0, 0) keeps its own.</summary>
    public Vector2Wrapper? SpriteSize { get; set; }

    public bool IsTapable { get; set; } = true;

    public float ShowTimeout { get; set; } = 3;

    public float MinShowTime { get; set; } = 1;

    public float MaxShowTime { get; set; } = 3;

    public int ShowLimit { get; set; } = 3;

    public float ShowTimeStep { get; set; } = 3;

    /// <summary>The picture's asset id, for models that come from remote configuration.</summary>
    public string? SpriteGUID { get; set; }

    private static readonly JsonSerializerSettings Strict = new()
    {
        MissingMemberHandling = MissingMemberHandling.Error,
        TypeNameHandling = TypeNameHandling.None,
        MaxDepth = 8,
    };

    /// <summary>The model a remote JSON text describes; null for bad JSON, a key the model does not have, or null.</summary>
    public static BubbleHintModel? TryParse(string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            return JsonConvert.DeserializeObject<BubbleHintModel>(json, Strict);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException or OverflowException)
        {
            return null;
        }
    }
}
