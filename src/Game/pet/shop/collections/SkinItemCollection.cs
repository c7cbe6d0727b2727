using Game.Pet.Shop.Items;

namespace Game.Pet.Shop.Collections;

/// <summary>The skin entries of the look shop, in their authored order.</summary>
public sealed class SkinItemCollection
{
    public SkinCustomizeItemInfo[] SkinItems { get; init; } = [];
}
