/*
 * Supplies the tray rows read from JSON, keyed by their tray type, to the lookups inherited from
 * ItemInfoBalance, and adds none itself.
 */
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Shop.Items;
using Newtonsoft.Json;

namespace Game.Pet.Shop.Balance;

/// <summary>The toilet-tray table: one row per tray.</summary>
public sealed class TrayItemInfoBalance : ItemInfoBalance<TrayItemInfo, TrayType>
{
    [JsonProperty("m_trayItems")] public TrayItemInfo[] TrayItems { get; set; } = [];

    protected override TrayItemInfo[] Rows => TrayItems;
    protected override TrayType KeyOf(TrayItemInfo row) => row.TrayType;
}
