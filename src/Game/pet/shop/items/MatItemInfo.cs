/*
 * Joins a bed's enumeration value to the payment and star fields of `ItemInfo`, and hands that
 * value out as number and key.
 */
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Game.Pet.Shop.Items;

/// <summary>The balance row of one bed.</summary>
public sealed class MatItemInfo : ItemInfo
{
    [JsonProperty("m_matType"), JsonConverter(typeof(StringEnumConverter))]
    public MatType MatType { get; init; }

    public override int TypeIndex => (int)MatType;
    public override Enum Type => MatType;
}
