using Game.Pet.Model;
using Game.Pet.Model.Items;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Game.Pet.Shop.Items;

/// <summary>The balance row of one room prop, keyed by its category and its index within the category.</summary>
public sealed class RoomItemInfo : PricedItemInfo
{
    [JsonProperty("m_propCategory"), JsonConverter(typeof(StringEnumConverter))]
    public RoomPropCategory PropCategory { get; set; } = RoomPropCategory.Wall;

    [JsonProperty("m_index")] public int Index { get; set; }
    [JsonProperty("m_isVip")] public bool IsVip { get; init; }
}
