using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>A campaign's "badge": the badge shown for a running limited-time offer.</summary>
public sealed class BadgeCreativeModel
{
    [JsonProperty("type")]
    public string? Type { get; set; }

    [JsonProperty("info")]
    public BadgeCreativeInfo? Info { get; set; }
}
