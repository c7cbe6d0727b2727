using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Pet.Offers;

/// <summary>The subscription's bonuses, read by the purchase handler.</summary>
public sealed record WendrathRewards
{
    [JsonProperty("bonuses")] public List<JObject> Bonuses { get; init; } = [];
}
