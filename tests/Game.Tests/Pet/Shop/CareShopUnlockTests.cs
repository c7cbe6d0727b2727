/*
 * Runs the care-item shop's opening sequence, which unlocks items the pet's level has newly
 * reached, together with the hand that points at a hinted item. A test builds its own CareShop at
 * a chosen pet level, prepares balance, hints or seen items, and then calls Open. Time moves only
 * by stepping the host, so a few frames catch the sequence under way and several seconds let it
 * run out. The outcome is read from the shop's NewItems and HintHand and from UnlockedFoodItems,
 * the record that keeps an item from animating again.
 */
using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Shop;

namespace Game.Tests.Pet.Shop;

/// <summary>The care-item shop's unlock of items the pet's level has reached, and its hint hand.</summary>
public sealed class CareShopUnlockTests
{
    [Fact]
    public void Opening_after_levels_gained_animates_every_newly_reached_item_of_level_two_or_more_and_records_it()
    {
        using var s = new CareShop(petLevel: 4);
        s.Open(frames: 1);
        var squid = s.Entry(FoodType.squid);
        // One frame after opening nothing is recorded yet, so the squid still asks for its unlock.
        Assert.True(s.Shop.IsNeedUnlockItem(squid));
        Assert.False(s.Shop.IsNeedUnlockItem(s.Entry(FoodType.shrimp_cocktail)));
        s.H.Host.StepSeconds(6);
        s.NoErrors();
        // Compares the whole collection, so recording an item that needed no unlock, such as the
        // shrimp cocktail, fails here too.
        Assert.Equal([FoodType.squid, FoodType.pasta], s.H.Info.UnlockedFoodItems);
        Assert.Empty(s.Shop.GetNewCardsInfo());
        Assert.False(s.Card(FoodType.squid).IsLocked);
        Assert.False(s.Card(FoodType.shrimp_cocktail).IsLocked);
    }

    [Fact]
    public void A_touch_later_than_a_tenth_of_a_second_stops_the_sequence_and_seen_items_never_animate_again()
    {
        using var s = new CareShop(petLevel: 4, before: shop => shop.H.Info.UnlockedFoodItems.Add(FoodType.pasta));
        // Puts a second mat within the reach of level 4 before the shop opens, which gives the
        // sequence something to do after the food row.
        s.H.Storage.MatBalance.MatItems[1].UnlockLevel = 3;
        s.Open(frames: 4);
        Assert.Contains(s.Entry(FoodType.squid), s.Shop.NewItems);
        Assert.DoesNotContain(s.Entry(FoodType.pasta), s.Shop.NewItems);
        // The button stays down for one whole step, so that a frame sees the touch before it is
        // released.
        s.H.Host.Input!.PressMouse();
        s.H.Host.Step();
        s.H.Host.Input.ReleaseMouse();
        s.H.Host.StepSeconds(6);
        s.NoErrors();
        // The squid's own animation ran out; the bed further down was never scrolled to.
        Assert.Contains(FoodType.squid, s.H.Info.UnlockedFoodItems);
        var bed = s.Entry(TidewellInventoryType.Sleep, (int)MatType.ChaiseLounge);
        Assert.DoesNotContain(bed, s.Shop.NewItems);
        // An item the stopped sequence did not reach is left pending, not marked as seen.
        Assert.True(s.Shop.IsNeedUnlockItem(bed));
    }

    [Fact]
    public void A_card_made_again_for_an_item_animated_in_this_opening_shows_its_new_state_without_a_lock()
    {
        using var s = new CareShop(petLevel: 2);
        s.Open(frames: 4);
        var squid = s.Entry(FoodType.squid);
        Assert.Contains(squid, s.Shop.NewItems);
        // The card leaves the view during its animation, then comes back.
        s.Shop._rectsComparer!.SetOffset(0, 0, 0, 0);
        s.Shop._scroll!.VerticalNormalizedPosition = 0;
        s.H.Host.Step(2);
        s.Shop._scroll.VerticalNormalizedPosition = 1;
        s.H.Host.Step(2);
        // The card is looked up again after the scroll, because the one from before may no longer
        // stand for the squid.
        var card = s.Card(FoodType.squid);
        Assert.False(card.IsLocked);
        Assert.True(card._newPlate!.ActiveSelf);
        Assert.Contains(FoodType.squid, s.H.Info.UnlockedFoodItems);
        s.NoErrors();
    }

    [Fact]
    public void A_hint_on_an_item_still_to_unlock_plays_the_unlock_first_and_the_hand_follows_its_card_in_and_out_of_view()
    {
        using var s = new CareShop(petLevel: 2, before: shop =>
        {
            shop.Service.ShopInventoryType = TidewellInventoryType.Food;
            shop.Service.ShopHintType = (int)FoodType.squid;
        });
        s.Open(frames: 2);
        var card = s.Card(FoodType.squid);
        // The hand waits for the squid's unlock, which is still running after two frames.
        Assert.Null(s.Shop.HintHand);
        Assert.Contains(s.Entry(FoodType.squid), s.Shop.NewItems);
        s.H.Host.StepSeconds(2);
        Assert.NotNull(s.Shop.HintHand);
        Assert.Same(card, s.Shop.HintHandParent);
        Assert.False(card.IsLocked);

        s.Shop._rectsComparer!.SetOffset(0, 0, 0, 0);
        s.Shop._scroll!.VerticalNormalizedPosition = 0;
        s.H.Host.Step(2);
        Assert.Null(s.Shop.HintHand);
        s.Shop._scroll.VerticalNormalizedPosition = 1;
        s.H.Host.Step(2);
        Assert.NotNull(s.Shop.HintHand);
        // Compared with a fresh lookup, not with the earlier card, since scrolling away and back
        // can make another one.
        Assert.Same(s.Card(FoodType.squid), s.Shop.HintHandParent);
        s.NoErrors();
    }

    [Fact]
    public void Buying_the_hinted_item_closes_the_shop_while_buying_another_keeps_the_hint()
    {
        using var s = new CareShop(petLevel: 2, before: shop => shop.Service.ShopHintType = (int)FoodType.shrimp_cocktail);
        s.GiveCoins(1000);
        s.Open(frames: 0);
        // The hand is there without any further frame: this item has no unlock to wait for, unlike
        // the squid.
        Assert.Same(s.Card(FoodType.shrimp_cocktail), s.Shop.HintHandParent);
        int hides = 0;
        s.Shop.OnHidePanelRequest += _ => hides++;
        // The tray shares the food's number.
        s.Shop.PurchaseItemByCoins(s.Shop.ShopItems[s.Entry(TidewellInventoryType.Toilet, (int)TrayType.Shell)]);
        Assert.NotNull(s.Shop.HintHand);
        Assert.Equal(0, hides);
        s.Card(FoodType.shrimp_cocktail).OnBuyButtonClick();
        Assert.Null(s.Shop.HintHand);
        Assert.Equal(1, hides);
    }

    [Fact]
    public void A_hint_for_an_item_the_row_lacks_shows_no_hand_and_still_unlocks_the_visible_cards()
    {
        using var s = new CareShop(petLevel: 2, before: shop => shop.Service.ShopHintType = (int)FoodType.ramen);
        s.Open(frames: 2);
        s.H.Host.StepSeconds(3);
        // Three seconds are enough for a hand delayed by an unlock to appear, so its absence here
        // is not a matter of timing.
        Assert.Null(s.Shop.HintHand);
        Assert.Contains(FoodType.squid, s.H.Info.UnlockedFoodItems);
    }
}
