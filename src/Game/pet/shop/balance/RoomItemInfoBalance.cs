/*
 * Supplies the room-prop rows read from JSON, and the key of each, to the lookups inherited from
 * BalanceTable. A prop is identified by category and index together, so the two-argument methods
 * only pack both into the tuple key and pass it to the inherited one-argument method of the same
 * name.
 */
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Shop.Items;
using Newtonsoft.Json;

namespace Game.Pet.Shop.Balance;

/// <summary>The room-prop table: one row per prop, keyed by category and index.</summary>
public sealed class RoomItemInfoBalance : BalanceTable<RoomItemInfo, (RoomPropCategory Category, int Index)>
{
    [JsonProperty("m_items")] public RoomItemInfo[] Items { get; set; } = [];

    protected override RoomItemInfo[] Rows => Items;
    protected override (RoomPropCategory Category, int Index) KeyOf(RoomItemInfo row) => (row.PropCategory, row.Index);

    /// <summary>
    /// The inner parentheses build the tuple, which is what selects the inherited overload instead
    /// of this one.
    /// </summary>
    public bool IsCoin(RoomPropCategory category, int index) => IsCoin((category, index));
    public int GetPrice(RoomPropCategory category, int index) => GetPrice((category, index));
    public int GetUnlockLevel(RoomPropCategory category, int index) => GetUnlockLevel((category, index));
    public bool IsSharesDependent(RoomPropCategory category, int index) => IsSharesDependent((category, index));
    public string? GetSharesDependency(RoomPropCategory category, int index) => GetSharesDependency((category, index));
    public string? GetIcon(RoomPropCategory category, int index) => GetIcon((category, index));
}
