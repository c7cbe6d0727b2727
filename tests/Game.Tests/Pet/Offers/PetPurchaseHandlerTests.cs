/*
 * Feeds finished purchases to the pet purchase handler and checks the account flags, granted
 * rewards, analytics and follow-up campaign requests that come out. Paid and Context build the
 * input, and Apply runs the handler on the host until it finishes, then steps a little further for
 * work that follows the application. Two logs show how far a purchase got: _events fills from the
 * purchase manager's events and _applied from the handler's own stream. The product whose context
 * rewards are to be ignored is static state on the handler, so it is cleared on both sides of a
 * test.
 */
using Engine.Objects;
using Game.Economy;
using Game.Pet.Offers;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Purchases;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Marketing.Client.Products;
using Newtonsoft.Json.Linq;
using R3;

namespace Game.Tests.Pet.Offers;

/// <summary>The pet purchase handler applying finished purchases to the pet game.</summary>
public sealed class PetPurchaseHandlerTests : IDisposable
{
    private readonly PetHarness _h = new();
    private readonly TidewellPurchaseHandler _handler;
    private readonly PurchaseManager _manager;
    /// <summary>
    /// Holds the purchase manager's events in the order raised. A bonus product leaves no entry
    /// here but does appear in _applied.
    /// </summary>
    private readonly List<string> _events = new();
    private readonly List<string> _applied = new();
    private readonly IDisposable _appliedSubscription;

    public PetPurchaseHandlerTests()
    {
        // The ignored product is static and would outlive a test, so it is cleared here as well as
        // in Dispose.
        TidewellPurchaseHandler.ClearIgnoreContextReward();
        _manager = new GameObject("purchases").AddComponent<PurchaseManager>();
        _manager.Account = _h.Account;
        _manager.AnalyticsSection = _h.Analytics;
        _manager.Analytics = _h.Recording.Service;
        _manager.EventProductPurchased += id => _events.Add("bought " + id);
        _manager.EventSubscriptionPurchased += (id, _) => _events.Add("subscribed " + id);
        // The exchange returns the amount unchanged, so expected dollar values equal the prices
        // given. Reporting no open popup lets follow-up campaigns be requested without waiting.
        _handler = new TidewellPurchaseHandler(null, default) { Manager = _manager, Exchange = (_, amount) => amount, IsAnyPopupShown = () => false };
        _appliedSubscription = _handler.OnApplyPurchase.Subscribe(info => _applied.Add(info.ProductId));
        // Setting the first open to the harness clock's current time makes purchases in these
        // tests count as day zero.
        _h.Bridge.Profile.FirstOpen = _h.Clock.UtcNow;
    }

    public void Dispose()
    {
        TidewellPurchaseHandler.ClearIgnoreContextReward();
        // The subscription and the handler go before the manager's object, and the harness that
        // supplied the account and analytics goes last.
        _appliedSubscription.Dispose();
        _handler.Dispose();
        EngineObject.DestroyImmediate(_manager.GameObject);
        _h.Dispose();
    }

    private static Dictionary<string, object?> Context(params (string Booster, string Item, int Quantity)[] bonuses) => new()
    {
        ["bonuses"] = bonuses.Select(b => (object?)new Dictionary<string, object?> { ["booster"] = b.Booster, ["item_id"] = b.Item, ["quantity"] = b.Quantity }).ToList(),
    };

    /// <summary>
    /// Fails on any exception from the application, so a test that expects a fault has to call the
    /// handler directly. The five extra steps let work that continues after the task, such as a
    /// campaign request, show up.
    /// </summary>
    private void Apply(PurchaseInfo info)
    {
        var run = _h.Host.Run(() => _handler.ApplyPurchaseAsync(info, default));
        _h.Host.StepUntil(() => run.IsCompleted);
        Assert.Null(run.Exception);
        _h.Host.Step(5);
    }

    private static PurchaseInfo Paid(ProductDef product, decimal price = 1.99m, string placement = "shop") =>
        new(product, placement, null, "$" + price, price, "USD", null);

    [Fact]
    public void Flags_follow_the_product_kind_and_each_paid_purchase_reaches_the_bookkeeping()
    {
        // Removing ads must set only its own flag; unlock-all is checked as still off before the
        // product that grants it is applied.
        Apply(Paid(new InAppProduct("Remove_NoAds_1", false)));
        Assert.True(_h.Account.IsNoAdsActive.Value);
        Assert.False(_h.Account.IsUnlockAllActive.Value);

        var subscribe = (Game.Pet.Model.Sections.SubscribeSettings)_h.Bridge.SubscribeSettings;
        Assert.False(subscribe.IsFoodActive.Value);
        Apply(Paid(new InAppProduct("purlow_unlock_all_offer_2", false)));
        Assert.True(_h.Account.IsUnlockAllActive.Value);
        Assert.True(subscribe.IsFoodActive.Value && subscribe.IsToyActive.Value && subscribe.IsTrayActive.Value);
        // Unlock-all switches on food, toys and trays but is not a subscription, so the trial
        // stays unused until weekly is applied below.
        Assert.False(subscribe.IsTrialUsed.Value);

        Apply(Paid(new SubscriptionProduct("weekly")));
        Assert.True(subscribe.IsTrialUsed.Value);

        Apply(Paid(new InAppProduct("coins_1", true)));
        // A subscription raises two events, the general purchase first and then the subscription
        // one, while _applied lists it once.
        Assert.Equal(["bought Remove_NoAds_1", "bought purlow_unlock_all_offer_2", "bought weekly", "subscribed weekly", "bought coins_1"], _events);
        Assert.Equal(["Remove_NoAds_1", "purlow_unlock_all_offer_2", "weekly", "coins_1"], _applied);
    }

    [Fact]
    public void A_day_zero_purchase_reports_its_dollars_and_a_bonus_product_reports_nothing()
    {
        Apply(Paid(new InAppProduct("big_pack", true), 45.50m));
        // A price of 45.50 passes both the 10 and the 40 threshold. Attribution receives whole
        // numbers, 46 for the day-zero event and 45 for the threshold events, while analytics
        // below keeps the exact 45.50.
        Assert.Equal([("purch_d_0", 46), ("purch_10_plus", 45), ("purch_40_plus", 45)], _h.Attribution.Tracked);
        var money = _h.Recording.Driver.Events.Where(e => e.Name.StartsWith("purch_", StringComparison.Ordinal))
            .Select(e => (e.Name, e.Parameters[PurchaseValueEvent.UsdValueParam])).ToList();
        Assert.Equal([("purch_10_plus", "45.50"), ("purch_40_plus", "45.50"), ("purch_d_0", "45.50")], money);

        // Both logs are emptied so that the checks below see only what the bonus product adds.
        // _applied is kept and therefore still lists big_pack.
        _h.Attribution.Tracked.Clear();
        _events.Clear();
        // A reward product carries no price, so it is applied without attribution or purchase
        // events.
        Apply(new PurchaseInfo(new RewardProduct("free_coins", 1, context: Context(("HumanEats", "sushi", 1))), "roulette", null, null));
        Assert.Empty(_h.Attribution.Tracked);
        Assert.Empty(_events);
        Assert.Equal(["big_pack", "free_coins"], _applied);
        Assert.Empty(_h.Orbenix.Requested);
    }

    [Fact]
    public void A_subscription_before_its_bonuses_gets_the_configured_ones_once()
    {
        _h.Remote.SubscriptionBonuses = new WendrathRewards { Bonuses = [JObject.Parse("""{"booster":"Toy","item_id":"Ukulele","quantity":1}""")] };
        Apply(Paid(new SubscriptionProduct("weekly")));
        // The product came without a context, so the bonuses found here were filled in from the
        // remote configuration.
        var bonuses = Assert.IsAssignableFrom<IEnumerable<object?>>(_handler.LastPurchase!.Value.Context!["bonuses"]);
        Assert.Equal("Toy", ((IReadOnlyDictionary<string, object?>)bonuses.Single()!)["booster"]);
        var granted = Assert.Single(_h.Rewards.Granted);
        Assert.Equal((RewardType.Toy, "special_offer", false), (granted.Rewards.Single().RewardType, granted.Source, granted.ApplyCoins));
        Assert.True(_h.Account.SubscriptionBonusesWereApplied.Value);

        // The first purchase set SubscriptionBonusesWereApplied, so the second gets no context and
        // the number of grants stays at one.
        Apply(Paid(new SubscriptionProduct("weekly")));
        Assert.Null(_handler.LastPurchase!.Value.Context);
        Assert.Single(_h.Rewards.Granted);
    }

    /// <summary>
    /// A purchase from the shop asks for purchase_made and names the product. One made from either
    /// follow-up placement asks for second_purchase_made without it, so the chain stays on that
    /// spot.
    /// </summary>
    [Theory]
    [InlineData("shop", "purchase_made", true)]
    [InlineData("purchase_made", "second_purchase_made", false)]
    [InlineData("second_purchase_made", "second_purchase_made", false)]
    public void The_follow_up_campaign_is_asked_once_after_popups_close(string placement, string spot, bool withProduct)
    {
        bool popup = true;
        // The lambda reads the local variable, so setting popup to false later changes what the
        // handler sees.
        _handler.IsAnyPopupShown = () => popup;
        var info = Paid(new InAppProduct("Remove_NoAds_1", false, context: Context(("HumanEats", "sushi", 2))), placement: placement);
        // Returns although a popup is still up, so waiting for popups to close is not part of the
        // task that applies the purchase.
        Apply(info);
        _h.Bridge.Profile.PurchasesCounter.Value++;
        _h.Host.Step(5);
        Assert.Equal([], _h.Orbenix.Requested);

        popup = false;
        // The request appears only after the popup is gone, and the list must hold exactly one
        // entry.
        _h.Host.Step(5);
        Assert.Equal([spot], _h.Orbenix.Requested);
        var parameters = _h.Orbenix.RequestedParameters.Single();
        Assert.Equal(placement, parameters["source"]);
        Assert.Equal(withProduct, parameters.TryGetValue("product", out var product) && (string)product == "Remove_NoAds_1");
    }

    [Fact]
    public void Ignoring_context_rewards_holds_for_one_application_even_one_that_throws()
    {
        TidewellPurchaseHandler.SetIgnoreContextReward("weekly");
        // The bonuses are skipped, yet the subscription still counts as having had them, so
        // configured bonuses will not be added later.
        Apply(Paid(new SubscriptionProduct("weekly", context: Context(("HumanEats", "sushi", 1)))));
        Assert.Empty(_h.Rewards.Granted);
        Assert.True(_h.Account.SubscriptionBonusesWereApplied.Value);
        Assert.False(TidewellPurchaseHandler.IgnoreContextReward);

        TidewellPurchaseHandler.SetIgnoreContextReward("coins_1");
        _handler.Exchange = (_, _) => throw new InvalidOperationException("rates broke");
        // Calls the handler directly because Apply would fail on the exception. The ignore setting
        // must be cleared even though the application faults, or it would linger for a later
        // purchase.
        var run = _h.Host.Run(() => _handler.ApplyPurchaseAsync(Paid(new InAppProduct("coins_1", true)), default));
        _h.Host.StepUntil(() => run.IsCompleted);
        Assert.True(run.IsFaulted);
        Assert.False(TidewellPurchaseHandler.IgnoreContextReward);

        // With the exchange working again, coins_2 goes through and its bonus becomes the only
        // grant of the test.
        _handler.Exchange = (_, amount) => amount;
        Apply(Paid(new InAppProduct("coins_2", true, context: Context(("HumanEats", "sushi", 1)))));
        Assert.Single(_h.Rewards.Granted);
        Assert.Equal(["purchase_made"], _h.Orbenix.Requested);
    }

    [Fact]
    public void Ignoring_context_rewards_skips_only_the_product_it_was_set_for()
    {
        TidewellPurchaseHandler.SetIgnoreContextReward("harlune_food_turkey_plate");
        // A restored offer applied while the care purchase is pending keeps its bonuses, and the skip waits.
        Apply(Paid(new InAppProduct("bundle_1", false, context: Context(("HumanEats", "sushi", 1)))));
        Assert.Single(_h.Rewards.Granted);
        // The setting is matched by product id, so applying bundle_1 neither loses its own bonus
        // nor uses up the skip.
        Assert.Equal("harlune_food_turkey_plate", TidewellPurchaseHandler.IgnoreContextRewardProductId);

        Apply(Paid(new InAppProduct("harlune_food_turkey_plate", true, context: Context(("HumanEats", "turkey_plate", 1)))));
        // Still one grant, the one from bundle_1: the turkey plate's own bonus was skipped, and
        // that application used up the setting.
        Assert.Single(_h.Rewards.Granted);
        Assert.False(TidewellPurchaseHandler.IgnoreContextReward);

        // Cleared for another product it stays; cleared for its own (or for any) it goes.
        TidewellPurchaseHandler.SetIgnoreContextReward("harlune_toy_ball");
        TidewellPurchaseHandler.ClearIgnoreContextReward("bundle_1");
        Assert.True(TidewellPurchaseHandler.IgnoreContextReward);
        TidewellPurchaseHandler.ClearIgnoreContextReward("harlune_toy_ball");
        Assert.False(TidewellPurchaseHandler.IgnoreContextReward);
    }
}
