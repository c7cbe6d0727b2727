namespace Game.Pet.Shop;

/// <summary>The shop entries of the toys, in their authored order.</summary>
public sealed class ToyShopItemCollection
{
    public ToyShopItemInfo[] Toys { get; init; } = [];
}
