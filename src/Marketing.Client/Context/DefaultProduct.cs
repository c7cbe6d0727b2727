using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>One entry of the context's "product_ids": a store product offered outside any campaign.</summary>
public sealed class DefaultProduct
{
    [JsonProperty("product_id")]
    public string? ProductId { get; set; }

    [JsonProperty("type")]
    public ProductType? Type { get; set; }

    [JsonProperty("product_context")]
    public Dictionary<string, object?> ProductContext { get; set; } = new();
}
