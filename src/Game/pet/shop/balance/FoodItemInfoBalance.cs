/*
 * Plugs the food rows and their FoodType key into the lookups of ItemInfoBalance; of two rows with
 * the same kind, the first one answers.
 */
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Shop.Items;
using Newtonsoft.Json;

namespace Game.Pet.Shop.Balance;

/// <summary>The food table: one row per food.</summary>
public sealed class FoodItemInfoBalance : ItemInfoBalance<FoodItemInfo, FoodType>
{
    [JsonProperty("m_foodItems")] public FoodItemInfo[] FoodItems { get; set; } = [];

    protected override FoodItemInfo[] Rows => FoodItems;
    protected override FoodType KeyOf(FoodItemInfo row) => row.FoodType;
}
