/*
 * Tests what purchases, rewards and bonuses leave behind, and the records built from the counters.
 * A purchase is linked to a campaign through the product clicked last, so most tests register a
 * request and click before they grant anything. The harness then exposes the counters, the
 * preferences and the clock for checking. Records are built on request from the current counts,
 * which is why the order of tracking calls, resets and record creation matters throughout.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Counting;
using Marketing.Client.Records;
using static Marketing.Client.Tests.Tracking.TrackerHarness;

namespace Marketing.Client.Tests.Tracking;

public class PurchaseRecordsTests : IDisposable
{
    private readonly TrackerHarness _h = new();

    public void Dispose() => _h.Dispose();

    private static NestedCampaign Nested(string name, string productId) =>
        new() { Name = name, ProductId = productId, ProductIdCreative = productId + "_art", Type = ProductType.Consumable };

    /// <summary>
    /// Registers before clicking, because the click ties the product to the request that later
    /// purchase, reward and bonus calls look up by product.
    /// </summary>
    private void Clicked(ICampaign campaign, string productId, SourceType sourceType = SourceType.Event, params NestedCampaign[] nested)
    {
        _h.Tracker.RegisterCampaignRequest(Request(campaign, "shop", sourceType, nested));
        _h.Tracker.TrackClick(campaign.Name!, productId);
    }

    [Fact]
    public void A_repeated_in_app_purchase_raises_the_change_once_and_subscriptions_leave_the_in_app_status()
    {
        var changes = 0;
        _h.Tracker.OnPurchasedProductsChanged += () => changes++;

        _h.Tracker.TrackSubscriptionPurchase("vip", InAppSourceKind.External);
        // The subscription has been recorded by now, but the in-app status moves to Purchased with
        // the first in-app purchase.
        Assert.Equal(InAppStatus.NeverPurchased, _h.Prefs.InAppStatus.Value);
        _h.Tracker.TrackInAppPurchase("gems", InAppSourceKind.External);
        _h.Tracker.TrackInAppPurchase("gems", InAppSourceKind.External);
        _h.Tracker.TrackSubscriptionPurchase("vip", InAppSourceKind.External);

        // Four calls name two distinct products, so the event is raised twice; the repeats of gems
        // and vip do not raise it.
        Assert.Equal(2, changes);
        Assert.Equal(InAppStatus.Purchased, _h.Prefs.InAppStatus.Value);
        Assert.Equal(new[] { "gems", "vip" }, _h.Tracker.AllUsedProducts.Select(p => p).Order(StringComparer.Ordinal));
        Assert.Equal(_h.Clock.UtcNow, _h.Prefs.ProductsReceiptTimestamps["gems"]);
    }

    [Theory]
    [InlineData(InAppSourceKind.Internal, 1)]
    [InlineData(InAppSourceKind.External, 0)]
    public void Only_purchases_made_through_the_flow_count_a_nested_campaign_use(InAppSourceKind kind, int uses)
    {
        Clicked(new InAppCampaign { Name = "sale" }, "gems", SourceType.Event, Nested("sale_gems", "gems"));

        _h.Tracker.TrackInAppPurchase("gems", kind);
        // The same product goes through the subscription path too, so an internal source gives 2
        // uses and an external one gives 0.
        _h.Tracker.TrackSubscriptionPurchase("gems", kind);

        // A missing key leaves count at 0, which is the expected result for the external case.
        _h.ReadBack(CounterType.Nested, "global").TryGetValue(Key(n: "sale_gems"), out var count);
        Assert.Equal(2 * uses, count);
        // The campaign is an ordinary in-app one and not an offer, so even an internal use stays
        // out of the activation scope.
        Assert.Empty(_h.ReadBack(CounterType.Nested, "activation"));
    }

    [Fact]
    public void Rewards_of_an_offer_count_in_activation_and_bonuses_never_do()
    {
        // Both campaigns use the limited offer variant of their type, which is what makes the
        // activation scope relevant.
        Clicked(new RewardedVideoCampaign { Name = "rv", Type = CampaignType.LtoRewardedVideo }, "coins", SourceType.Trigger, Nested("rv_coins", "coins"));
        Clicked(new BonusCampaign { Name = "gift", Type = CampaignType.LtoBonus }, "chest", SourceType.Trigger, Nested("gift_chest", "chest"));

        _h.Tracker.TrackRewardGranted("coins");
        _h.Tracker.TrackBonusGranted("chest");

        // A reward is counted for the campaign alone and for the campaign with its source, two
        // keys in contrast to the six of an impression.
        Assert.Equal(
            new[] { Key(c: "rv"), Key(c: "rv", s: "shop", st: SourceType.Trigger) }.Order(StringComparer.Ordinal),
            _h.ReadBack(CounterType.Rewards, "activation").Keys.Order(StringComparer.Ordinal));
        Assert.Equal(2, _h.ReadBack(CounterType.Rewards, "global").Count);
        Assert.Equal(
            new[] { Key(c: "gift"), Key(c: "gift", s: "shop", st: SourceType.Trigger) }.Order(StringComparer.Ordinal),
            _h.ReadBack(CounterType.Bonuses, "daily").Keys.Order(StringComparer.Ordinal));
        // The bonus grant still counts the use of its nested campaign in activation, separately
        // from the bonus counters.
        Assert.Equal(1, _h.ReadBack(CounterType.Nested, "activation")[Key(n: "gift_chest")]);
        Assert.Contains("chest", _h.Prefs.UsedFreeProducts);
    }

    [Fact]
    public void A_second_purchase_within_a_group_period_restarts_its_period_counts()
    {
        // The limit applies once "noads" is bought, so the purchase below has to come before the
        // impressions for them to be counted under id 3.
        _h.ApplyLimits("""{"temporary_limits": [{"id": 3, "period": 60, "include_if_any_purchased": [{"key": "noads"}], "inapps_limits": {"period": 4}}]}""");
        _h.Tracker.RegisterCampaignRequest(Request(new InAppCampaign { Name = "sale" }, "shop", SourceType.Event));
        _h.Tracker.TrackInAppPurchase("noads", InAppSourceKind.External);
        _h.Tracker.TrackImpression("sale");
        _h.Tracker.TrackImpression("sale");
        Assert.Equal(2, _h.ReadBack(CounterType.Impressions, "period")[Key(ct: CampaignType.InApp, l: 3)]);

        // Ten minutes on, the first period is still running, so the second purchase restarts it
        // instead of opening a new one after its end.
        _h.Clock.Advance(TimeSpan.FromMinutes(10));
        _h.Tracker.TrackInAppPurchase("noads", InAppSourceKind.External);

        // The key is removed from the period scope, while the global count of 2 remains, so
        // history is not lost when the period restarts.
        Assert.False(_h.ReadBack(CounterType.Impressions, "period").ContainsKey(Key(ct: CampaignType.InApp, l: 3)));
        Assert.Equal(2, _h.ReadBack(CounterType.Impressions, "global")[Key(ct: CampaignType.InApp, l: 3)]);
        // The receipt time moves to the second purchase, although a repeated purchase does not
        // raise the change event.
        Assert.Equal(_h.Clock.UtcNow, _h.Prefs.ProductsReceiptTimestamps["noads"]);
    }

    [Fact]
    public void Impression_records_carry_the_counts_of_their_campaign_and_event()
    {
        _h.Prefs.GlobalSessionCounter.Value = 4;
        var campaign = new InAppCampaign { Name = "sale" };
        var request = Request(campaign, "shop", SourceType.Event, Nested("sale_a", "a"), Nested("sale_b", "b"));
        request.IsDefaultCampaign = true;
        _h.Tracker.TrackEvent("shop");
        _h.Tracker.TrackEvent("shop");
        _h.Tracker.RegisterCampaignRequest(request);
        _h.Tracker.TrackImpression("sale");
        // Splits the history in two: two events and one impression before it, one of each after
        // it. The record therefore shows 3 and 2 in total but 1 and 1 for the session.
        _h.Tracker.ResetSessionCounters();
        _h.Tracker.TrackEvent("shop");
        _h.Tracker.TrackImpression("sale");
        // The click ties product b to this request, which the lookup by product alone needs
        // further down.
        _h.Tracker.TrackClick("sale", "b");

        var record = _h.Tracker.CreateCampaignImpression("sale", "p", "p_art")!;
        // The campaign type numbers equal the campaign's own, 2 and 1, because sale is the one
        // in-app campaign shown. The session number 4 comes from the preferences.
        Assert.Equal(
            ("sale", true, 2, 1, 2, 1, "shop", 3, 1, 4, "p", "p_art"),
            (record.CampaignName, record.IsDefaultConfig, record.ImpressionNumber, record.SessionImpressionNumber,
                record.CampaignTypeImpressionNumber, record.CampaignTypeSessionImpressionNumber, record.EventName, record.EventNumber,
                record.SessionEventNumber, record.SessionNumber, record.ProductId, record.ProductIdCreative));
        Assert.Same(request.CustomParams, record.Parameters);

        var nested = _h.Tracker.GetNestedCampaignImpression("b")!;
        // The nested record takes its impression number from the parent campaign: sale was shown
        // twice, and sale_b has no impressions of its own.
        Assert.Equal(("sale_b", 2, "b", "b_art"), (nested.CampaignName, nested.ImpressionNumber, nested.ProductId, nested.ProductIdCreative));
        // The result follows the order of the nested campaigns in the request, not the order of
        // the products asked for, and unknown products are left out.
        Assert.Equal(new[] { "sale_a", "sale_b" }, _h.Tracker.GetNestedCampaignImpressions("sale", ["b", "a", "zzz"]).Select(r => r.CampaignName));
        Assert.Empty(_h.Tracker.GetNestedCampaignImpressions("sale", ["zzz"]));
        Assert.Empty(_h.Tracker.GetNestedCampaignImpressions("nobody", ["a"]));
        Assert.Null(_h.Tracker.CreateCampaignImpression("nobody", null, null));
        Assert.Null(_h.Tracker.GetNestedCampaignImpression("never_clicked"));

        var external = _h.Tracker.BuildExternalInAppImpression("gems");
        // An external purchase has no campaign, so fixed names stand in for campaign and event and
        // the impression number is 0; the session number is still filled in.
        Assert.Equal(("externalInAppCampaign", "externalPurchaseEvent", "gems", 4, 0), (external.CampaignName, external.EventName, external.ProductId, external.SessionNumber, external.ImpressionNumber));
        var subscription = _h.Tracker.BuildExternalSubscriptionImpression("vip");
        Assert.Equal(("externalSubscriptionCampaign", "externalSubscriptionEvent", "vip"), (subscription.CampaignName, subscription.EventName, subscription.ProductId));
    }

    [Fact]
    public void A_nested_ads_record_counts_the_nested_campaign_itself()
    {
        var rewarded = new RewardedVideoCampaign { Name = "rv" };
        _h.Tracker.RegisterCampaignRequest(Request(rewarded, "no_coins", SourceType.Event, Nested("rv_100", "coins100")));
        // Without a click no nested campaign is chosen, so there is no record to build.
        Assert.Null(_h.Tracker.GetNestedAdsCampaignImpression("rv"));
        _h.Tracker.TrackClick("rv", "coins100");
        _h.Tracker.TrackAdsImpression("rv");
        _h.Tracker.TrackAdsImpression("rv");

        var record = _h.Tracker.GetNestedAdsCampaignImpression("rv")!;

        // Ads impressions after a click are counted on the nested campaign and its type, so both
        // shows appear in all four numbers, unlike an ordinary nested record, which uses its
        // parent's count.
        Assert.Equal(("rv_100", 2, 2, 2, 2, "coins100"), (record.CampaignName, record.ImpressionNumber, record.SessionImpressionNumber,
            record.CampaignTypeImpressionNumber, record.CampaignTypeSessionImpressionNumber, record.ProductId));
    }
}
