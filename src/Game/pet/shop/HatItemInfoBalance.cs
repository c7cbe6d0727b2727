/*
 * Feeds the rows read from JSON and their hat type as key to the base table, through whose lookup
 * GetVIP reads a row's flag.
 */
using Game.Pet.Model;
using Newtonsoft.Json;

namespace Game.Pet.Shop;

/// <summary>The hat table: one row per look.</summary>
public sealed class HatItemInfoBalance : BalanceTable<HatItemInfo, AnimalHatType>
{
    [JsonProperty("m_hatItems")] public HatItemInfo[] HatItems { get; set; } = [];

    protected override HatItemInfo[] Rows => HatItems;
    protected override AnimalHatType KeyOf(HatItemInfo row) => row.HatType;

    public bool GetVIP(AnimalHatType look) => Get(look).VIP;
}
