/*
 * Reads a hat's own type and VIP mark from JSON and adds them to the payment, level and icon
 * fields of `PricedItemInfo`.
 */
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Game.Pet.Shop.Items;

/// <summary>The balance row of one hat.</summary>
public sealed class HatItemInfo : PricedItemInfo
{
    [JsonProperty("m_hatType"), JsonConverter(typeof(StringEnumConverter))]
    public AnimalHatType HatType { get; init; }

    [JsonProperty("m_vip")] public bool VIP { get; init; }
}
