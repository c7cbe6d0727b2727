using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>One entry of the context's "default_content"; kept and written back as it came.</summary>
public sealed class DefaultContentItem
{
    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("type")]
    public string? Type { get; set; }

    [JsonProperty("filename")]
    public string? Filename { get; set; }

    [JsonProperty("image")]
    public string? Image { get; set; }
}
