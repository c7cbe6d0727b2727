/*
 * Supplies the tooth-brush rows read from JSON, keyed by their brush type, to the lookups
 * inherited from BalanceTable, and adds none itself.
 */
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Shop.Items;
using Newtonsoft.Json;

namespace Game.Pet.Shop.Balance;

/// <summary>The tooth-brush table: one row per brush.</summary>
public sealed class TeethBrushInfoBalance : BalanceTable<TeethBrushInfo, TeethBrushType>
{
    [JsonProperty("m_items")] public TeethBrushInfo[] Items { get; set; } = [];

    protected override TeethBrushInfo[] Rows => Items;
    protected override TeethBrushType KeyOf(TeethBrushInfo row) => row.TeethBrushType;
}
