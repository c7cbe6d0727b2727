/*
 * Drives OrbenixClientBridge over temporary storage and checks which side handles a call: the real
 * client or the editor substitute set before it. A test writes the saved context, lets Started
 * build and initialize a bridge, requests a campaign by event name, and then sends tracking calls,
 * which follow the side that last served that campaign type. The outcome is read from impression
 * numbers, purchase state, stored files and the harness's log. The Reset test differs: it has its
 * own harness, a loopback server and a single-threaded context.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Client;
using Marketing.Client.Counting;
using Marketing.Client.Creatives;
using Marketing.Client.Platform;
using Marketing.Client.Tests.Server;
using Marketing.Client.Threading;
using Marketing.Client.Types;
using Newtonsoft.Json.Linq;
using static Marketing.Client.Tests.Selection.Fixture;
using Environment = Marketing.Client.Core.Environment;

namespace Marketing.Client.Tests.Client;

/// <summary>A substitute that keeps its offers, with one registered offer "promo" of an hour.</summary>
public sealed class KeepingMoq : OrbenixEditorMoq
{
    /// <summary>
    /// ActiveLtoOffers hands out this same set on each call, so an offer put in it is still there
    /// at the next call; DefaultMoq would lose it.
    /// </summary>
    public HashSet<LtoInfo> Active { get; } = new();

    public LtoInfo Promo { get; } = new()
    {
        CampaignName = "promo",
        Spot = "lto_spot",
        StartTime = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc),
        EndTime = new DateTime(2020, 1, 1, 1, 0, 0, DateTimeKind.Utc),
    };

    /// <summary>
    /// Set this during a test to change sides. With a campaign here the substitute serves the
    /// request; with null the bridge goes on to the client, except in developer mode, where the
    /// request gives null.
    /// </summary>
    public ICampaign? Answer { get; set; }

    public override ICampaign? CampaignFor(string eventName, IReadOnlyDictionary<string, object>? customParams, bool silent) => Answer;

    public override ISet<LtoInfo> ActiveLtoOffers() => Active;

    public override IDictionary<string, LtoInfo> RegisteredLtoOffers() => new Dictionary<string, LtoInfo> { ["promo"] = Promo };
}

/// <summary>The substitute's defaults: a new empty set and map on every call.</summary>
public sealed class DefaultMoq : OrbenixEditorMoq
{
    public override ICampaign? CampaignFor(string eventName, IReadOnlyDictionary<string, object>? customParams, bool silent) => null;
}

/// <summary>
/// Carries a name and a type but no products, so a product id is tied to it only by the click that
/// a test tracks.
/// </summary>
public sealed record FakeCampaign(string? Name, CampaignType Type) : ICampaign;

/// <summary>
/// The harness replaces the global log sink and endpoint settings, so these tests must not run in
/// parallel with others that use them. The test framework makes a new instance per test case, which
/// gives each case its own harness and folder.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class BridgeTests : IDisposable
{
    private static readonly string Offer = LtoInApp("flash", "lto_go", showOnStart: true);

    private readonly ClientHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Call WriteSaved before this, as the context has to be on disk when the client initializes.
    /// The bridge is built for Offline, and the harness behind it has no server address.
    /// </summary>
    private OrbenixClientBridge Started(bool developerMode = false, OrbenixEditorMoq? moq = null, bool withProxy = false)
    {
        var bridge = _h.Bridge(Environment.Offline, developerMode, moq, withProxy);
        bridge.InitializeSdk("ignored", "ignored", null, Environment.Staging);
        return bridge;
    }

    [Fact]
    public void Tracking_a_type_never_requested_reaches_the_client_without_a_name_and_counts_nothing()
    {
        _h.WriteSaved(Contexts.With(RateReview("rr", Events("rate"))));
        using var bridge = Started();

        bridge.TrackImpression(CampaignType.Interstitial);
        bridge.TrackClickFor(CampaignType.Interstitial);

        // The name after "campaign=" is empty because no campaign of this type was requested: the
        // bridge passes the call on with no name to give, and the client logs it as an error.
        Assert.True(_h.Sink.Has("E", "Can't process TrackImpression for campaign=, since requested campaign was not found."));
        Assert.True(_h.Sink.Has("E", "Can't process TrackClick for campaign=, since requested campaign was not found."));
        Assert.Null(bridge.LastImpressionFor(CampaignType.Interstitial, null, null));
        Assert.True(bridge.IsSdkInitialized);

        Assert.Equal("rr", bridge.CampaignFor("rate", null, false)?.Name);
        bridge.TrackImpression(CampaignType.RateReview);
        // The number is 1, so the two failed calls above left no trace in the counters.
        Assert.Equal(1, bridge.LastImpressionFor(CampaignType.RateReview, "rr", "unused")?.ImpressionNumber);
    }

    [Fact]
    public void The_impression_of_a_substitute_campaign_reaches_neither_the_clients_campaign_of_its_type_nor_the_unknown_campaign_log()
    {
        _h.WriteSaved(Contexts.With(InApp("sale", Events("shop"))));
        var moq = new KeepingMoq();
        using var bridge = Started(moq: moq, withProxy: true);
        // The log is cumulative, so this answers whether the message has appeared at any time
        // since the test began. It must stay false until the last step, which provokes the
        // message.
        bool NotFound() => _h.Sink.Texts.Any(l => l.Contains("since requested campaign was not found", StringComparison.Ordinal));

        Assert.Equal("sale", bridge.CampaignFor("shop", null, false)?.Name);
        bridge.TrackImpression(CampaignType.InApp);
        Assert.Equal(1, bridge.LastImpressionFor(CampaignType.InApp, "sale", null)?.ImpressionNumber);

        // The substitute's promotion of the same type: shown, clicked, and none of it counted for "sale".
        moq.Answer = new FakeCampaign("promo_noads", CampaignType.InApp);
        Assert.Equal("promo_noads", bridge.CampaignFor("shop_close", null, false)?.Name);
        bridge.TrackImpression(CampaignType.InApp);
        bridge.TrackParentCampaignImpression(CampaignType.InApp);
        bridge.TrackClickFor(CampaignType.InApp);
        // The substitute now holds the last request of this type, so the bridge has no impression
        // to give for "sale". The next line asks the client directly and finds the count still at
        // 1, untouched by the three calls above.
        Assert.Null(bridge.LastImpressionFor(CampaignType.InApp, "sale", null));
        Assert.Equal(1, bridge.Client.GetCampaignImpression("sale")?.ImpressionNumber);
        Assert.False(NotFound());

        // A silent look-up of the substitute registers nothing, as the client's does not: the client's own request is the last again.
        moq.Answer = null;
        Assert.Equal("sale", bridge.CampaignFor("shop", null, false)?.Name);
        moq.Answer = new FakeCampaign("promo_noads", CampaignType.InApp);
        Assert.Equal("promo_noads", bridge.CampaignFor("shop_close", null, true)?.Name);
        bridge.TrackImpression(CampaignType.InApp);
        // The silent request did not take over the type, so this impression goes to "sale".
        // Reaching 2, and not 3 or more, also proves that the substitute's impressions were not
        // added in between.
        Assert.Equal(2, bridge.LastImpressionFor(CampaignType.InApp, "sale", null)?.ImpressionNumber);

        // A type nobody served still reaches the client, which logs the campaign it cannot find.
        bridge.TrackImpression(CampaignType.Interstitial);
        Assert.True(_h.Sink.Has("E", "Can't process TrackImpression for campaign=, since requested campaign was not found."));
    }

    [Fact]
    public void A_product_clicked_in_a_substitute_campaign_is_granted_without_the_client_and_one_clicked_in_the_clients_campaign_reaches_it()
    {
        _h.WriteSaved(Contexts.With(InApp("sale", Events("shop"))));
        var moq = new KeepingMoq { Answer = new FakeCampaign("editor_reward", CampaignType.RewardedVideo) };
        using var bridge = Started(moq: moq, withProxy: true);
        // The client words this complaint in two ways, depending on the call, so both endings are
        // checked. Matching the end of the line ties it to the exact product id.
        bool Unknown(string id) => _h.Sink.Texts.Any(l => l.EndsWith("Can't find campaign for product: " + id, StringComparison.Ordinal)
            || l.EndsWith("Campaign for product was not found: " + id, StringComparison.Ordinal));

        // The substitute's video: clicked, watched and paid; the client never offered it and hears none of it.
        Assert.Equal("editor_reward", bridge.CampaignFor("free_food_shop", null, false)?.Name);
        bridge.TrackProductClickFor(CampaignType.RewardedVideo, "no_ui");
        bridge.TrackRewardGranted("no_ui");
        bridge.TrackFreeBonusGranted("no_ui");
        bridge.TrackOrdinaryProductUsed("no_ui");
        // No complaint and no processed purchase together show that the client was not called; a
        // call that reached it would leave one or the other, as "stray" does at the end of this
        // test.
        Assert.False(Unknown("no_ui"));
        Assert.False(bridge.HasProcessedPurchase("no_ui"));

        // A product id the substitute's campaign of a type shares with the client's: it follows the campaign of its last click.
        moq.Answer = new FakeCampaign("promo", CampaignType.InApp);
        bridge.CampaignFor("shop_close", null, false);
        bridge.TrackProductClickFor(CampaignType.InApp, "sale_p");
        bridge.TrackOrdinaryProductUsed("sale_p");
        // The same id gives two results in turn. Clicked in the substitute's campaign, its use is
        // not recorded; after a click in "sale", the same call records it. Routing by id alone
        // would fail one of the two checks.
        Assert.False(bridge.HasProcessedPurchase("sale_p"));
        moq.Answer = null;
        Assert.Equal("sale", bridge.CampaignFor("shop", null, false)?.Name);
        bridge.TrackProductClickFor(CampaignType.InApp, "sale_p");
        bridge.TrackOrdinaryProductUsed("sale_p");
        Assert.True(bridge.HasProcessedPurchase("sale_p"));
        Assert.False(Unknown("sale_p"));

        // A product clicked in no campaign at all still reaches the client, which says it knows no campaign for it.
        bridge.TrackRewardGranted("stray");
        Assert.True(_h.Sink.Has("E", "Can't track reward. Campaign for product was not found: stray"));
        // An unknown campaign does not stop the client from marking the product as processed; only
        // the error tells the cases apart.
        Assert.True(bridge.HasProcessedPurchase("stray"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_purchase_sold_by_a_substitute_campaign_is_kept_by_the_client_as_one_made_outside_its_campaigns(bool subscription)
    {
        _h.WriteSaved(Contexts.With(InApp("sale", Events("shop"))));
        var moq = new KeepingMoq { Answer = new FakeCampaign("editor_bank", CampaignType.Mixed) };
        using var bridge = Started(moq: moq, withProxy: true);

        Assert.Equal("editor_bank", bridge.CampaignFor("open_bank", null, false)?.Name);
        // This click ties "pack" to the substitute. Unlike a granted reward, a purchase must still
        // reach the client, since the purchase state is kept there.
        bridge.TrackProductClickFor(CampaignType.Mixed, "pack");
        if (subscription)
        {
            bridge.TrackSubscriptionActivation(false, "pack", "0.99", "USD", "P1W", "t1", null, null, null);
        }
        else
        {
            bridge.TrackInAppFor("pack", "0.99", "USD", "t1", null, null, null);
        }

        // The client knows no campaign that sells "pack", yet it must not report that as an error,
        // because the purchase counts as one made outside its campaigns.
        Assert.DoesNotContain(_h.Sink.Lines, l => l.Kind == "E" && l.Text.Contains("product: pack", StringComparison.Ordinal));
        Assert.True(bridge.HasProcessedPurchase("pack"));
        // Both kinds are marked as processed, but only the in-app purchase moves InAppStatus; a
        // subscription leaves it at NeverPurchased.
        Assert.Equal(subscription ? InAppStatus.NeverPurchased : InAppStatus.Purchased, bridge.InAppStatus);
    }

    [Fact]
    public void An_ad_shown_outside_any_campaign_is_not_reported_and_one_of_a_requested_campaign_counts()
    {
        _h.WriteSaved(Contexts.With(Banner("bn", Events("home"))));
        using var bridge = Started();
        var impression = new MediationAdsImpression { Id = "banner-unit", Network = "net", Revenue = 0.01 };

        bridge.TrackAdsImpression(CampaignType.Banner, impression);
        bridge.TrackAdsClickFor(CampaignType.Banner);

        // Ads may be shown with no campaign behind them, so the bridge stays quiet here, whereas a
        // plain TrackImpression for a type not requested logs an error.
        Assert.DoesNotContain(_h.Sink.Texts, NotFound);
        Assert.Null(bridge.LastImpressionFor(CampaignType.Banner, "bn", null));

        Assert.Equal("bn", bridge.CampaignFor("home", null, false)?.Name);
        bridge.TrackAdsImpression(CampaignType.Banner, impression);
        // The count starts at 1 after the request, so the earlier ad was dropped and not saved up
        // for the campaign.
        Assert.Equal(1, bridge.LastImpressionFor(CampaignType.Banner, "bn", null)?.ImpressionNumber);
        Assert.DoesNotContain(_h.Sink.Texts, NotFound);

        static bool NotFound(string line) =>
            line.Contains("Can't process TrackAdsImpression", StringComparison.Ordinal) || line.Contains("Can't track ads impression", StringComparison.Ordinal)
            || line.Contains("Can't process TrackClick", StringComparison.Ordinal);
    }

    [Fact]
    public void Subscribing_to_a_campaign_never_requested_only_warns_and_a_requested_one_gets_its_campaign()
    {
        _h.WriteSaved(Contexts.With(InApp("sale", Events("shop"))));
        using var bridge = Started();
        var heard = new List<ICampaign>();

        bridge.SubscribeCampaignUpdates("ghost", heard.Add);
        Assert.True(_h.Sink.Has("W", "Cannot subscribe to updates for campaign ghost. Campaign wasn't requested."));

        var campaign = bridge.CampaignFor("shop", null, false)!;
        bridge.SubscribeCampaignUpdates("sale", heard.Add);
        Assert.True(bridge.Client.GetLastCampaignRequest("sale") is not null);
        bridge.UnsubscribeCampaignUpdates("sale");
        // Subscribing only registers the handler: it does not replay the current campaign, and
        // nothing was updated before the handler was removed.
        Assert.Empty(heard);
        Assert.Equal("sale", campaign.Name);
    }

    [Fact]
    public void Custom_event_parameters_are_copied_so_later_changes_do_not_reach_the_stored_record()
    {
        using var bridge = Started();
        var parameters = new Dictionary<string, object> { ["level"] = 3 };

        bridge.TrackCustomEvent("first", parameters);
        // Changed before the second event on purpose of the check: if the bridge kept a reference
        // to the dictionary, the first record could show 99 or the late key once the queue is
        // written again.
        parameters["level"] = 99;
        parameters["late"] = true;
        bridge.TrackCustomEvent("second", null);

        // The file is read straight after the calls, so a tracked event has to be on disk by the
        // time TrackCustomEvent returns.
        var queue = JArray.Parse(File.ReadAllText(Path.Combine(_h.Root, "analytics", "SessionEvent.json")));
        Assert.Equal(2, queue.Count);
        // Look only at the stored parameters: the record's timestamp may hold any digits.
        var stored = queue[0].SelectTokens("$..level").Select(t => t.ToString()).ToList();
        Assert.Equal(["3"], stored);
        Assert.Empty(queue[0].SelectTokens("$..late"));
    }

    [Fact]
    public void Limits_without_a_context_are_zero_intervals_and_unbounded_counts_and_a_context_sets_them()
    {
        // This bridge is disposed before the context is written, so the second one starts from the
        // file and shares no live state with the first.
        using (var bridge = Started())
        {
            Assert.Equal(new Limits(0, 0, 0, 0, int.MaxValue, int.MaxValue), bridge.Limits);
        }

        _h.WriteSaved("{\"limits\": {\"global_interval\": 12.5, \"impression_per_session_limit\": 4}}");
        using var second = Started();
        // Only the two values named in the JSON change. The others keep their defaults: 0 for an
        // interval, int.MaxValue for a count.
        Assert.Equal(new Limits(12.5, 0, 0, 0, 4, int.MaxValue), second.Limits);
    }

    [Fact]
    public void Outside_developer_mode_the_client_offer_events_reach_the_bridge()
    {
        _h.WriteSaved(Contexts.With(Offer));
        using var bridge = Started();
        var added = new List<string?>();
        ((IModernBridgePlatformAPI)bridge).OnOfferAdded += o => added.Add(o.CampaignName);

        // The request itself starts the offer and raises the event, so the handler has to be
        // attached before it.
        bridge.CampaignFor("lto_go", null, false);

        Assert.Equal(["flash"], added);
        Assert.Equal(["flash"], bridge.ActiveLtoOffers.Select(o => o.CampaignName));
    }

    [Fact]
    public void In_developer_mode_only_the_proxy_offer_events_reach_the_bridge_and_updates_never()
    {
        _h.WriteSaved(Contexts.With(Offer));
        var moq = new KeepingMoq();
        using var bridge = Started(developerMode: true, moq, withProxy: true);
        var heard = new List<string>();
        bridge.OnOfferAdded += o => heard.Add("added " + o.CampaignName);
        bridge.OnOfferUpdated += o => heard.Add("updated " + o.CampaignName);
        bridge.OnOfferRemoved += o => heard.Add("removed " + o.CampaignName);
        bridge.OnOfferFinished += o => heard.Add("finished " + o.CampaignName);

        Assert.Null(bridge.CampaignFor("lto_go", null, false));
        // Goes round the bridge to the client, which does start and complete "flash". This proves
        // that the silence checked below comes from the bridge not forwarding, and not from a
        // client with nothing to say.
        bridge.Client.CampaignFor("lto_go", null, false);
        Assert.Single(bridge.Client.GetActiveLtoOffers());
        bridge.Client.CompleteOffer("flash");
        Assert.Empty(heard);

        Assert.Null(bridge.CampaignFor("offer_finished", new Dictionary<string, object> { ["campaign"] = "promo" }, false));
        bridge.CompleteOffer("promo");

        // Covers both calls above. Removal is announced before the finish, and as an update
        // handler is attached too, a stray update would appear in this list.
        Assert.Equal(["added promo", "removed promo", "finished promo"], heard);
        Assert.Empty(bridge.ActiveLtoOffers);
    }

    [Fact]
    public Task After_Reset_no_old_file_remains_and_the_new_client_syncs_with_the_events_reconnected() =>
        SingleThreadContext.RunAsync(async () =>
        {
            await using var server = await LoopbackServer.StartAsync();
            // This harness is nested in the one the class already holds. It is disposed first,
            // which matters because each harness puts back the global settings it found.
            using var h = new ClientHarness(server.Url);
            // Must run inside RunAsync, so that the current thread is the one pumping the context,
            // and before the bridge is built, since the bridge receives the host then.
            h.Host.MainThread = MainThreadSwitch.ForCurrentThread();
            var bridge = h.Bridge(Environment.Staging);
            var loads = 0;
            var next = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            // The handler reads the variable next, not the first task source, so replacing it
            // before Reset makes the second load complete the new one. TrySetResult also tolerates
            // a further load.
            bridge.OnConfigLoaded += () =>
            {
                loads++;
                next.TrySetResult();
            };
            var sessions = new List<int>();
            bridge.OnSessionChanged += sessions.Add;
            bridge.InitializeSdk("a", "b", null, Environment.Staging);
            // The full name is needed because System.Threading.Tasks has a TaskScheduler of its
            // own.
            bridge.Setup(new Marketing.Client.Threading.TaskScheduler());
            await next.Task.WaitAsync(TimeSpan.FromSeconds(20));
            var oldId = bridge.ClientId;
            var marker = Path.Combine(h.Root, "files", "left-over.txt");
            File.WriteAllText(marker, "old");

            next = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            bridge.Reset();
            // Checked with no await in between: Reset has to delete the old files before it
            // returns.
            Assert.False(File.Exists(marker));
            await next.Task.WaitAsync(TimeSpan.FromSeconds(20));

            Assert.Equal(2, loads);
            Assert.NotEqual(oldId, bridge.ClientId);
            Assert.True(bridge.IsSdkInitialized);
            Assert.Equal(Environment.Staging, bridge.Environment);
            // The handler was attached once, before Reset, and still hears the new client: session
            // 1 of the old one, a drop to 0, then session 1 again.
            Assert.Equal([1, 0, 1], sessions);
            Assert.Equal("Empty", File.ReadAllText(h.MigrationFile));
            // The new client's set-up syncs, and so does its new session: the two share one download when they
            // overlap and make two when the first has already ended, so the old and new clients make two or three.
            Assert.InRange(server.Methods.Count(m => m == "getContext"), 2, 3);
            bridge.Dispose();
        });
}
