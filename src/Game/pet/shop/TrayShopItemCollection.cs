namespace Game.Pet.Shop;

/// <summary>The shop entries of the trays, in their authored order.</summary>
public sealed class TrayShopItemCollection
{
    public TrayShopItemInfo[] Trays { get; init; } = [];
}
