/*
 * Exercises how a shown campaign's product list follows purchases and app installs. A request made
 * through the provider keeps its own list of nested campaigns. When a product is used or an
 * installed app is noticed, the handler works out which nested campaigns are still active,
 * compares them with the request's list, updates the campaign's products in place and runs the
 * subscribed callbacks. Each test therefore requests the campaign and subscribes first, then
 * triggers the change, and reads the order of callbacks from the shared call list.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Records;
using Marketing.Client.Tests.Selection;
using Marketing.Client.Tracking;
using Marketing.Client.Updates;
using static Marketing.Client.Tests.Selection.Fixture;

namespace Marketing.Client.Tests.Updates;

[Collection(GlobalStateCollection.Name)]
public class CampaignUpdateHandlerTests : IDisposable
{
    /// <summary>
    /// A JSON fragment appended to a nested record, hence the leading comma. With this limit a
    /// single purchase takes the product out of the active list.
    /// </summary>
    private const string OnePurchase = ", \"global_purchase\": 1";
    private const string Promo = ", \"promoted_application\": {\"bundle_id\": \"com.other.game\"}";

    private readonly LoggerScope _log = new();
    private readonly SelectionHarness _h = new();
    private readonly CampaignUpdateHandler _handler;
    private readonly List<string> _calls = new();

    /// <summary>
    /// The handler shares the harness's tracker, provider and offers, so clicks and purchases made
    /// through the harness are what it sees.
    /// </summary>
    public CampaignUpdateHandlerTests()
    {
        _handler = new CampaignUpdateHandler(_h.Tracking.Tracker, _h.Provider, _h.Campaigns, _h.Platform, _h.Tracking.Prefs, _h.Offers);
        _handler.Initialize();
    }

    /// <summary>
    /// The handler goes before the harness whose objects it uses. One test has already disposed it
    /// by then, so a second Dispose must be harmless.
    /// </summary>
    public void Dispose()
    {
        _handler.Dispose();
        _h.Dispose();
        _log.Dispose();
    }

    private CampaignRequest Request(string spot = "spot") => _h.Provider.ProvideCampaign(spot)!;

    private static string[] ProductIds(CampaignRequest request) =>
        ((ICampaignWithProducts)request.Campaign!).Products.Select(p => p.Id).ToArray();

    private void Subscribe(string campaign, string label) => _handler.SubscribeCampaignUpdates(campaign, () => _calls.Add(label));

    /// <summary>Clicks the product in the campaign, buys it and hands the use to the handler, as the client does.</summary>
    private void Buy(string campaign, string productId)
    {
        // The order matters. The click ties the product to the campaign, the purchase counts
        // against its limit, and only then can the handler find the campaign and see a shorter
        // active list.
        _h.Tracking.Tracker.TrackClick(campaign, productId);
        _h.Tracking.Tracker.TrackInAppPurchase(productId, InAppSourceKind.Internal);
        _handler.OnProductUsed(productId);
    }

    [Fact]
    public void A_used_up_product_leaves_the_shown_campaign_in_place_and_later_uses_compare_with_the_request()
    {
        _h.Current(InApp("shop", Placements("spot"), NestedList(Nested("a", "gems", extra: OnePurchase), Nested("b", "coins"))));
        var request = Request();
        // Holds on to the list itself, so the later check proves that this same object was
        // changed, as a screen already showing it would need.
        var shownProducts = ((ICampaignWithProducts)request.Campaign!).Products;
        Subscribe("shop", "shop");

        // A product without a click leads to no campaign, and null is ignored.
        _handler.OnProductUsed("never_clicked");
        _handler.OnProductUsed(null);
        Assert.Empty(_calls);

        Buy("shop", "gems");
        Assert.Equal(new[] { "coins" }, shownProducts.Select(p => p.Id));
        Assert.Equal(new[] { "shop" }, _calls);
        // The request's nested list stays as it was requested, since later uses are compared with
        // it.
        Assert.Equal(new[] { "a", "b" }, request.NestedCampaigns!.Select(n => n.Name));

        // Coins has no limit, so the active list stays [b]; it still differs from the request's own list.
        Buy("shop", "coins");
        Assert.Equal(new[] { "coins" }, ProductIds(request));
        Assert.Equal(new[] { "shop", "shop" }, _calls);
    }

    [Fact]
    public void An_unchanged_active_list_calls_nothing()
    {
        _h.Current(InApp("shop", Placements("spot"), NestedList(Nested("a", "gems"), Nested("b", "coins"))));
        var request = Request();
        Subscribe("shop", "shop");

        // Neither product has a limit, so the active list is still [a, b], equal to the request's,
        // and no callback is due.
        Buy("shop", "gems");

        Assert.Empty(_calls);
        Assert.Equal(new[] { "gems", "coins" }, ProductIds(request));
    }

    [Fact]
    public void An_offer_whose_last_product_is_used_up_completes_while_a_plain_campaign_only_empties()
    {
        _h.Current(
            LtoInApp("offer", "level_end", showOnStart: true, NestedList(Nested("o", "offer_gems", extra: OnePurchase))),
            InApp("shop", Placements("spot"), NestedList(Nested("s", "shop_gems", extra: OnePurchase))));
        // The offer and the shop sit on different spots, so both requests stay open side by side.
        var offer = Request("level_end");
        Assert.Equal("offer", offer.Campaign!.Name);
        var shop = Request();
        Subscribe("offer", "offer");
        Subscribe("shop", "shop");

        Buy("offer", "offer_gems");
        // Using up the only product ends the offer. The shop below just loses its products, and
        // both still notify their subscribers.
        Assert.False(_h.Offers.HasActiveOffer("offer"));
        Assert.Empty(ProductIds(offer));

        Buy("shop", "shop_gems");
        Assert.Empty(ProductIds(shop));
        Assert.Equal(new[] { "offer", "shop" }, _calls);
    }

    [Fact]
    public void Callbacks_run_last_registered_first_and_none_after_clearing()
    {
        _h.Current(InApp("shop", Placements("spot"), NestedList(Nested("a", "gems", extra: OnePurchase), Nested("b", "coins", extra: OnePurchase))));
        Request();
        Subscribe("shop", "first");
        Subscribe("shop", "second");
        Subscribe("shop", "third");
        Assert.True(_handler.HasSubscriptions("shop"));

        Buy("shop", "gems");
        Assert.Equal(new[] { "third", "second", "first" }, _calls);

        _handler.ClearSubscriptions("shop");
        // Clearing a name without subscriptions is allowed.
        _handler.ClearSubscriptions("never_subscribed");
        Buy("shop", "coins");
        // This purchase empties the list, so callbacks would have been due. The count stays at the
        // three from the first purchase.
        Assert.Equal(3, _calls.Count);
    }

    [Fact]
    public void An_installed_cross_promotion_leaves_the_products_at_the_next_foreground_or_install()
    {
        _h.Current(
            Campaign("mixed_shop", "mixed", Screen, Placements("spot"), NestedList(Nested("gems", "gems"), Nested("promo", "promo_app", "cross_promo_product_id", Promo))),
            Campaign("other_shop", "mixed", Screen, Placements("other"), NestedList(Nested("gems2", "gems2"), Nested("promo2", "promo_app2", "cross_promo_product_id", ", \"promoted_application\": {\"bundle_id\": \"com.third.game\"}"))));
        var mixed = Request();
        var other = Request("other");
        Subscribe("mixed_shop", "mixed");
        Subscribe("other_shop", "other");
        _h.Tracking.Tracker.TrackClick("mixed_shop", "promo_app");
        _h.Tracking.Tracker.TrackClick("other_shop", "promo_app2");

        // Neither promoted app is installed yet, and the unrelated package matches no promotion,
        // so both lists stay whole.
        _h.Platform.RaiseForeground();
        _h.Platform.Install("com.unrelated.app");
        Assert.Empty(_calls);

        // Added without an install event, so the handler can notice it only when the app returns
        // to the foreground.
        _h.Platform.Installed.Add("com.other.game");
        _h.Platform.RaiseForeground();
        Assert.Equal(new[] { "gems" }, ProductIds(mixed));
        Assert.Equal(new[] { "mixed" }, _calls);

        // Here the install event itself triggers the check, with no foreground return needed.
        _h.Platform.Install("com.third.game");
        Assert.Equal(new[] { "gems2" }, ProductIds(other));
        Assert.Equal(new[] { "mixed", "other" }, _calls);
        Assert.Contains(_log.Sink.Texts, t => t.EndsWith("]: CampaignUpdateHandler: OnNewPackageInstalled, packageName: com.third.game", StringComparison.Ordinal));
        Assert.Contains(_log.Sink.Texts, t => t.Contains("]: CampaignUpdateHandler: CheckActiveCampaignsUpdated, activeCampaigns: { mixed_shop: 1, other_shop: 1 }", StringComparison.Ordinal));
    }

    [Fact]
    public void A_callback_that_clears_or_subscribes_during_the_foreground_walk_breaks_nothing()
    {
        _h.Current(
            Campaign("first", "mixed", Screen, Placements("a"), NestedList(Nested("g1", "g1"), Nested("p1", "p1", "cross_promo_product_id", Promo))),
            Campaign("second", "mixed", Screen, Placements("b"), NestedList(Nested("g2", "g2"), Nested("p2", "p2", "cross_promo_product_id", Promo))));
        Request("a");
        var second = Request("b");
        // Changes the subscriptions while the handler is walking them, removing its own entry and
        // the next one and adding a new one. Walking the live collection directly could throw or
        // skip the second campaign.
        _handler.SubscribeCampaignUpdates("first", () =>
        {
            _calls.Add("first");
            _handler.ClearSubscriptions("first");
            _handler.ClearSubscriptions("second");
            Subscribe("late", "late");
        });
        Subscribe("second", "second");
        _h.Tracking.Tracker.TrackClick("first", "p1");
        _h.Tracking.Tracker.TrackClick("second", "p2");
        _h.Platform.Installed.Add("com.other.game");

        _h.Platform.RaiseForeground();

        // The second callback was removed before its turn, and the late one was added after the
        // walk began, so neither runs.
        Assert.Equal(new[] { "first" }, _calls);
        // The second campaign was still walked, so its products follow even though nobody listens any more.
        Assert.Equal(new[] { "g2" }, ProductIds(second));
        Assert.True(_handler.HasSubscriptions("late"));
    }

    [Fact]
    public void A_typeless_nested_campaign_in_the_new_list_is_skipped()
    {
        // The second record is raw JSON because it must lack a type.
        _h.Current(Campaign("mixed_shop", "mixed", Screen, Placements("spot"), NestedList(Nested("gems", "gems", extra: OnePurchase), "{\"name\": \"mystery\", \"product_id\": \"mystery\"}")));
        var request = Request();
        // The typeless record does reach the request's nested list, so skipping it is left to the
        // step that rebuilds the products.
        Assert.Equal(new[] { "gems", "mystery" }, request.NestedCampaigns!.Select(n => n.Name));
        Subscribe("mixed_shop", "mixed");

        Buy("mixed_shop", "gems");

        // After the purchase only "mystery" remains active. It yields no product, so the list ends
        // up empty, and the change is still reported.
        Assert.Empty(ProductIds(request));
        Assert.Equal(new[] { "mixed" }, _calls);
    }

    [Fact]
    public void A_product_of_another_class_than_the_campaign_offers_stays_out_of_its_list()
    {
        // An in-app campaign may list a rewarded product; its typed list only ever holds in-app products.
        _h.Current(InApp("shop", Placements("spot"), NestedList(Nested("a", "gems", extra: OnePurchase), Nested("v", "video", "rewarded_product_id"), Nested("b", "coins"))));
        var request = Request();
        Assert.Equal(new[] { "gems", "coins" }, ProductIds(request));
        Subscribe("shop", "shop");

        Buy("shop", "gems");

        // The active list is now [v, b], but the video cannot enter a list of in-app products, so
        // coins is left alone.
        Assert.Equal(new[] { "coins" }, ProductIds(request));
        Assert.Equal(new[] { "shop" }, _calls);
    }

    [Fact]
    public void A_record_gone_or_no_longer_nested_changes_nothing()
    {
        _h.Current(InApp("shop", Placements("spot"), NestedList(Nested("a", "gems", extra: OnePurchase), Nested("b", "coins"))));
        var request = Request();
        Subscribe("shop", "shop");
        _h.Tracking.Tracker.TrackClick("shop", "gems");
        // Buys without telling the handler, so that the campaign records can be swapped before it
        // looks the campaign up.
        _h.Tracking.Tracker.TrackInAppPurchase("gems", InAppSourceKind.Internal);

        // The same name now belongs to a campaign type without nested campaigns, which gives a
        // warning. Below, the name is missing altogether, which gives an error.
        _h.Current(RateReview("shop", Placements("spot")));
        _handler.OnProductUsed("gems");
        Assert.Contains(_log.Sink.Lines, l => l.Kind == "W" && l.Text.Contains("no longer supports nested campaigns", StringComparison.Ordinal));

        _h.Current(RateReview("another", Placements("spot")));
        _handler.OnProductUsed("gems");
        Assert.Contains(_log.Sink.Lines, l => l.Kind == "E" && l.Text.EndsWith("]: Cannot find valid campaign for \"shop\" campaign name.", StringComparison.Ordinal));

        Assert.Empty(_calls);
        // Gems is used up, yet it stays listed: without a usable record the handler leaves the
        // shown products alone.
        Assert.Equal(new[] { "gems", "coins" }, ProductIds(request));
    }

    [Fact]
    public void A_default_campaign_is_looked_up_among_the_default_records_and_dispose_drops_everything()
    {
        // Only the default records hold this campaign, so looking it up among the current ones
        // would find nothing.
        _h.Default(InApp("shipped", Placements("spot"), NestedList(Nested("a", "gems", extra: OnePurchase), Nested("b", "coins"))));
        var request = Request();
        Assert.True(request.IsDefaultCampaign);
        Subscribe("shipped", "shipped");

        Buy("shipped", "gems");
        Assert.Equal(new[] { "coins" }, ProductIds(request));
        Assert.Equal(new[] { "shipped" }, _calls);

        _handler.Dispose();
        Assert.False(_handler.HasSubscriptions("shipped"));
        // A foreground return and an install after disposal must reach no callback, so the single
        // call is the one from the purchase.
        _h.Platform.Installed.Add("x");
        _h.Platform.RaiseForeground();
        _h.Platform.Install("y");
        Assert.Single(_calls);
    }
}
