using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>App versions (dotted, both ends included) in which a limited-time offer may launch.</summary>
public sealed class VersionLimit
{
    [JsonProperty("from")]
    public string? VersionFrom { get; set; }

    [JsonProperty("to")]
    public string? VersionTo { get; set; }
}
