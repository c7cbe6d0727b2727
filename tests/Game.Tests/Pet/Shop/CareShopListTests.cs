using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Shop;

namespace Game.Tests.Pet.Shop;

/// <summary>The care-item shop's list: its entries and rows, the cards that exist for the slots in view, and its tabs.</summary>
[Collection(Game.Tests.Pet.Shell.CoreBridgeCollection.Name)]
public sealed class CareShopListTests
{
    [Fact]
    public void Opening_lists_every_item_by_row_and_unlock_level_and_makes_cards_for_the_slots_in_view()
    {
        using var s = new CareShop();
        s.Open();
        Assert.Equal(
            [FoodType.sushi, FoodType.donut, FoodType.turkey_plate, FoodType.shrimp_cocktail, FoodType.squid, FoodType.pasta],
            s.Shop.ItemInfos.Where(e => e.CategoryType == TidewellInventoryType.Food).Select(e => (FoodType)e.Index));
        Assert.Equal(12, s.Shop.ItemInfos.Count);
        Assert.Equal(s.Shop.ItemInfos.Count, s.Shop.AllItemsRects.Count);
        Assert.Equal(ItemPurchaseType.RV, s.Shop.ItemTypes[0]);
        Assert.Equal(ItemPurchaseType.RV, s.Shop.ItemTypes[1]);
        Assert.Equal(ItemPurchaseType.Purchase, s.Shop.ItemTypes[2]);
        Assert.Equal(4, s.Shop.Rows.Count);
        Assert.NotEmpty(s.Shop.ShopItems);
        Assert.NotEmpty(s.Shop.FreeShopItems);
        Assert.Equal(TidewellInventoryType.Food, s.Shop.CurrentTab?.CategoryType);
    }
}
