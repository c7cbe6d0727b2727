namespace Game.Pet.Shop;

/// <summary>The shop entries of the beds, in their authored order.</summary>
public sealed class MatShopItemCollection
{
    public MatShopItemInfo[] Mats { get; init; } = [];
}
