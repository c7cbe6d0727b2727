/*
 * The tests open the shop through the CareShop helper and compare its parallel lists, its rows and
 * the cards it made for the slots in view. Options that shape the list, such as hidden ads, the
 * opener's request or the least count for tabs, are set before Open. Scrolling works through the
 * normalized position, and the host must step before cards and the current tab follow it.
 */
using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Shop;

namespace Game.Tests.Pet.Shop;

/// <summary>The care-item shop's list: its entries and rows, the cards that exist for the slots in view, and its tabs.</summary>
public sealed class CareShopListTests
{
    [Fact]
    public void Opening_lists_every_item_by_row_and_unlock_level_and_makes_cards_for_the_slots_in_view()
    {
        using var s = new CareShop();
        s.Open();
        // Within a row, items go by unlock level: shrimp cocktail (1), squid (2) and pasta (4)
        // come last in that order.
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

    [Fact]
    public void With_ad_buttons_hidden_the_free_items_are_not_listed_but_video_items_keep_their_free_cards()
    {
        using var s = new CareShop(before: shop =>
        {
            shop.H.Remote.RvDisable = true;
            shop.H.Account.PurchasesCount.Value = 1;
        });
        s.Open();
        Assert.DoesNotContain(s.Shop.ItemInfos, e => (e.CategoryType, e.Index) is (TidewellInventoryType.Food, (int)FoodType.sushi)
            or (TidewellInventoryType.Toilet, (int)TrayType.Aquarium) or (TidewellInventoryType.Play, (int)ToyType.BallFree)
            or (TidewellInventoryType.Sleep, (int)MatType.SpongeFree));
        // The full list has 12 entries; taking out the one free item of each of the four needs
        // leaves 8.
        Assert.Equal(8, s.Shop.ItemInfos.Count);
        // The donut is paid by a video but is not a need's free item, so it stays, and its card is
        // kept with the free ones.
        Assert.Contains(s.Entry(FoodType.donut), s.Shop.FreeShopItems.Keys);
    }

    [Fact]
    public void Closing_resets_the_openers_request_and_drops_the_list()
    {
        using var s = new CareShop();
        s.Service.ShopInventoryType = TidewellInventoryType.Play;
        s.Service.ShopHintType = (int)ToyType.Ring;
        s.Service.OpenWithScrolling = true;
        s.Open();
        Assert.Equal(TidewellInventoryType.Play, s.Shop.CurrentTab?.CategoryType);
        s.Shop.DeInitializeShopHappiness();
        // Food, -1 and false are the resting values. Without this reset, the next plain opening
        // would still jump to the toys and point at the ring.
        Assert.Equal((TidewellInventoryType.Food, -1, false), (s.Service.ShopInventoryType, s.Service.ShopHintType, s.Service.OpenWithScrolling));
        Assert.Empty(s.Shop.ItemInfos);
        Assert.Null(s.Shop.HintHand);
    }

    [Fact]
    public void A_tab_tap_during_a_running_change_applies_at_once_while_a_change_from_scrolling_waits()
    {
        using var s = new CareShop();
        s.Open();
        var toilet = s.Shop.GetShopHappinessTab(TidewellInventoryType.Toilet);
        var beds = s.Shop.GetShopHappinessTab(TidewellInventoryType.Sleep);
        var play = s.Shop.GetShopHappinessTab(TidewellInventoryType.Play);
        // The change is started but not awaited, so it is still running when the next two arrive.
        var first = s.H.Host.Run(() => s.Shop.SetActiveTabAsync(toilet, default, true, false));
        Assert.True(s.Shop.IsSetActiveTab);
        // The tap takes over at once, in the middle of the toilet's change.
        beds._button!.OnClick.Invoke();
        Assert.Same(beds, s.Shop.CurrentTab);
        // With its third argument false the change counts as coming from scrolling. It must wait,
        // so beds stays current until the running change is over and play follows.
        var waiting = s.H.Host.Run(() => s.Shop.SetActiveTabAsync(play, default, false, false));
        Assert.Same(beds, s.Shop.CurrentTab);
        s.H.Host.StepUntil(() => first.IsCompleted && waiting.IsCompleted);
        Assert.Same(play, s.Shop.CurrentTab);
        Assert.Contains(s.H.Recording.Driver.Events, e => e.Name == "shop_opened" && e.Parameters["Tab"] == "Sleep" && e.Parameters["Source"] == "Tab");
        // Design is an inventory type with no tab in this shop, and asking for it throws instead
        // of giving null.
        Assert.Throws<ArgumentException>(() => s.Shop.GetShopHappinessTab(TidewellInventoryType.Design));
    }

    [Fact]
    public void Scrolling_makes_current_the_tab_of_the_row_with_most_cards_in_view_and_the_first_met_among_equals()
    {
        using var s = new CareShop();
        s.Open();
        s.Shop._rectsComparer!.SetOffset(0, 0, 0, 0);
        s.Shop._scroll!.VerticalNormalizedPosition = 0;
        s.H.Host.Step(10);
        s.NoErrors();
        // In view: one card for coins of each of toilet, toys and beds; the one counted first wins.
        var counted = s.Shop.ShopItems.Keys.Select(e => e.CategoryType).ToList();
        // Order() sorts by enum value so that this check does not depend on the order of the
        // cards. The next line uses the unsorted list, because with one card each the first
        // counted row wins the tie.
        Assert.Equal([TidewellInventoryType.Toilet, TidewellInventoryType.Play, TidewellInventoryType.Sleep], counted.Order());
        Assert.Equal(counted[0], s.Shop.CurrentTab?.CategoryType);
    }

    /// <summary>
    /// With 12 items in all, 99 can never be passed, so the row starts hidden; 3 is passed at once.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(3, true)]
    public void The_tab_row_shows_with_more_cards_than_the_least_for_tabs(int least, bool shown)
    {
        using var s = new CareShop(before: shop => { });
        s.Shop._minActiveItemsForTabs = least;
        s.Open();
        Assert.Equal(shown, s.Shop.IsTabsActive);
        s.Shop._scroll!.VerticalNormalizedPosition = 0;
        s.H.Host.Step(2);
        // Once the list has been scrolled, the tabs show even where the count alone kept them
        // hidden.
        Assert.True(s.Shop.IsTabsActive);
    }
}
