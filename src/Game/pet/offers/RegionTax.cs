using Newtonsoft.Json;

namespace Game.Pet.Offers;

/// <summary>The sales tax of one region.</summary>
public sealed record RegionTax
{
    [JsonProperty("r")] public string? Region { get; init; }
    [JsonProperty("v")] public double Tax { get; init; }
}
