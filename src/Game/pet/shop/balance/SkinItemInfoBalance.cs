/*
 * Supplies the skin rows read from JSON, keyed by their skin type, to the lookups inherited from
 * BalanceTable, and adds one for the row's VIP flag.
 */
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Shop.Items;
using Newtonsoft.Json;

namespace Game.Pet.Shop.Balance;

/// <summary>The skin table: one row per look.</summary>
public sealed class SkinItemInfoBalance : BalanceTable<SkinItemInfo, AnimalSkinType>
{
    [JsonProperty("m_skinItems")] public SkinItemInfo[] SkinItems { get; set; } = [];

    protected override SkinItemInfo[] Rows => SkinItems;
    protected override AnimalSkinType KeyOf(SkinItemInfo row) => row.SkinType;

    public bool GetVIP(AnimalSkinType look) => Get(look).VIP;
}
