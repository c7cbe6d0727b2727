using Game.Pet.Shop.Items;

namespace Game.Pet.Shop.Collections;

/// <summary>The shop entries of the foods, in their authored order.</summary>
public sealed class FoodShopItemCollection
{
    public FoodShopItemInfo[] Foods { get; init; } = [];
}
