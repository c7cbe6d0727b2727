using Game.Pet.Shop.Items;

namespace Game.Pet.Shop.Collections;

/// <summary>The shop entries of the toys, in their authored order.</summary>
public sealed class ToyShopItemCollection
{
    public ToyShopItemInfo[] Toys { get; init; } = [];
}
