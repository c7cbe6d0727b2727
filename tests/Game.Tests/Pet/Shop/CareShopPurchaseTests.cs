/*
 * The tests follow a care item from the click on its card to the pet's item count, the need's
 * stars, the coins, the analytics event and the queued care action. Coin purchases finish within
 * the click, video items wait for the campaign's answer, and store items wait for the popover to
 * be told that the purchase was applied. For store items the shop's purchase event has to be
 * connected to the popover by the test itself. Static state in TidewellPurchaseHandler marks the
 * product whose context reward is to be skipped while such a purchase is running.
 */
using R3;
using Engine.Objects;
using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Offers;
using Game.Pet.Shop;
using Marketing.Client.Products;

namespace Game.Tests.Pet.Shop;

/// <summary>Buying, taking and using care items in the shop, and buying them in the store through its popover.</summary>
public sealed class CareShopPurchaseTests
{
    /// <summary>
    /// Each need has its own star currency in the wallet, looked up by the same inventory type as
    /// its items.
    /// </summary>
    private static int Stars(CareShop s, TidewellInventoryType need) => s.H.Wallet.Currencies.Get(need).CurrentValue;

    [Fact]
    public void Exactly_the_price_buys_the_item_leaves_no_coins_and_turns_the_card_to_use()
    {
        using var s = new CareShop(petLevel: 2);
        // The price is 120, so this is the smallest sum that can buy it; 119 is tried in a later
        // test.
        s.GiveCoins(120);
        s.Open(frames: 0);
        var card = s.Card(FoodType.shrimp_cocktail);
        card.OnBuyButtonClick();
        Assert.Equal(0, s.Coins);
        Assert.Equal(1, s.H.Animal[FoodType.shrimp_cocktail]);
        Assert.Equal(1, Stars(s, TidewellInventoryType.Food));
        Assert.True(card.IsUseShown);
        var spent = s.H.Recording.Driver.Events.Single(e => e.Name == "coins_spent");
        Assert.Equal(("food", "shrimp_cocktail", "120"), (spent.Parameters["type"], spent.Parameters["name"], spent.Parameters["value"]));
    }

    [Fact]
    public void A_coin_purchase_writes_the_bought_item_with_the_coins_it_took_at_the_frames_save()
    {
        // The coins go to disk with the frame; the item must go with them, or a game killed right after the buy
        // starts again with the coins taken and the item gone.
        using var s = new CareShop(petLevel: 2);
        s.GiveCoins(150);
        s.Open();
        // This first save gets the starting state out of the way, so what the files show later
        // comes from the save after the purchase.
        s.H.Profiles.LateTick();
        var card = s.Card(FoodType.shrimp_cocktail);
        card._buyButton!.OnClick.Invoke();
        // Coins and items live in two different profile files, and this single save must write
        // both.
        s.H.Profiles.LateTick();

        var common = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(s.H.ProfilesFolder, "Common.json")));
        var info = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(s.H.Profiles.FilePath(s.H.Info)));
        // 150 coins less the price of 120 leaves 30, next to one shrimp cocktail.
        Assert.Equal((30, 1), ((int)common["Wallet"]!["coins"]!["Value"]!, (int)info["FoodCount"]!["shrimp_cocktail"]!["Value"]!));
    }

    [Fact]
    public void A_bed_bought_with_coins_is_a_bed_and_is_reported_as_sleep_whatever_the_tab()
    {
        using var s = new CareShop();
        s.GiveCoins(100);
        s.Open(frames: 0);
        // The food tab is current while a bed is bought, so the reported type has to come from the
        // item and not from the tab.
        Assert.Equal(TidewellInventoryType.Food, s.Shop.CurrentTab?.CategoryType);
        var bed = s.Entry(TidewellInventoryType.Sleep, (int)MatType.ChaiseLounge);
        var card = s.Shop.ShopItems.TryGetValue(bed, out var shown) ? shown : null;
        // A card exists only while its slot is in view, so the list is scrolled to the bottom to
        // have the bed's card made.
        s.Shop._scroll!.VerticalNormalizedPosition = 0;
        s.H.Host.Step();
        card = s.Shop.ShopItems[bed];
        s.Shop.PurchaseItemByCoins(card);
        Assert.Equal(50, s.Coins);
        Assert.Equal(1, s.H.Animal[MatType.ChaiseLounge]);
        // The bed costs 50 and brings two stars, counted under sleep.
        Assert.Equal(2, Stars(s, TidewellInventoryType.Sleep));
        var spent = s.H.Recording.Driver.Events.Single(e => e.Name == "coins_spent");
        Assert.Equal(("sleep", "ChaiseLounge"), (spent.Parameters["type"], spent.Parameters["name"]));
    }

    [Fact]
    public void One_coin_short_asks_for_the_not_enough_coins_spot_with_the_missing_amount_and_changes_nothing()
    {
        using var s = new CareShop(petLevel: 2);
        s.GiveCoins(119);
        s.Open(frames: 0);
        var card = s.Card(FoodType.shrimp_cocktail);
        card.OnBuyButtonClick();
        // The spot is requested outside the click's own call, so a few frames pass before it is
        // looked for.
        s.H.Host.Step(2);
        Assert.Equal(119, s.Coins);
        Assert.Equal(0, s.H.Animal[FoodType.shrimp_cocktail]);
        Assert.True(card.IsBuyShown);
        Assert.Equal(["alert_not_enough_coins"], s.H.Orbenix.Requested);
        // The spot gets the shortfall and not the price: 120 - 119 = 1.
        Assert.Equal(1, s.H.Orbenix.RequestedParameters[0]["not_enough_coins"]);
        Assert.DoesNotContain(s.H.Recording.Driver.Events, e => e.Name == "coins_spent");
    }

    [Fact]
    public void Using_an_owned_item_closes_the_shop_shows_the_pet_and_queues_its_care_action_unless_the_queue_is_full()
    {
        using var s = new CareShop(petLevel: 2);
        s.H.Animal[FoodType.shrimp_cocktail] = 1;
        s.Open(frames: 0);
        int hides = 0;
        s.Shop.OnHidePanelRequest += _ => hides++;
        s.Card(FoodType.shrimp_cocktail).OnUseButtonClick();
        Assert.Equal(1, hides);
        Assert.Equal([(AnimalBehaviourType.HappinesFeed, (int)FoodType.shrimp_cocktail)], s.H.Behaviour.Tasks.Select(t => (t.Category, t.Type)));

        // An index of -1 names no item, so the need's default is used, which for play is the free
        // ball. One feeding and three of these fill the queue with 4 actions.
        for (int i = 0; i < 3; i++) s.Shop.PlayHappinessActivity(TidewellInventoryType.Play, "shop", -1);
        Assert.Equal(4, s.H.Behaviour.Tasks.Count);
        Assert.Equal((int)ToyType.BallFree, s.H.Behaviour.Tasks[^1].Type);
        s.Shop.PlayHappinessActivity(TidewellInventoryType.Sleep, "shop", -1);
        // The request on a full queue still closes the shop, which makes 1 + 3 + 1 = 5 hides, but
        // its action is dropped and the queue stays at 4.
        Assert.Equal(5, hides);
        Assert.Equal(4, s.H.Behaviour.Tasks.Count);
    }

    [Fact]
    public void A_free_item_already_counted_is_not_credited_again_and_starts_with_its_needs_default_item()
    {
        using var s = new CareShop();
        // With the feeding video already used, the free card offers use directly and asks for no
        // video.
        s.H.Info.SetFreeProbsAdsUsed(HappinessType.Feed, true);
        s.Open(frames: 2);
        var entry = s.Entry(FoodType.sushi);
        // A count of 1 on the entry says the item has already been handed out, so using it must
        // add neither an item nor stars and only queue the feeding.
        entry.Counter = 1;
        var card = s.Shop.FreeShopItems[entry];
        card.OnUseButtonClick();
        Assert.Equal(0, s.H.Animal[FoodType.sushi]);
        Assert.Equal(0, Stars(s, TidewellInventoryType.Food));
        Assert.Equal([(AnimalBehaviourType.HappinesFeed, (int)FoodType.sushi)], s.H.Behaviour.Tasks.Select(t => (t.Category, t.Type)));
    }

    [Fact]
    public void A_video_item_taken_the_first_time_is_credited_once_and_queued_with_its_own_item()
    {
        using var s = new CareShop();
        s.H.Orbenix.Answer = _ => Game.Marketing.Integration.CampaignResult.Applied;
        s.Open(frames: 2);
        var entry = s.Entry(FoodType.donut);
        var card = s.Shop.FreeShopItems[entry];
        Assert.True(card.IsAdsShown);
        card.OnAdsButtonClick();
        s.H.Host.Step(3);
        // A video item asks for the same spot as its need's free item, so the entry that was
        // clicked has to decide what is given.
        Assert.Equal(["free_food_shop"], s.H.Orbenix.Requested);
        Assert.Equal(1, s.H.Animal[FoodType.donut]);
        Assert.Equal(2, Stars(s, TidewellInventoryType.Food));
        Assert.Equal(1, entry.Counter);
        // The donut itself is queued, not sushi, which is the default item for feeding.
        Assert.Equal([(AnimalBehaviourType.HappinesFeed, (int)FoodType.donut)], s.H.Behaviour.Tasks.Select(t => (t.Category, t.Type)));
        Assert.False(s.H.Info.IsFreeProbsAdsUsed(HappinessType.Feed) && entry.PurchaseType != ItemPurchaseType.RV);
        s.NoErrors();
    }

    [Fact]
    public void A_store_bought_food_is_owned_after_the_shop_reopens_with_its_stars_in_the_wallet()
    {
        using var s = new CareShop();
        var product = new InAppProduct(CareShop.TurkeyProduct, true);
        // Two products are on sale, so the popover must pick the one whose id matches the card.
        s.Popover.Products = [new InAppProduct("gp_tidewell_shop_coins_1", true), product];
        var bought = new List<ProductDef>();
        using var buys = s.Popover.OnBuyProductClicked.Subscribe(bought.Add);
        // Without this link the card's buy click would not reach the popover and no product would
        // be asked for.
        s.Shop.OnPurchaseHappinessItem += s.Popover.PurchaseHappinessItem;
        s.Open(frames: 0);
        var card = s.Card(FoodType.turkey_plate);
        card.OnBuyButtonClick();
        Assert.Equal([product], bought);
        // The popover credits the food itself, so the handler is told to skip its own reward for
        // this product; otherwise the purchase could be rewarded twice.
        Assert.Equal(CareShop.TurkeyProduct, TidewellPurchaseHandler.IgnoreContextRewardProductId);

        // Another purchase applied meanwhile changes nothing here.
        s.Popover.OnApplyPurchaseHandle(new PurchaseInfo(new InAppProduct("gp_tidewell_shop_coins_1", true), "open_shop", null, null));
        Assert.Equal(0, s.H.Animal[FoodType.turkey_plate]);
        s.Popover.OnApplyPurchaseHandle(new PurchaseInfo(product, "open_shop", null, null));
        Assert.Equal(1, s.H.Animal[FoodType.turkey_plate]);
        Assert.Equal(3, Stars(s, TidewellInventoryType.Food));
        Assert.True(card.IsUseShown);
        var spent = s.H.Recording.Driver.Events.Single(e => e.Name == "real_money_spent");
        Assert.Equal(("food", "turkey_plate"), (spent.Parameters["type"], spent.Parameters["name"]));
        // The first apply ended the pending purchase, so the same product reported again finds
        // nothing to credit and the count stays at 1.
        s.Popover.OnApplyPurchaseHandle(new PurchaseInfo(product, "open_shop", null, null));
        Assert.Equal(1, s.H.Animal[FoodType.turkey_plate]);

        s.Shop.DeInitializeShopHappiness();
        // Closing dropped the entries, so this builds new ones. The count of 1 must therefore come
        // from the pet's saved items and not from the old entry.
        s.Shop.RecreateShopItems();
        s.H.Host.Step(2);
        Assert.Equal(1, s.Entry(FoodType.turkey_plate).Counter);
    }

    [Fact]
    public void A_store_item_the_campaign_does_not_sell_or_a_purchase_that_fails_leaves_no_skip_behind()
    {
        using var s = new CareShop();
        var product = new InAppProduct(CareShop.TurkeyProduct, true);
        s.Shop.OnPurchaseHappinessItem += s.Popover.PurchaseHappinessItem;
        s.Open(frames: 0);
        var card = s.Card(FoodType.turkey_plate);
        // The popover has no products yet, so the click must stop before anything is marked as
        // being bought.
        card.OnBuyButtonClick();
        Assert.Null(s.Popover.PurchasingItem);
        Assert.False(TidewellPurchaseHandler.IgnoreContextReward);

        s.Popover.Products = [product];
        card.OnBuyButtonClick();
        Assert.Same(card, s.Popover.PurchasingItem);
        // A failed purchase has to clear both the pending card and the skip. The skip is static,
        // so one left behind would swallow the reward of a later purchase.
        s.Popover.ProductFailed();
        Assert.Null(s.Popover.PurchasingItem);
        Assert.False(TidewellPurchaseHandler.IgnoreContextReward);
    }
}
