using Newtonsoft.Json;

namespace Game.Pet.Shop.Items;

/// <summary>
/// One row of a care-item table (food, tray, bed or toy): besides its payment, how many stars of its need the item
/// restores. Rows are read from the shipped balance and rewritten in place by the remote item table.
/// </summary>
public abstract class ItemInfo : PricedItemInfo
{
    [JsonProperty("m_stars")] public int Stars { get; set; } = 1;
    [JsonProperty("m_vip")] public bool VIP { get; init; }
    [JsonProperty("m_happyPlayIncreate")] public float HappyPlayIncreate { get; init; } = 0.25f;
    [JsonProperty("m_happySleepDecrease")] public float HappySleepDecrease { get; init; } = 0.05f;

    /// <summary>The item's number in its kind's enumeration.</summary>
    [JsonIgnore] public abstract int TypeIndex { get; }

    /// <summary>The item as a typed key: its enumeration value, which also says its kind.</summary>
    [JsonIgnore] public abstract Enum Type { get; }
}
