using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>A spot in which a limited-time offer may be placed.</summary>
public sealed class Spot
{
    [JsonProperty("name")]
    public string? Name { get; set; }
}
