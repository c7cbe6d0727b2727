using Game.Pet.Shop.Items;

namespace Game.Pet.Shop.Collections;

/// <summary>The shop entries of the tooth brushes, in their authored order.</summary>
public sealed class TeethBrushItemCollection
{
    public TeethBrushShopItemInfo[] TeethBrushes { get; init; } = [];
}
