/*
 * Each test builds its own CareShop, sets the pet level, profile flags or clock, opens the shop
 * and then reads the cards it made. Cards for coins and store purchases are looked up by entry in
 * ShopItems, and those for free and video items in FreeShopItems. The checks go through the card's
 * shown buttons and texts, so a test that changes an entry or the clock must refresh the card or
 * step the host before looking again. The last two tests leave buttons aside and check the
 * geometry: the slot rectangles of a row, and the cards that come and go with scrolling.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Economy;
using Game.Marketing.Integration;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Shop;

namespace Game.Tests.Pet.Shop;

/// <summary>The care-item shop's cards and rows, as the shop makes them.</summary>
public sealed class CareShopCardsTests
{
    /// <summary>
    /// The pet is at level 2 in all four cases. Levels 0 and 1 are open. Squid, at level 2, is
    /// reached (2 is not below 2) but still locked, because its unlock has not been seen. Pasta, at
    /// level 4, is locked by level alone, so needsUnlock is false for it.
    /// </summary>
    [Theory]
    [InlineData(TidewellInventoryType.Toilet, (int)TrayType.Shell, false, false)] // level 0
    [InlineData(TidewellInventoryType.Food, (int)FoodType.shrimp_cocktail, false, false)] // level 1
    [InlineData(TidewellInventoryType.Food, (int)FoodType.squid, true, true)] // level 2, its unlock not seen yet
    [InlineData(TidewellInventoryType.Food, (int)FoodType.pasta, true, false)] // level 4, not reached
    public void At_pet_level_two_only_items_from_level_two_lock_and_a_reached_one_waits_for_its_unlock(
        TidewellInventoryType category, int index, bool locked, bool needsUnlock)
    {
        using var s = new CareShop(petLevel: 2);
        s.Open(frames: 0);
        var entry = s.Entry(category, index);
        var card = s.Shop.ShopItems[entry];
        Assert.Equal(locked, card.IsLocked);
        Assert.Equal(needsUnlock, card.IsNeedUnlock);
        Assert.Equal(!locked, card.IsBuyShown);
        // Marking the entry unlocked does not touch the card by itself; initializing it again
        // makes it read the entry afresh. Squid then gives true && !true, so its lock goes, while
        // pasta gives true && !false and stays locked, since a seen unlock does not lift the level
        // rule.
        entry.Unlocked = true;
        card.Initialize(entry);
        Assert.Equal(locked && !needsUnlock, card.IsLocked);
    }

    [Fact]
    public void The_buy_button_shows_the_coin_price_or_the_store_price_or_the_buy_text_and_an_owned_item_offers_use()
    {
        using var s = new CareShop(petLevel: 2);
        s.Open(frames: 0);
        var shrimp = s.Card(FoodType.shrimp_cocktail);
        Assert.Equal("<sprite=0> 120", shrimp._buyButtonText!.Text);
        // No products are given to the popover in this test, so the store item shows the general
        // buy text, here as its bracketed text key.
        Assert.Equal("[button.buy.tidewell]", s.Card(FoodType.turkey_plate)._buyButtonText!.Text);

        // The count is changed on the entry directly, so the card must be told to redraw both its
        // counter and its buttons. With two owned, use takes the place of buy.
        s.Entry(FoodType.shrimp_cocktail).Counter = 2;
        shrimp.UpdateCounter();
        shrimp.UpdateButtons();
        Assert.True(shrimp.IsUseShown);
        Assert.False(shrimp.IsBuyShown);
        Assert.Equal("2", shrimp._counterText!.Text);
    }

    [Fact]
    public void A_free_card_offers_its_item_once_the_restore_time_has_passed_and_counts_down_until_then()
    {
        using var s = new CareShop(before: shop =>
        {
            shop.H.Misc.TutorialIntroFinished.Value = true;
            // Toilet and play are both stamped as just taken, and the clock then moves on 4
            // minutes. The ball below still has 06:00 to wait, so the restore time comes to 10
            // minutes.
            shop.H.Animal.SetFreeProbsDateTime(HappinessType.Toilet);
            shop.H.Animal.SetFreeProbsDateTime(HappinessType.Play);
            // With the toilet's video not yet used, its free item asks for a video instead of
            // offering use at once.
            shop.H.Info.SetFreeProbsAdsUsed(HappinessType.Toilet, false);
            shop.H.Clock.Advance(TimeSpan.FromMinutes(4));
        });
        // Clearing only the toilet's stamp makes the tray ready now, while the ball goes on
        // waiting under the same clock.
        s.H.Animal.ResetFreeProbsDateTime(HappinessType.Toilet);
        s.Open(frames: 2);
        var tray = s.Shop.FreeShopItems[s.Entry(TidewellInventoryType.Toilet, (int)TrayType.Aquarium)];
        Assert.True(tray.IsAdsShown);
        Assert.Equal("[popover.badge.free.title.tidewell] <sprite=0>", tray._adsButtonText!.Text);

        var ball = s.Shop.FreeShopItems[s.Entry(TidewellInventoryType.Play, (int)ToyType.BallFree)];
        Assert.True(ball.IsTimerShown);
        Assert.False(ball.IsAdsShown || ball.IsUseShown);
        Assert.Equal("06:00", ball._timerText!.Text);
        // These 6 minutes and the 4 before make up the full 10. The clock alone changes nothing on
        // the card; the host steps after it let the card swap its timer for a button.
        s.H.Clock.Advance(TimeSpan.FromMinutes(6));
        s.H.Host.Step(2);
        Assert.False(ball.IsTimerShown);
        // Either button will do, because this test does not set the video flag for play.
        Assert.True(ball.IsAdsShown || ball.IsUseShown);
        s.NoErrors();
    }

    [Fact]
    public void A_button_that_plays_a_video_shows_the_videos_sign_where_a_price_shows_the_coin()
    {
        using var s = new CareShop(petLevel: 2);
        // The tray needs this flag to ask for a video. The donut does not, as it is an item paid
        // by video.
        s.H.Info.SetFreeProbsAdsUsed(HappinessType.Toilet, false);
        s.Open(frames: 2);
        // A need's free item and an item paid by a video: both ask for a video, so neither may read as costing a coin.
        foreach (var card in new[] { s.Shop.FreeShopItems[s.Entry(TidewellInventoryType.Toilet, (int)TrayType.Aquarium)], s.Shop.FreeShopItems[s.Entry(FoodType.donut)] })
        {
            Assert.True(card.IsAdsShown);
            Assert.EndsWith("<sprite=0>", card._adsButtonText!.Text, StringComparison.Ordinal);
            // The text holds the same marker, sprite 0, for a video and for a coin, so the texture
            // behind it is what tells the two apart.
            Assert.Equal("VideoSign", card._adsButtonText.InlineSprites![0].Texture.Name);
        }
        var shrimp = s.Card(FoodType.shrimp_cocktail)._buyButtonText!;
        Assert.StartsWith("<sprite=0>", shrimp.Text, StringComparison.Ordinal);
        Assert.Equal("Coin", shrimp.InlineSprites![0].Texture.Name);
        s.NoErrors();
    }

    /// <summary>
    /// Only Applied counts as a reward. A video that was declined, or one that was merely showed,
    /// must leave the flag, the count and the pet's queue as they were.
    /// </summary>
    [Theory]
    [InlineData(CampaignResult.Declined, false)]
    [InlineData(CampaignResult.Showed, false)]
    [InlineData(CampaignResult.Applied, true)]
    public void A_video_gives_the_free_item_only_when_it_was_applied(CampaignResult result, bool given)
    {
        using var s = new CareShop();
        s.H.Info.SetFreeProbsAdsUsed(HappinessType.Toilet, false);
        s.H.Orbenix.Answer = _ => result;
        s.Open(frames: 2);
        var entry = s.Entry(TidewellInventoryType.Toilet, (int)TrayType.Aquarium);
        var tray = s.Shop.FreeShopItems[entry];
        bool hidden = false;
        s.Shop.OnHidePanelRequest += _ => hidden = true;
        tray.OnAdsButtonClick();
        // The click starts a request that ends some frames later, so the host is stepped before
        // the outcome is read.
        s.H.Host.Step(3);
        Assert.Equal(["free_toilet_shop"], s.H.Orbenix.Requested);
        Assert.Equal(given, hidden);
        // The used flag, the credited item, the queued action and the closing of the shop go
        // together: either all four happen or none does.
        Assert.Equal(given, s.H.Info.IsFreeProbsAdsUsed(HappinessType.Toilet));
        Assert.Equal(given ? 1 : 0, s.H.Animal[TrayType.Aquarium]);
        Assert.Equal(given ? [(AnimalBehaviourType.HappinesToilet, (int)TrayType.Aquarium)] : [], s.H.Behaviour.Tasks.Select(t => (t.Category, t.Type)));
        s.NoErrors();
    }

    [Fact]
    public void A_row_is_sized_for_its_slot_rows_and_places_seven_slots_in_three_rows()
    {
        using var s = new CareShop();
        s.Open(frames: 0);
        var row = s.Shop.Rows[TidewellInventoryType.Food];
        var grid = row._gridLayoutGroup!;
        // Slots fill three to a row, so seven make rows of 3, 3 and 1. Slot 3 therefore starts the
        // second row and slot 6 the third, both under slot 0.
        var rects = row.SetupItemsRects(7);
        row.SetupCategorySize(7);
        // Three rows have two gaps between them, hence three cell heights but only two spacings,
        // plus the top and bottom padding.
        Assert.Equal(grid.Padding.Top + grid.Padding.Bottom + grid.CellSize.Y * 3 + grid.Spacing.Y * 2, row._gridLayoutElement!.PreferredHeight);
        Assert.Equal(3, rects.Select(r => r.Y).Distinct().Count());
        // Y grows upwards, so the next row lies at a smaller Y.
        Assert.Equal(rects[0].Y - (grid.CellSize.Y + grid.Spacing.Y), rects[3].Y, 3);
        Assert.Equal(rects[0].X + grid.CellSize.X + grid.Spacing.X, rects[1].X, 3);
        Assert.Equal(rects[0].X, rects[6].X, 3);
        // The grid component is switched off and only lends its measures; the row works out the
        // slot rectangles itself.
        Assert.False(grid.Enabled);

        // An alignment the row cannot place must throw and name the setting, not put the cards
        // somewhere wrong.
        grid.ChildAlignment = TextAnchor.UpperRight;
        var error = Assert.Throws<ArgumentException>(() => row.SetupItemsRects(1));
        Assert.Equal("childAlignment", error.ParamName);
        Assert.StartsWith("Not expected childAlignment value: UpperRight", error.Message);
    }

    [Fact]
    public void A_card_sits_on_its_slot_is_visible_while_wholly_inside_the_view_and_goes_when_its_slot_leaves()
    {
        using var s = new CareShop(petLevel: 2);
        s.Open(frames: 1);
        // ItemInfos and AllItemsRects run in parallel, so an entry's place in the first finds its
        // slot in the second.
        var index = s.Shop.ItemInfos.ToList().IndexOf(s.Entry(FoodType.turkey_plate));
        var card = s.Card(FoodType.turkey_plate);
        var content = s.Shop._scroll!.Content!;
        // Slot rectangles are in the content's space, so the card's centre goes out to world space
        // and back into the content before the two are compared.
        var centre = content.Transform.InverseTransformPoint(card.RectTransform.Transform.TransformPoint(new Vector3(card.RectTransform.Rect.Center, 0)));
        Assert.Equal(s.Shop.AllItemsRects[index].Center.X, centre.X, 2);
        Assert.Equal(s.Shop.AllItemsRects[index].Center.Y, centre.Y, 2);
        Assert.True(card.IsVisiable(s.Shop._viewRectTransform!));
        // Position 0 is the bottom of the list and 1 the top. A card exists only while its slot is
        // near the view, so a scroll followed by a frame removes it, and scrolling back makes it
        // available again under the same entry.
        s.Shop._scroll.VerticalNormalizedPosition = 0;
        s.H.Host.Step();
        Assert.DoesNotContain(s.Entry(FoodType.turkey_plate), s.Shop.ShopItems.Keys);
        s.Shop._scroll.VerticalNormalizedPosition = 1;
        s.H.Host.Step();
        Assert.Contains(s.Entry(FoodType.turkey_plate), s.Shop.ShopItems.Keys);
        Assert.True(s.Card(FoodType.turkey_plate).GameObject.ActiveSelf);
    }
}
