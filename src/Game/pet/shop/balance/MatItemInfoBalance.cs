/*
 * Plugs the bed rows and their MatType key into ItemInfoBalance; Rows reads MatItems on each call,
 * so a newly assigned array serves the next lookup.
 */
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Shop.Items;
using Newtonsoft.Json;

namespace Game.Pet.Shop.Balance;

/// <summary>The bed table: one row per bed.</summary>
public sealed class MatItemInfoBalance : ItemInfoBalance<MatItemInfo, MatType>
{
    [JsonProperty("m_matItems")] public MatItemInfo[] MatItems { get; set; } = [];

    protected override MatItemInfo[] Rows => MatItems;
    protected override MatType KeyOf(MatItemInfo row) => row.MatType;
}
