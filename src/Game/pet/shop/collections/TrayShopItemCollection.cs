using Game.Pet.Shop.Items;

namespace Game.Pet.Shop.Collections;

/// <summary>The shop entries of the trays, in their authored order.</summary>
public sealed class TrayShopItemCollection
{
    public TrayShopItemInfo[] Trays { get; init; } = [];
}
