/*
 * Joins a tray's enumeration value to the payment and star fields of `ItemInfo`, and exposes it as
 * a number and a typed key.
 */
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Game.Pet.Shop.Items;

/// <summary>The balance row of one toilet tray.</summary>
public sealed class TrayItemInfo : ItemInfo
{
    [JsonProperty("m_trayType"), JsonConverter(typeof(StringEnumConverter))]
    public TrayType TrayType { get; init; }

    public override int TypeIndex => (int)TrayType;
    public override Enum Type => TrayType;
}
