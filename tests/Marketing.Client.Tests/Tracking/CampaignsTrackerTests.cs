/*
 * Tests how the tracker turns impressions, clicks and events into counters. A test registers a
 * campaign request, which ties the campaign to its source, then tracks an action by campaign name
 * and reads one counter type and scope back through the harness. The expected values are key
 * strings built with Key, sorted ordinally on both sides because the order of the counters does
 * not matter. One harness per test holds the tracker, the clock, the platform and the counters,
 * and is disposed with the test class.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Counting;
using Marketing.Client.Products;
using Marketing.Client.Records;
using static Marketing.Client.Tests.Tracking.TrackerHarness;

namespace Marketing.Client.Tests.Tracking;

public class CampaignsTrackerTests : IDisposable
{
    /// <summary>
    /// Both limits depend on a purchase of "noads", so that one purchase makes ids 7 and 8 apply
    /// together. Both also limit in-app campaigns, which is why an in-app impression is expected
    /// under each id.
    /// </summary>
    private const string GroupLimits = """
        {"temporary_limits": [
          {"id": 7, "period": 60, "include_if_any_purchased": [{"key": "noads"}], "inapps_limits": {"period": 2}},
          {"id": 8, "period": 60, "include_if_any_purchased": [{"key": "noads"}], "inapps_limits": {"period": 5}, "bonus_limits": {"period": 1}}
        ]}
        """;

    private readonly TrackerHarness _h = new();

    public void Dispose() => _h.Dispose();

    private static InAppCampaign InApp(string name, CampaignType type = CampaignType.InApp) => new() { Name = name, Type = type };

    private static NestedCampaign Nested(string name, string productId, ProductType type = ProductType.Consumable) =>
        new() { Name = name, ProductId = productId, ProductIdCreative = productId + "_art", Type = type };

    [Fact]
    public void An_event_impression_counts_six_keys_and_the_temporary_limit_keys_without_activation()
    {
        _h.ApplyLimits(GroupLimits);
        // The limits are in place before this purchase, and the purchase comes before the
        // impression, so both temporary limits are active when the impression is counted.
        _h.Tracker.TrackInAppPurchase("noads", InAppSourceKind.External);
        _h.Tracker.RegisterCampaignRequest(Request(InApp("sale"), "shop", SourceType.Event));

        _h.Tracker.TrackImpression("sale");

        // Six keys come from combining campaign, source, source type and campaign type; the last
        // two add the campaign type under limit ids 7 and 8. A single impression raises all eight
        // to 1.
        var expected = new[]
        {
            Key(c: "sale"), Key(c: "sale", s: "shop", st: SourceType.Event), Key(c: "sale", st: SourceType.Event),
            Key(ct: CampaignType.InApp, st: SourceType.Event), Key(ct: CampaignType.InApp), Key(st: SourceType.Event),
            Key(ct: CampaignType.InApp, l: 7), Key(ct: CampaignType.InApp, l: 8),
        };
        foreach (var scope in new[] { "global", "session", "daily", "period" })
        {
            var counts = _h.ReadBack(CounterType.Impressions, scope);
            Assert.Equal(expected.Order(StringComparer.Ordinal), counts.Keys.Order(StringComparer.Ordinal));
            Assert.All(counts.Values, v => Assert.Equal(1, v));
        }

        // A plain in-app campaign is not an offer, so nothing is counted in the activation scope.
        Assert.Empty(_h.ReadBack(CounterType.Impressions, "activation"));
        // Null asks for the latest impression whatever the campaign type, which is why it matches
        // the in-app answer while the bonus type gives null.
        Assert.Equal(_h.Clock.UtcNow, _h.Tracker.GetLastImpressionTimestampByLimitedSource(null));
        Assert.Equal(_h.Clock.UtcNow, _h.Tracker.GetLastImpressionTimestampByLimitedSource(CampaignType.InApp));
        Assert.Null(_h.Tracker.GetLastImpressionTimestampByLimitedSource(CampaignType.Bonus));
        // Times are kept for fewer keys than counts: just the three that join a source type with a
        // campaign or a campaign type.
        Assert.Equal(
            new[] { Key(c: "sale", s: "shop", st: SourceType.Event), Key(c: "sale", st: SourceType.Event), Key(ct: CampaignType.InApp, st: SourceType.Event) }.Order(StringComparer.Ordinal),
            _h.Tracker.ImpressionsTime.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_placement_impression_counts_no_temporary_key_and_is_not_a_limited_source()
    {
        _h.ApplyLimits(GroupLimits);
        _h.Tracker.TrackInAppPurchase("noads", InAppSourceKind.External);
        // The setup matches the event test except for the source type, so the missing keys for ids
        // 7 and 8 come from the placement alone.
        _h.Tracker.RegisterCampaignRequest(Request(InApp("sale"), "shop_slot", SourceType.Placement));

        _h.Tracker.TrackImpression("sale");

        var counts = _h.ReadBack(CounterType.Impressions, "global");
        Assert.Equal(
            new[]
            {
                Key(c: "sale"), Key(c: "sale", s: "shop_slot", st: SourceType.Placement), Key(c: "sale", st: SourceType.Placement),
                Key(ct: CampaignType.InApp, st: SourceType.Placement), Key(ct: CampaignType.InApp), Key(st: SourceType.Placement),
            }.Order(StringComparer.Ordinal),
            counts.Keys.Order(StringComparer.Ordinal));
        // The impression was counted above, yet it leaves no time here, because a placement is not
        // a limited source.
        Assert.Null(_h.Tracker.GetLastImpressionTimestampByLimitedSource(null));
    }

    [Fact]
    public void An_offer_impression_also_counts_its_campaign_keys_in_the_activation_scope()
    {
        _h.Tracker.RegisterCampaignRequest(Request(InApp("flash", CampaignType.LtoInApp), "level_end", SourceType.Trigger));

        _h.Tracker.TrackImpression("flash");

        // Of the six keys counted for an impression, the activation scope takes the three that
        // name the campaign; those made of types alone would mix different offers.
        Assert.Equal(
            new[] { Key(c: "flash"), Key(c: "flash", s: "level_end", st: SourceType.Trigger), Key(c: "flash", st: SourceType.Trigger) }.Order(StringComparer.Ordinal),
            _h.ReadBack(CounterType.Impressions, "activation").Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void An_ads_impression_counts_the_nested_campaign_last_clicked_and_always_keeps_its_time()
    {
        var rewarded = new RewardedVideoCampaign { Name = "coins_rv" };
        _h.Tracker.RegisterCampaignRequest(Request(rewarded, "no_coins", SourceType.Event, Nested("rv_100", "coins100", ProductType.Rewarded)));

        _h.Tracker.TrackAdsImpression("coins_rv");

        // No product has been clicked, so there is no nested campaign to count, but the time of
        // the impression is still recorded.
        Assert.Empty(_h.ReadBack(CounterType.Impressions, "global"));
        // Asking for the interstitial type returns the time of this rewarded impression, while
        // asking for the rewarded type returns null.
        Assert.Equal(_h.Clock.UtcNow, _h.Tracker.GetRelativeImpressionTimestamp(CampaignType.Interstitial));
        Assert.Null(_h.Tracker.GetRelativeImpressionTimestamp(CampaignType.RewardedVideo));

        // The click picks the nested campaign that the next ads impression is counted for: product
        // coins100 belongs to rv_100.
        _h.Tracker.TrackClick("coins_rv", "coins100");
        // Moving the clock separates the second impression from the first, so the timestamp check
        // below proves that the later one is returned.
        _h.Clock.Advance(TimeSpan.FromSeconds(5));
        _h.Tracker.TrackAdsImpression("coins_rv");

        Assert.Equal(
            new[] { Key(n: "rv_100"), Key(nt: "nested_rewarded_video") }.Order(StringComparer.Ordinal),
            _h.ReadBack(CounterType.Impressions, "global").Keys.Order(StringComparer.Ordinal));
        Assert.Equal(_h.Clock.UtcNow, _h.Tracker.GetLastAdsImpressionTimestamp(CampaignTypeUtils.RewardedCampaignTypes));
        Assert.Equal("rv_100", _h.Tracker.GetNestedForCampaign("coins_rv"));
    }

    [Fact]
    public void An_ads_impression_of_a_campaign_without_ad_products_is_a_plain_impression()
    {
        _h.Tracker.RegisterCampaignRequest(Request(new InterstitialCampaign { Name = "inter" }, "level_end", SourceType.Event));

        _h.Tracker.TrackAdsImpression("inter");

        // With no nested campaign to attribute the view to, the count goes to the campaign's own
        // name, without any click beforehand.
        Assert.Equal(1, _h.ReadBack(CounterType.Impressions, "global")[Key(c: "inter")]);
        Assert.Equal(_h.Clock.UtcNow, _h.Tracker.GetLastAdsImpressionTimestamp([CampaignType.Interstitial]));
    }

    [Fact]
    public void Clicks_count_the_campaign_remember_the_product_and_report_promoted_applications()
    {
        var promo = new CrossPromoCampaign { Name = "promo" };
        promo.Products.Add(new CrossPromoProduct(ProductDef.FakeProductId, "com.other.game", "https://store/x", null));
        _h.Tracker.RegisterCampaignRequest(Request(promo, "main_menu", SourceType.Event));
        var mixed = new MixedCampaign { Name = "mix" };
        var crossNested = Nested("cross", "cross_id", ProductType.CrossPromo);
        crossNested.PromotedApplication = new PromotedApplication { BundleId = "com.third.app" };
        _h.Tracker.RegisterCampaignRequest(Request(mixed, "shop", SourceType.Event, crossNested));

        // A null product is accepted: the campaign is still counted, and the promoted application
        // comes from its own product list.
        _h.Tracker.TrackClick("promo", null);
        _h.Tracker.TrackClick("mix", "cross_id");
        // No nested campaign has this product. The click still raises the count of mix to 2 and
        // ties the product to the request, but it reports no application and leaves "cross" as the
        // last nested campaign.
        _h.Tracker.TrackClick("mix", "unknown_product");

        Assert.Equal(new[] { "com.other.game", "com.third.app" }, _h.Platform.PromotedApplications);
        var clicks = _h.ReadBack(CounterType.Clicks, "global");
        Assert.Equal(1, clicks[Key(c: "promo")]);
        Assert.Equal(1, clicks[Key(c: "promo", s: "main_menu", st: SourceType.Event)]);
        Assert.Equal(2, clicks[Key(c: "mix")]);
        Assert.Same(_h.Tracker.GetCampaignRequest("mix"), _h.Tracker.GetCampaignRequestForProduct("unknown_product"));
        Assert.Equal("cross", _h.Tracker.GetNestedForCampaign("mix"));

        // A later click on another campaign with the same product takes the product over.
        _h.Tracker.RegisterCampaignRequest(Request(InApp("other"), "shop", SourceType.Event));
        _h.Tracker.TrackClick("other", "unknown_product");
        Assert.Same(_h.Tracker.GetCampaignRequest("other"), _h.Tracker.GetCampaignRequestForProduct("unknown_product"));
    }

    [Fact]
    public void A_second_request_of_a_type_replaces_the_first_only_by_type()
    {
        var first = Request(InApp("a"), "shop", SourceType.Event);
        var second = Request(InApp("b"), "shop", SourceType.Event);
        _h.Tracker.RegisterCampaignRequest(first);
        _h.Tracker.RegisterCampaignRequest(second);

        // Both campaigns are of the in-app type, so the lookup by type returns the later request,
        // while the lookup by name still finds each of them.
        Assert.Same(second, _h.Tracker.GetCampaignRequest(CampaignType.InApp));
        Assert.Same(first, _h.Tracker.GetCampaignRequest("a"));
        Assert.Null(_h.Tracker.GetCampaignRequest((string?)null));
        Assert.Null(_h.Tracker.GetCampaignRequestForProduct(null));
    }

    [Fact]
    public void Events_count_in_every_scope_and_revert_never_below_zero()
    {
        // The count goes 1, 2, 1, 0, stays at 0 on the third revert, and ends at 1. If it could
        // drop to -1, the last event would bring it to 0 and the check would fail.
        _h.Tracker.TrackEvent("shop");
        _h.Tracker.TrackEvent("shop");
        _h.Tracker.RevertEvent("shop");
        _h.Tracker.RevertEvent("shop");
        _h.Tracker.RevertEvent("shop");
        _h.Tracker.TrackEvent("shop");

        foreach (var scope in new[] { "global", "version", "session", "daily" })
        {
            Assert.Equal(1, _h.ReadBack(CounterType.Events, scope)[Key(s: "shop")]);
        }
    }

    [Fact]
    public void Activation_and_offer_start_resets_touch_only_their_keys()
    {
        var offer = Request(InApp("flash", CampaignType.LtoInApp), "level_end", SourceType.Trigger, Nested("n1", "p1"));
        _h.Tracker.RegisterCampaignRequest(offer);
        // A second offer with the same type and source shows that the reset selects by campaign
        // name and not by a shared attribute.
        _h.Tracker.RegisterCampaignRequest(Request(InApp("other", CampaignType.LtoInApp), "level_end", SourceType.Trigger));
        _h.Tracker.TrackImpression("flash");
        _h.Tracker.TrackImpression("other");
        _h.Tracker.TrackClick("flash", "p1");
        // An internal purchase after the click on p1 counts a use of n1, which gives the nested
        // reset something to clear.
        _h.Tracker.TrackInAppPurchase("p1", InAppSourceKind.Internal);
        // The offer start is counted directly on the counters in all their scopes, so that
        // resetting the period scope can be told apart from the global one.
        _h.Counters.LtoStart.IncrementAll(new CounterKey { CampaignName = "flash" });

        _h.Tracker.ResetActivationCounters("flash", [Nested("n1", "p1")]);
        _h.Tracker.ResetLtoStartCounter(LtoStartCounterScope.Period, new CounterKey { CampaignName = "flash" });

        // Keys of the other offer remain, and those of flash are gone from the activation scope.
        Assert.All(_h.ReadBack(CounterType.Impressions, "activation").Keys, k => Assert.StartsWith("c=other", k));
        Assert.Empty(_h.ReadBack(CounterType.Nested, "activation"));
        // The global scope still holds 1 for n1, since the reset is confined to activation.
        Assert.Equal(1, _h.ReadBack(CounterType.Nested, "global")[Key(n: "n1")]);
        Assert.Empty(_h.ReadBack(CounterType.LtoStart, "period"));
        Assert.Equal(1, _h.ReadBack(CounterType.LtoStart, "global")[Key(c: "flash")]);
    }
}
