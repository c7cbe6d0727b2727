/*
 * Joins a toy's enumeration value to the payment and star fields of `ItemInfo`, which other code
 * reads through `TypeIndex` and `Type`.
 */
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Game.Pet.Shop.Items;

/// <summary>The balance row of one toy.</summary>
public sealed class ToyItemInfo : ItemInfo
{
    [JsonProperty("m_toyType"), JsonConverter(typeof(StringEnumConverter))]
    public ToyType ToyType { get; init; }

    public override int TypeIndex => (int)ToyType;
    public override Enum Type => ToyType;
}
