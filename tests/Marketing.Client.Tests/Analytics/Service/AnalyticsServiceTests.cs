/*
 * Runs AnalyticsService against a real AnalyticsTracker, with a scripted server and a hand-moved
 * clock in place of network and time. The constructor wires these together and makes three
 * campaigns current, but a campaign gets a record to track only once a test calls ProvideCampaign
 * with its spot. From there a service call goes to the tracker, which reports the event kind to
 * _handedOver, queues records in a file per kind and uploads them in batches. The tests look at
 * each of these stages, and at the error log for calls that were turned down.
 */
using Marketing.Client.Analytics;
using Marketing.Client.Analytics.Service;
using Marketing.Client.Tests.Selection;
using Marketing.Client.Tests.Server;
using Marketing.Client.Types;
using Newtonsoft.Json.Linq;
using static Marketing.Client.Tests.Selection.Fixture;

namespace Marketing.Client.Tests.Analytics.Service;

/// <summary>
/// xUnit runs the classes of one collection one after another, which LoggerScope needs because
/// captured log lines would otherwise mix with those of tests running in parallel.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class AnalyticsServiceTests : IDisposable
{
    private readonly LoggerScope _log = new();
    private readonly SelectionHarness _h = new();
    private readonly ScriptedServer _server = new();
    /// <summary>
    /// Goes to the AnalyticsTracker alone, so advancing it drives upload retries by exact amounts.
    /// </summary>
    private readonly ManualTimeProvider _analyticsClock = new();
    private readonly AnalyticsTracker _tracker;
    private readonly AnalyticsService _service;
    /// <summary>
    /// Holds one entry per hand-over, not per record: a collection of three nested impressions adds
    /// a single Impression here but three records to the queue file.
    /// </summary>
    private readonly List<EventType> _handedOver = new();

    public AnalyticsServiceTests()
    {
        // Shares the harness's preferences and root folder, which is why Queued can find the
        // tracker's files under the same root.
        _tracker = new AnalyticsTracker(_server, _h.Tracking.Prefs, _h.Tracking.Root, _analyticsClock, InlineMainThread.Instance);
        _tracker.Initialize();
        _tracker.OnEventSent.Subscribe(new Observer(_handedOver.Add));
        _service = new AnalyticsService(_tracker, _h.Tracking.Tracker);
        // The shapes matter to the tests: "shop" has three nested products of which only n1
        // carries a creative, "videos" is a rewarded video with one nested campaign, and "rate"
        // has none nested.
        _h.Current(
            InApp("shop", Placements("shop_spot"), NestedList(Nested("n1", "gems", extra: ", \"product_id_creative\": \"gems_art\""), Nested("n2", "coins"), Nested("n3", "keys"))),
            Campaign("videos", "rewarded_video", Screen, Placements("video_spot"), NestedList(Nested("v1", "video_coins", "rewarded_product_id"))),
            RateReview("rate", Placements("rate_spot")));
    }

    /// <summary>
    /// Goes from user to used: the service before the tracker it was built on, the tracker before
    /// the harness whose folder and preferences it works with, and the log scope last so that it
    /// still covers the teardown of the others.
    /// </summary>
    public void Dispose()
    {
        _service.Dispose();
        _tracker.Dispose();
        _h.Dispose();
        _log.Dispose();
    }

    private string[] Errors => _log.Sink.Lines.Where(l => l.Kind == "E").Select(l => l.Text).ToArray();

    /// <summary>
    /// Compares the end of the line from "]: " onward, so the prefix is free to vary while the
    /// message itself has to match in full, including case.
    /// </summary>
    private bool LoggedError(string text) => Errors.Any(e => e.EndsWith("]: " + text, StringComparison.Ordinal));

    /// <summary>
    /// T has to be the record class registered for the kind, for example CampaignImpressionEvent
    /// for Impression; a wrong pairing fails at the cast.
    /// </summary>
    private Marketing.Client.Analytics.EventHandler<T> Handler<T>(EventType type)
        where T : class, IAnalyticsEvent => (Marketing.Client.Analytics.EventHandler<T>)_tracker.Handlers[type];

    /// <summary>The queue file of a kind, read back from disk; empty when the kind has no file.</summary>
    private JArray Queued(EventType type)
    {
        // The type argument only serves to reach FolderName. The file itself is picked by the enum
        // name, so Impression is read from Impression.json.
        var path = Path.Combine(_h.Tracking.Root, AnalyticsEventStorage<CampaignImpressionEvent>.FolderName, type + ".json");
        return File.Exists(path) ? JArray.Parse(File.ReadAllText(path)) : new JArray();
    }

    /// <summary>
    /// Waits for the kind's handler to go idle before reading the server, since an upload still
    /// under way would be missing. The filter on Type is needed because one record class serves
    /// several kinds: Click and AdsClick both use CampaignImpressionEvent.
    /// </summary>
    private async Task<(EventType Type, T Record)[]> Sent<T>(EventType type)
        where T : class, IAnalyticsEvent
    {
        await Handler<T>(type).WhenIdleAsync();
        return _server.RecordsOf<T>().Where(r => r.Type == type).ToArray();
    }

    /// <summary>
    /// The campaigns are current but no spot was provided, so each of the four entry points finds
    /// no record, logs its own message and stops before the tracker: nothing is handed over, queued
    /// or uploaded.
    /// </summary>
    [Fact]
    public void A_campaign_never_requested_sends_no_impression_for_itself_or_its_nested_campaigns()
    {
        _service.TrackCampaignImpression("shop", includeNested: true);
        _service.TrackImpressionFailEvent("shop", "no internet");
        _service.TrackClickEvent(EventType.Click, "shop", "gems");
        _service.TrackAdsImpression("shop", new MediationAdsImpression());

        Assert.True(LoggedError("Can't track campaign impression event. Campaign record was not found: shop"));
        Assert.True(LoggedError("Can't track impression fail event. Campaign record was not found: shop"));
        Assert.True(LoggedError("Can't track click event: Click. Campaign record was not found: shop"));
        Assert.True(LoggedError("Can't track ads impression event. Campaign record was not found: shop"));
        Assert.Empty(_handedOver);
        Assert.Empty(Queued(EventType.Impression));
        Assert.Empty(_server.Batches);
    }

    [Fact]
    public void Three_nested_campaigns_give_one_impression_and_then_one_collection_of_three()
    {
        _h.Provider.ProvideCampaign("shop_spot");

        _service.TrackCampaignImpression("shop", includeNested: true);

        // One hand-over is for "shop" itself and the other for its nested campaigns as a group,
        // although four records reach the queue.
        Assert.Equal(new[] { EventType.Impression, EventType.Impression }, _handedOver);
        var queued = Queued(EventType.Impression);
        Assert.Equal(new[] { "shop", "n1", "n2", "n3" }, queued.Select(r => (string?)r["campaignName"]));
        // The parent's record has no product id; only the nested ones carry theirs, in the order
        // in which the campaign lists them.
        Assert.Equal(new[] { null, "gems", "coins", "keys" }, queued.Select(r => (string?)r["product_id"]));
        Assert.Equal("gems_art", (string?)queued[1]["creative_id"]);

        // The impression of a parent campaign leaves its nested campaigns out.
        _service.TrackCampaignImpression("shop", includeNested: false);
        // Four records from the first call plus one for "shop" alone.
        Assert.Equal(5, Queued(EventType.Impression).Count);
        _service.TrackNestedCampaignImpressions("shop", new[] { "unknown" });
        // Two hand-overs from the first call and one from the second; a list holding only unknown
        // nested names adds none.
        Assert.Equal(3, _handedOver.Count);
    }

    [Fact]
    public async Task A_nested_product_click_is_recorded_under_its_nested_campaign_and_another_under_the_campaign()
    {
        _h.Provider.ProvideCampaign("shop_spot");

        // "gems" belongs to n1, so the click is recorded under n1 with its creative. "not_nested"
        // matches no nested campaign and falls back to "shop", and the record then leaves the
        // product id null instead of keeping the unmatched name.
        _service.TrackClickEvent(EventType.Click, "shop", "gems");
        _service.TrackClickEvent(EventType.Click, "shop", "not_nested");
        _service.TrackClickEvent(EventType.AdsClick, "shop");

        var clicks = await Sent<CampaignImpressionEvent>(EventType.Click);
        Assert.Equal(new (string?, string?, string?)[] { ("n1", "gems", "gems_art"), ("shop", null, null) }, clicks.Select(c => (c.Record.CampaignName, c.Record.ProductId, c.Record.ProductIdCreative)));
        var adsClick = Assert.Single(await Sent<CampaignImpressionEvent>(EventType.AdsClick));
        Assert.Equal("shop", adsClick.Record.CampaignName);
    }

    [Fact]
    public void Ads_impressions_go_by_their_data_kind_and_need_the_clicked_nested_campaign_of_a_rewarded_video()
    {
        _h.Provider.ProvideCampaign("video_spot");
        _h.Provider.ProvideCampaign("rate_spot");

        // "videos" has been provided, yet no nested campaign of it has been clicked, so the
        // message differs from the one for a campaign without a record.
        _service.TrackAdsImpression("videos", new MediationAdsImpression());
        Assert.True(LoggedError("Can't track nested ads impression event. Campaign record was not found: videos"));

        // The kind of event is chosen from the type of the data object. An unrecognised one is
        // written into the message as JSON, and null appears there as the word null.
        _service.TrackAdsImpression("rate", new { network = "other", revenue = 0.5 });
        Assert.True(LoggedError("Can't track ads impression event. Unknown impression data: {\"network\":\"other\",\"revenue\":0.5}"));
        _service.TrackAdsImpression("rate", null);
        Assert.True(LoggedError("Can't track ads impression event. Unknown impression data: null"));
        Assert.Empty(_handedOver);

        // Clicks through the selection tracker and not through the service, so it marks v1 as
        // clicked without producing an analytics event; the hand-over list below therefore holds
        // just the two ads impressions.
        _h.Tracking.Tracker.TrackClick("videos", "video_coins");
        _service.TrackAdsImpression("videos", new MediationAdsImpression());
        // "rate" is not a rewarded video and needs no click; its record goes under the campaign
        // itself.
        _service.TrackAdsImpression("rate", new AuctionAdsImpression());
        Assert.Equal(new[] { EventType.MediationAdsImpression, EventType.AuctionAdsImpression }, _handedOver);
        Assert.Equal("v1", (string?)Queued(EventType.MediationAdsImpression).Single()["campaignName"]);
        Assert.Equal("rate", (string?)Queued(EventType.AuctionAdsImpression).Single()["campaignName"]);
    }

    [Fact]
    public async Task An_income_with_two_bonuses_gives_two_records_sharing_one_transaction_and_the_nested_impression()
    {
        _h.Provider.ProvideCampaign("shop_spot");
        // The click on "gems" is what makes both transaction records carry n1 as their campaign.
        _h.Tracking.Tracker.TrackClick("shop", "gems");

        _service.TrackIncomeTransaction("shop", new[] { new BonusInfo("gems", 100, 150), new BonusInfo("coins", 5, 5) }, new ProductInfo("gems", "0.99", "USD"));
        // An empty income, a null expense and an empty correction are each refused with a message
        // of their own and add no record.
        _service.TrackIncomeTransaction("shop", Array.Empty<BonusInfo>());
        _service.TrackExpenseTransaction(null);
        _service.TrackCorrectionTransaction(Array.Empty<BonusInfo>());

        var sent = await Sent<TransactionEvent>(EventType.Transaction);
        Assert.Equal(2, sent.Length);
        var json = sent.Select(s => JObject.Parse(Marketing.Client.Json.JsonFacade.SerializeObject(s.Record))).ToArray();
        Assert.Equal((string?)json[0]["transaction_id"], (string?)json[1]["transaction_id"]);
        Assert.Equal(36, ((string?)json[0]["transaction_id"])!.Length);
        Assert.All(json, j => Assert.Equal("n1", (string?)j["campaignName"]));
        // Two bonuses give two records but one hand-over, in line with their shared transaction
        // id.
        Assert.Equal(new[] { EventType.Transaction }, _handedOver);
        Assert.True(LoggedError("Invalid income transaction. Bonus info can't be empty."));
        Assert.True(LoggedError("Invalid expense transaction. Bonus info can't be empty."));
        Assert.True(LoggedError("Invalid correction transaction. Bonus info can't be empty."));
    }

    [Fact]
    public async Task Purchases_are_sent_only_for_products_of_a_clicked_nested_campaign_except_external_in_apps()
    {
        _h.Provider.ProvideCampaign("shop_spot");
        // Only "coins" is clicked, so it is the one product that can be traced back to a nested
        // campaign.
        _h.Tracking.Tracker.TrackClick("shop", "coins");

        _service.TrackInApp(false, "coins", "1.99", "EUR", "t1", "o1");
        _service.TrackInApp(false, "never_clicked", "1.99", "EUR", "t2", "o2");
        // The external flag skips the lookup that "never_clicked" fails, and the record gets a
        // fixed campaign name instead.
        _service.TrackInApp(true, "outside", "2.99", "EUR", "t3", "o3");
        // With true as its first argument the subscription is reported as TrialActivation, which
        // keeps it out of the InApp count.
        _service.TrackSubscription(true, "coins", "4.99", "EUR", "t4", "o4");

        var inApps = await Sent<ProductPurchaseEvent>(EventType.InApp);
        Assert.Equal(2, inApps.Length);
        Assert.Single(await Sent<ProductPurchaseEvent>(EventType.TrialActivation));
        Assert.True(LoggedError("Can't track purchase event: InApp. Campaign record was not found for product: never_clicked"));
        // Index 1 is the external purchase: the refused one in between left no record, so the
        // third call supplies the second.
        var external = JObject.Parse(Marketing.Client.Json.JsonFacade.SerializeObject(inApps[1].Record));
        Assert.Equal("externalInAppCampaign", (string?)external["campaignName"]);
    }

    [Fact]
    public async Task A_group_size_of_one_uploads_each_record_at_once_and_retries_every_five_seconds()
    {
        _h.Provider.ProvideCampaign("rate_spot");
        // Makes uploads fail until it is set back to true.
        _server.Answer = false;

        _service.SetupAnalyticsConfig(1, 5);
        var impressions = Handler<CampaignImpressionEvent>(EventType.Impression);
        Assert.Equal((1, 5), (impressions.GroupMinSize, impressions.MaxSyncInterval));
        Assert.Equal((1, 5), (Handler<AppLaunchEvent>(EventType.AppLaunch).GroupMinSize, Handler<AppLaunchEvent>(EventType.AppLaunch).MaxSyncInterval));
        Assert.Equal((1, 5), (Handler<CustomSessionEvent>(EventType.SessionEvent).GroupMinSize, Handler<CustomSessionEvent>(EventType.SessionEvent).MaxSyncInterval));

        _service.TrackCampaignImpression("rate", includeNested: true);
        await impressions.WhenIdleAsync();
        // Batches counts attempts, failed ones included, while the refused record stays queued for
        // the retry.
        Assert.Single(_server.Batches);
        Assert.Equal(1, impressions.QueuedCount);

        // Four seconds fall short of the five-second interval, so there is still one attempt. The
        // further second below completes it, and the second batch empties the queue.
        _analyticsClock.Advance(TimeSpan.FromSeconds(4));
        await impressions.WhenIdleAsync();
        Assert.Single(_server.Batches);

        _server.Answer = true;
        _analyticsClock.Advance(TimeSpan.FromSeconds(1));
        await impressions.WhenIdleAsync();
        Assert.Equal(2, _server.Batches.Length);
        Assert.Equal(0, impressions.QueuedCount);

        _service.ResetAnalyticsConfig();
        Assert.Equal((10, 10), (impressions.GroupMinSize, impressions.MaxSyncInterval));
    }

    [Fact]
    public void Level_state_set_through_the_service_is_copied_by_later_records()
    {
        _h.Provider.ProvideCampaign("rate_spot");
        _service.SetGameLevel(7);
        _service.SetGameMaxLevel(9);
        _service.SetGameMode("hard");

        _service.TrackCampaignImpression("rate", includeNested: true);

        var record = Queued(EventType.Impression).Single();
        // "$..level" searches at any depth, so the test does not depend on where the state sits in
        // the record. SelectToken gives null for no match and throws for several, so exactly one
        // such key must exist.
        Assert.Equal(7, (int?)record.SelectToken("$..level"));
        Assert.Equal("hard", (string?)record.SelectToken("$..mode"));
    }

    /// <summary>
    /// Wraps a delegate as an IObserver so that the constructor can subscribe a plain list Add;
    /// completion and errors are ignored.
    /// </summary>
    private sealed class Observer(Action<EventType> onNext) : IObserver<EventType>
    {
        public void OnCompleted()
        {
        }

        public void OnError(Exception error)
        {
        }

        public void OnNext(EventType value) => onNext(value);
    }
}
