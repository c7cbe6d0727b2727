/*
 * Adds a brush type and a VIP mark to the shared payment fields; a row whose JSON leaves the type
 * out keeps `Seahorse`.
 */
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Game.Pet.Shop.Items;

/// <summary>The balance row of one tooth brush.</summary>
public sealed class TeethBrushInfo : PricedItemInfo
{
    [JsonProperty("m_teethBrushType"), JsonConverter(typeof(StringEnumConverter))]
    public TeethBrushType TeethBrushType { get; init; } = TeethBrushType.Seahorse;

    [JsonProperty("m_isVip")] public bool IsVip { get; init; }
}
