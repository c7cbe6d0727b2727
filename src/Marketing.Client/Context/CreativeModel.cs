/*
 * Joins a screen's kind, content and backdrop; Type decides which members of Info carry the
 * content, so read it first.
 */
using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>A campaign's screen.</summary>
public sealed class CreativeModel
{
    [JsonProperty("type")]
    public CreativeType? Type { get; set; }

    [JsonProperty("info")]
    public CreativeInfo? Info { get; set; }

    [JsonProperty("background")]
    public CreativeBackground? Background { get; set; }
}
