using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>Tag of a limited-time offer: two offers in different spots may not run with the same tag name.</summary>
public sealed class LtoTag
{
    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("is_timer_hidden")]
    public bool? IsTimerHidden { get; set; }

    [JsonProperty("text")]
    public string? Text { get; set; }
}
