/*
 * Describes one downloadable item; its two lists start empty, so a missing key leaves an empty
 * list, while a missing key or link leaves null.
 */
using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>One downloadable content item of a content group.</summary>
public sealed class ContentItem
{
    [JsonProperty("key")]
    public string? Key { get; set; }

    [JsonProperty("link")]
    public string? Link { get; set; }

    [JsonProperty("previews")]
    public List<string> Previews { get; set; } = new();

    [JsonProperty("tags")]
    public List<string> Tags { get; set; } = new();
}
