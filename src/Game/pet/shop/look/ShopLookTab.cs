using Game.Pet.Shop.Tabs;

namespace Game.Pet.Shop;

/// <summary>One of the look shop's three tabs; a tap always asks the shop to rebuild its list.</summary>
public class ShopLookTab : ShopCategoryTab<CatLookCategory, ShopLookTab>
{
}
