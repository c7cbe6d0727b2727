using Game.Pet.Shop.Items;

namespace Game.Pet.Shop.Collections;

/// <summary>The shop entries of the beds, in their authored order.</summary>
public sealed class MatShopItemCollection
{
    public MatShopItemInfo[] Mats { get; init; } = [];
}
