using Newtonsoft.Json;

namespace Game.Pet.Popups.Revenue;

/// <summary>One row of the currency table: a currency code as the store reports it and a region that uses it.</summary>
public sealed class CurrencyRegion
{
    [JsonProperty("c")]
    public string? Currency { get; set; }

    [JsonProperty("r")]
    public string? Region { get; set; }

    public override string ToString() => "[CurrencyRegion Currency=" + Currency + " Region=" + Region + "]";
}
