namespace Game.Pet.Shop;

/// <summary>The skin entries of the look shop, in their authored order.</summary>
public sealed class SkinItemCollection
{
    public SkinCustomizeItemInfo[] SkinItems { get; init; } = [];
}
