/*
 * Reads a skin's own type and VIP mark from JSON, on top of the payment, level and icon fields
 * inherited from `PricedItemInfo`.
 */
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Game.Pet.Shop.Items;

/// <summary>The balance row of one skin.</summary>
public sealed class SkinItemInfo : PricedItemInfo
{
    [JsonProperty("m_skinType"), JsonConverter(typeof(StringEnumConverter))]
    public AnimalSkinType SkinType { get; init; }

    [JsonProperty("m_vip")] public bool VIP { get; init; }
}
