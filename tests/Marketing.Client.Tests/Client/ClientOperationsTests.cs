/*
 * Exercises the lookups and tracking calls of a started client and follows each one to its
 * effects: counters, prefs, subscriptions, log lines and the JSON queues on disk. The constructor
 * writes both contexts and starts the client, so each test begins from the same campaigns. A
 * non-silent CampaignFor registers the campaign, and the tests that track impressions or clicks do
 * that first, because an impression for an unregistered campaign is refused.
 */
using Marketing.Client.Client;
using Marketing.Client.Counting;
using Marketing.Client.Prefs;
using Marketing.Client.Updates;
using Newtonsoft.Json.Linq;
using static Marketing.Client.Tests.Selection.Fixture;

namespace Marketing.Client.Tests.Client;

/// <summary>The client's lookups and tracking over a saved (current) and a default context, offline.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ClientOperationsTests : IDisposable
{
    private readonly ClientHarness _h = new();
    private readonly OrbenixClient _client;

    public ClientOperationsTests()
    {
        // Events "rate" and "shop" lead to the saved campaigns and placement "help" leads to the
        // default one, so the name passed to a lookup decides which context answers. Both files
        // must exist before Start, which reads them.
        _h.WriteSaved(Contexts.With(string.Join(",", RateReview("current_rr", Events("rate")), InApp("shop_sale", Events("shop")))));
        _h.WriteDefault(Contexts.With(RateReview("shipped_rr", Placements("help"))));
        _client = _h.Start();
    }

    public void Dispose()
    {
        // The client goes first because it still works on files in the harness's folder.
        _client.Dispose();
        _h.Dispose();
    }

    private T Get<T>()
        where T : class
    {
        T? found = null;
        // The first match is kept if several subsystems fit the type. With no match the method
        // returns null despite its non-null signature, so a caller fails on first use.
        _client.Subsystems.ForEach<T>(s => found ??= s);
        return found!;
    }

    /// <summary>
    /// The key holds only the campaign name, and the global scope is read, so this is the total for
    /// that campaign.
    /// </summary>
    private int Impressions(string campaign) => Get<Counters>().Impressions[ImpressionsCounterScope.Global, new CounterKey { CampaignName = campaign }];

    private int Clicks(string campaign) => Get<Counters>().Clicks[ClicksCounterScope.Global, new CounterKey { CampaignName = campaign }];

    /// <summary>The records queued in the kind's file under "analytics".</summary>
    private JArray Queue(string kind)
    {
        var path = Path.Combine(_h.Root, "analytics", kind + ".json");
        // A kind that has had nothing queued has no file, which is read as an empty queue.
        return File.Exists(path) ? JArray.Parse(File.ReadAllText(path)) : new JArray();
    }

    [Fact]
    public void A_silent_lookup_registers_nothing_so_an_impression_counts_nothing()
    {
        // The silent lookup returns the campaign like any other but leaves no request behind.
        // TrackImpression looks for that request, finds none and logs an error, so neither the
        // counter nor the queue moves.
        var campaign = _client.CampaignFor("rate", null, silent: true);

        _client.TrackImpression("current_rr");

        Assert.Equal("current_rr", campaign?.Name);
        Assert.Null(_client.GetLastCampaignRequest("current_rr"));
        Assert.Equal(0, Impressions("current_rr"));
        Assert.Empty(Queue("Impression"));
        Assert.True(_h.Sink.Has("E", "Can't process TrackImpression for campaign=current_rr, since requested campaign was not found."));
    }

    [Fact]
    public void A_default_campaign_adds_its_type_once_and_a_current_one_adds_nothing()
    {
        Assert.Equal("shipped_rr", _client.CampaignFor("help", null, false)?.Name);
        Assert.Equal("shipped_rr", _client.CampaignFor("help", null, false)?.Name);
        Assert.Equal("current_rr", _client.CampaignFor("rate", null, false)?.Name);

        // Two lookups answered by the default context leave a single "rate_and_review" entry.
        Assert.Equal(["rate_and_review"], Get<GeneralPrefs>().UsedDefaultCampaignTypes);
    }

    [Fact]
    public void A_new_lookup_clears_the_subscriptions_and_an_older_campaign_object_is_refused()
    {
        var first = _client.CampaignFor("shop", null, false)!;
        var calls = 0;
        // The subscription belongs to this very object, not just to its name. The next lookup
        // creates a new object for the same campaign, clears the subscriptions and makes this one
        // outdated.
        Assert.True(_client.SubscribeCampaignUpdates(first, () => calls++));
        Assert.True(Get<CampaignUpdateHandler>().HasSubscriptions("shop_sale"));

        var second = _client.CampaignFor("shop", null, false)!;

        Assert.False(Get<CampaignUpdateHandler>().HasSubscriptions("shop_sale"));
        Assert.NotSame(first, second);
        Assert.False(_client.SubscribeCampaignUpdates(first, () => calls++));
        // The refused call must also leave nothing behind, so the handler is asked again.
        Assert.False(Get<CampaignUpdateHandler>().HasSubscriptions("shop_sale"));
        Assert.True(_client.SubscribeCampaignUpdates(second, () => calls++));
    }

    [Fact]
    public void A_locale_tweak_before_set_up_is_dropped_and_reaches_the_device_after()
    {
        var before = _client.Platform.GetCurrentLocale().ToString();

        _client.TweakUserLocale("fr-FR");
        Assert.Equal(before, _client.Platform.GetCurrentLocale().ToString());
        _client.Setup();
        // The locale is still the old one after Setup, so the early tweak was dropped and not held
        // back for later. Only a repeated call takes effect.
        Assert.Equal(before, _client.Platform.GetCurrentLocale().ToString());
        _client.TweakUserLocale("fr-FR");

        Assert.NotEqual(before, _client.Platform.GetCurrentLocale().ToString());
    }

    [Fact]
    public void An_unchanged_media_source_neither_stores_nor_syncs()
    {
        _client.Setup();
        // Setup itself has logged a sync, so later counts are compared with this baseline and not
        // with zero.
        var syncs = _h.Sink.Count("SyncContext has been called");

        // Three nulls equal the source the client starts with, so nothing changes. Giving a
        // network name does change it and adds exactly one sync.
        _client.SetMediaSource(null, null, null);
        Assert.Equal(syncs, _h.Sink.Count("SyncContext has been called"));
        _client.SetMediaSource("net", null, null);

        Assert.Equal(syncs + 1, _h.Sink.Count("SyncContext has been called"));
    }

    [Theory]
    [InlineData("reward")]
    [InlineData("bonus")]
    [InlineData("ordinary")]
    [InlineData("inapp")]
    public void A_product_granted_free_or_bought_counts_as_processed(string how)
    {
        // Each case has its own harness, so the product is unprocessed until the tracking call
        // below.
        Assert.False(_client.HasProcessedPurchase("gem"));
        switch (how)
        {
            case "reward": _client.TrackRewardGranted("gem"); break;
            case "bonus": _client.TrackFreeBonusGranted("gem"); break;
            case "ordinary": _client.TrackOrdinaryProductUsed("gem"); break;
            default: _client.TrackRestoredInAppFor("gem"); break;
        }

        Assert.True(_client.HasProcessedPurchase("gem"));
    }

    [Fact]
    public void Impressions_and_clicks_fan_out_to_the_counters_and_the_analytics_queues()
    {
        // This registers the campaign; without it the impression below would be refused.
        _client.CampaignFor("shop", null, false);

        _client.TrackImpression("shop_sale");
        _client.TrackParentCampaignImpression("shop_sale");
        _client.TrackAdsProductClickFor("shop_sale", "shop_sale_p");
        // The ads click goes to its own queue and leaves the click counter at zero. The product
        // click and the plain click that follow bring it to 2.
        Assert.Equal(0, Clicks("shop_sale"));
        _client.TrackProductClickFor("shop_sale", "shop_sale_p");
        _client.TrackClickFor("shop_sale");

        // The impression and the parent impression count one each. The queue below holds three
        // records, so the nested one is not added to the parent's counter.
        Assert.Equal(2, Impressions("shop_sale"));
        Assert.Equal(2, Clicks("shop_sale"));
        Assert.Equal(2, Queue("Click").Count);
        Assert.Single(Queue("AdsClick"));
        // One nested record with the first impression, none with the parent-only one.
        Assert.Equal(3, Queue("Impression").Count);
    }

    [Fact]
    public void Purchases_and_transactions_fan_out_to_the_purchase_sets_offers_and_queues()
    {
        _client.CampaignFor("shop", null, false);
        // The purchase below names only the product, so this click has to come first to give it a
        // campaign.
        _client.TrackProductClickFor("shop_sale", "shop_sale_p");
        var changed = 0;
        _client.OnPurchasedProductsChanged += () => changed++;

        _client.TrackInAppFor("shop_sale_p", "0.99", "USD", "t-1", "token", "t-0", "receipt");
        // The leading true sends this activation to the TrialActivation queue.
        _client.TrackExternalSubscriptionActivation(true, "sub_week", "4.99", "USD", "t-2", null, null, null);
        _client.TrackRestoredSubscription("sub_month");
        _client.TrackCustomEvent("opened", new Dictionary<string, object?> { ["where"] = "shop" });
        _client.TrackExpenseTransaction([new Types.BonusInfo("coins", -5, 10)]);

        var prefs = Get<GeneralPrefs>();
        Assert.Contains("shop_sale_p", prefs.PurchasedInAppProducts);
        // Sorting and reversing gives a fixed order whatever the set's own: "sub_month" sorts
        // before "sub_week", so the week comes first.
        Assert.Equal(["sub_week", "sub_month"], prefs.PurchasedSubscriptionProducts.Order().Reverse());
        // The in-app purchase, the activation and the restored subscription raise the event once
        // each. The custom event and the expense raise nothing.
        Assert.Equal(3, changed);
        Assert.True(_h.Sink.Has("OnPurchasedProductsChanged has been called."));
        // The record names the nested campaign of the clicked product.
        Assert.Contains("shop_sale_n", Queue("InApp").Single().ToString());
        Assert.Single(Queue("TrialActivation"));
        Assert.Single(Queue("SessionEvent"));
        Assert.Single(Queue("Transaction"));
    }

    [Fact]
    public void The_conversion_tracker_paths_are_logged_and_handed_to_the_device()
    {
        _client.SetupConversionTracker("a.json", "b.json", "c.json", "d.json");

        // The four paths form one log entry in argument order, and their distinct names would
        // expose a swapped pair.
        Assert.True(_h.Sink.Has("Setup conversion tracker.\nrevenuePerCountryPath: a.json\nrevenueLevelsPath: b.json\ndefaultCurrencyRatesPath: c.json\nsubscriptionMultipliersPath: d.json"));
    }
}
