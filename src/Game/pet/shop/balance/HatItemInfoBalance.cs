/*
 * Supplies the hat rows and their AnimalHatType key to the lookups of BalanceTable, and adds a VIP
 * lookup that throws when no row has the look.
 */
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Shop.Items;
using Newtonsoft.Json;

namespace Game.Pet.Shop.Balance;

/// <summary>The hat table: one row per look.</summary>
public sealed class HatItemInfoBalance : BalanceTable<HatItemInfo, AnimalHatType>
{
    [JsonProperty("m_hatItems")] public HatItemInfo[] HatItems { get; set; } = [];

    protected override HatItemInfo[] Rows => HatItems;
    protected override AnimalHatType KeyOf(HatItemInfo row) => row.HatType;

    public bool GetVIP(AnimalHatType look) => Get(look).VIP;
}
