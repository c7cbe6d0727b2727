using Marketing.Client.Json;
using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>The content of a campaign's screen; which members a kind uses depends on its <see cref="CreativeType"/>.</summary>
public sealed class CreativeInfo
{
    [JsonProperty("key")]
    public string? Id { get; set; }

    /// <summary>Attributes of a <see cref="CreativeType.Hardcoded"/> screen.</summary>
    [JsonProperty("value")]
    public Dictionary<string, object?> Attributes { get; set; } = new();

    /// <summary>Attributes of every other kind.</summary>
    [JsonProperty("customs")]
    public Dictionary<string, object?> CustomAttributes { get; set; } = new();

    [JsonProperty("lang")]
    public string? Language { get; set; }

    [JsonProperty("title")]
    public string? Title { get; set; }

    [JsonProperty("body")]
    public string? Message { get; set; }

    [JsonProperty("close_btn")]
    public string? CloseBtn { get; set; }

    [JsonProperty("action_btn")]
    public string? ActionBtn { get; set; }

    [JsonProperty("portrait")]
    public string? Portrait { get; set; }

    [JsonProperty("landscape")]
    public string? Landscape { get; set; }

    [JsonProperty("close_button_show_timeout")]
    [JsonConverter(typeof(UnitTimeSpanConverter), TimeUnit.Second)]
    public TimeSpan? ShowButtonTimeout { get; set; }

    /// <summary>Address of a playable page or an asset bundle; load a playable page only after <see cref="LinkValidator.IsAllowedPlayableUrl"/> accepts it.</summary>
    [JsonProperty("url")]
    public string? PageUrl { get; set; }
}
