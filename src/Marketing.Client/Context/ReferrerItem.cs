using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>A referrer id of a referrer filter.</summary>
public sealed class ReferrerItem
{
    [JsonProperty("key")]
    public string? Id { get; set; }
}
