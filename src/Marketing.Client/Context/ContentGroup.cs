using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>A group of downloadable content items in the context's "content".</summary>
public sealed class ContentGroup
{
    [JsonProperty("items")]
    public List<ContentItem> Items { get; set; } = new();
}
