/*
 * Maps the JSON array m_trayItems to tray rows and hands them to the base table with TrayType as
 * their key.
 */
using Game.Pet.Model;
using Newtonsoft.Json;

namespace Game.Pet.Shop;

/// <summary>The toilet-tray table: one row per tray.</summary>
public sealed class TrayItemInfoBalance : ItemInfoBalance<TrayItemInfo, TrayType>
{
    [JsonProperty("m_trayItems")] public TrayItemInfo[] TrayItems { get; set; } = [];

    protected override TrayItemInfo[] Rows => TrayItems;
    protected override TrayType KeyOf(TrayItemInfo row) => row.TrayType;
}
