/*
 * Reads m_foodType from JSON as an enum name and exposes it through the base overrides, so callers
 * need not know FoodType.
 */
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Game.Pet.Shop.Items;

/// <summary>The balance row of one food.</summary>
public sealed class FoodItemInfo : ItemInfo
{
    [JsonProperty("m_foodType"), JsonConverter(typeof(StringEnumConverter))]
    public FoodType FoodType { get; init; }

    public override int TypeIndex => (int)FoodType;
    public override Enum Type => FoodType;
}
