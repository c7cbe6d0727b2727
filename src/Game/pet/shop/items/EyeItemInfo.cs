/*
 * Reads an eye colour's m_eyeType and m_vip from JSON, with the colour as an enum name; both are
 * fixed after initialisation.
 */
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Game.Pet.Shop.Items;

/// <summary>The balance row of one eye colour.</summary>
public sealed class EyeItemInfo : PricedItemInfo
{
    [JsonProperty("m_eyeType"), JsonConverter(typeof(StringEnumConverter))]
    public AnimalEyeType EyeType { get; init; }

    [JsonProperty("m_vip")] public bool VIP { get; init; }
}
