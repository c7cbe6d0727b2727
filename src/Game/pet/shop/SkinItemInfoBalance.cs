/*
 * Maps the JSON array m_skinItems to rows that the base table looks up by SkinType; GetVIP reads
 * one flag through that lookup.
 */
using Game.Pet.Model;
using Newtonsoft.Json;

namespace Game.Pet.Shop;

/// <summary>The skin table: one row per look.</summary>
public sealed class SkinItemInfoBalance : BalanceTable<SkinItemInfo, AnimalSkinType>
{
    [JsonProperty("m_skinItems")] public SkinItemInfo[] SkinItems { get; set; } = [];

    protected override SkinItemInfo[] Rows => SkinItems;
    protected override AnimalSkinType KeyOf(SkinItemInfo row) => row.SkinType;

    public bool GetVIP(AnimalSkinType look) => Get(look).VIP;
}
