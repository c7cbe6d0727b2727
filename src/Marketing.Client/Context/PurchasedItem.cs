using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>A product id of a purchase filter.</summary>
public sealed class PurchasedItem
{
    [JsonProperty("key")]
    public string? Product { get; set; }
}
