using System.Globalization;
using Newtonsoft.Json;

namespace Game.Pet.Popups.Revenue;

/// <summary>One row of the tax table: a two-letter region and the tax share of a price there (0.2 is 20 percent).</summary>
public sealed class RegionTax
{
    [JsonProperty("r")]
    public string? Region { get; set; }

    [JsonProperty("v")]
    public float Value { get; set; }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "[{0} {1}={2} {3}={4}]", nameof(RegionTax), nameof(Region), Region, nameof(Value), Value);
}
