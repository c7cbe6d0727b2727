/*
 * Runs campaign selection from end to end: for a given name the provider walks the current
 * records, then the default ones, and answers with the first that passes its checks. Each test
 * lists campaigns through SelectionHarness, asks ProvideCampaign, GetCampaignSilently or
 * IsCampaignAvailable, and examines the request, the event counts, the running offers and the log
 * lines that explain each verdict. The log sink is shared state, so the class belongs to the
 * global state collection. The last tests look at the offer files written when one request
 * launches several offers.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Counting;
using Marketing.Client.Logging;
using Marketing.Client.Records;
using static Marketing.Client.Tests.Selection.Fixture;

namespace Marketing.Client.Tests.Selection;

[Collection(GlobalStateCollection.Name)]
public class CampaignSelectionTests : IDisposable
{
    /// <summary>
    /// Field initializers run in order, so the log scope is open before the harness is built, and
    /// Dispose closes them the other way round.
    /// </summary>
    private readonly LoggerScope _log = new();
    private readonly SelectionHarness _h = new();

    public void Dispose()
    {
        _h.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Reads the sink again on each access, so it covers every line since the test began.
    /// </summary>
    private string[] Lines => _log.Sink.Texts;

    /// <summary>
    /// The text must match to the very end of the line; only the prefix up to "]: " is left open.
    /// </summary>
    private bool Logged(string text) => Lines.Any(l => l.EndsWith("]: " + text, StringComparison.Ordinal));

    [Fact]
    public void The_earlier_of_two_fitting_records_wins_and_is_registered_with_the_event_counted()
    {
        // Both records fit the same event, so only their order in the list can decide.
        _h.Current(RateReview("first", Events("spot")), RateReview("second", Events("spot")));

        var request = _h.Provider.ProvideCampaign("spot");

        Assert.NotNull(request);
        Assert.Equal("first", request.Campaign!.Name);
        Assert.Equal(SourceType.Event, request.Source!.Type);
        Assert.Equal("spot", request.Source.Name);
        Assert.False(request.IsDefaultCampaign);
        // Providing a campaign also registers its request with the tracker under the campaign's
        // name.
        Assert.Same(request, _h.Tracking.Tracker.GetCampaignRequest("first"));
        Assert.Equal(1, _h.Counters.Events[EventsCounterScope.Global, new CounterKey { Source = "spot" }]);
        Assert.True(Logged("Search campaign for event: spot"));
        Assert.True(Logged("Check campaign: first"));
        Assert.True(Logged("Suitable: TRUE - on event."));
        // The walk stops at the first fit, so the second record is not even checked.
        Assert.False(Logged("Check campaign: second"));
    }

    [Fact]
    public void A_default_record_by_event_answers_only_without_a_current_list_but_by_placement_always()
    {
        _h.Default(RateReview("shipped_event", Events("spot")), RateReview("shipped_place", Placements("spot")));
        // This record makes a current list exist without fitting, which sends the walk on to the
        // default records.
        _h.Current(RateReview("downloaded_other", Events("elsewhere")));

        var request = _h.Provider.ProvideCampaign("spot");

        Assert.Equal("shipped_place", request!.Campaign!.Name);
        Assert.Equal(SourceType.Placement, request.Source!.Type);
        Assert.True(request.IsDefaultCampaign);
        Assert.True(Logged("Search in DEFAULT context"));
        // This is the refusal of shipped_event: while a current list exists, a default record may
        // answer by placement only.
        Assert.True(Logged("Suitable: FALSE - checked only by placement."));
        Assert.True(Logged("Suitable: FALSE - on event."));

        // With the current list gone, default records may answer by event too, and shipped_event
        // comes first in its list.
        _h.Campaigns.ResetCurrentCampaigns();
        var withoutCurrent = _h.Provider.ProvideCampaign("spot");
        Assert.Equal("shipped_event", withoutCurrent!.Campaign!.Name);
        Assert.Equal(SourceType.Event, withoutCurrent.Source!.Type);
        Assert.True(withoutCurrent.IsDefaultCampaign);
        Assert.True(Logged("No campaigns in config"));
    }

    [Fact]
    public void A_banner_on_its_placement_obeys_purchase_limits_while_an_in_app_campaign_there_ignores_every_limit()
    {
        // Demands a purchase of "vip", which this test never makes.
        const string vipOnly = "\"include_if_any_purchased\": [{\"key\": \"vip\"}]";
        // Both campaigns carry the same purchase rule on the same placement. The in-app one also
        // has click and impression limits of 0, and still has to pass.
        _h.Current(
            Banner("banner", Placements("spot"), vipOnly),
            InApp("shop", Placements("spot"), vipOnly, "\"click_limit\": 0", "\"impression_limit\": {\"global\": 0, \"session\": 0}"));

        var request = _h.Provider.ProvideCampaign("spot");

        Assert.Equal("shop", request!.Campaign!.Name);
        Assert.IsType<InAppCampaign>(request.Campaign);
        Assert.Equal(SourceType.Placement, request.Source!.Type);
        // Each checked record leaves one verdict, so the list shows the banner refused first and
        // the shop accepted after it.
        Assert.Equal(new[] { "Suitable: FALSE - restricted by purchased products.", "Suitable: TRUE - on placement." }, SuitableLines());
    }

    [Fact]
    public void A_trigger_named_like_the_event_launches_the_offer_and_without_show_on_start_the_next_record_answers()
    {
        // The event name equals the offer's trigger. Without show_on_start the launch itself gives
        // no campaign, so the walk goes on to the fallback.
        _h.Current(LtoInApp("offer", "level_end", showOnStart: null), RateReview("fallback", Events("level_end")));

        var request = _h.Provider.ProvideCampaign("level_end");

        Assert.Equal("fallback", request!.Campaign!.Name);
        Assert.True(_h.Offers.HasActiveOffer("offer"));
        Assert.True(_h.Offers.HasActiveOfferBySpot("offer", "lto_spot"));
        // A TRUE verdict for a launch does not mean that the record was returned; here two records
        // get TRUE and the second one answers.
        Assert.Equal(new[] { "Suitable: TRUE - lto launched.", "Suitable: TRUE - on event." }, SuitableLines());
    }

    [Fact]
    public void A_running_offer_shown_its_impressions_per_activation_gives_way_to_the_next_record()
    {
        _h.Current(
            LtoInApp("offer", "level_start", showOnStart: null, Events("level_end"), "\"impression_limit_per_activation\": 1"),
            RateReview("fallback", Events("level_end")));
        // This request only starts the offer: neither record listens to the event level_start, so
        // nothing is returned.
        Assert.Null(_h.Provider.ProvideCampaign("level_start"));
        Assert.True(_h.Offers.HasActiveOffer("offer"));

        Assert.Equal("offer", _h.Provider.ProvideCampaign("level_end")!.Campaign!.Name);
        // One tracked impression uses up the limit of 1 for this activation, so the next request
        // passes over the offer although it is still running.
        _h.Tracking.Tracker.TrackImpression("offer");

        Assert.Equal("fallback", _h.Provider.ProvideCampaign("level_end")!.Campaign!.Name);
        Assert.True(Logged("Suitable: FALSE - lto campaign impressions per activation limits reached."));
    }

    [Fact]
    public void A_launched_offer_with_show_on_start_answers_by_trigger()
    {
        _h.Current(LtoInApp("offer", "level_end", showOnStart: true), RateReview("fallback", Events("level_end")));

        var request = _h.Provider.ProvideCampaign("level_end");

        Assert.Equal("offer", request!.Campaign!.Name);
        // The source is Trigger although the fallback listens to an event of the same name,
        // because the launch answered first.
        Assert.Equal(SourceType.Trigger, request.Source!.Type);
        Assert.Equal(new[] { "offer_n" }, request.NestedCampaigns!.Select(n => n.Name));
    }

    [Fact]
    public void A_silent_lookup_refuses_the_offer_not_running_launches_nothing_and_leaves_every_count()
    {
        _h.Current(LtoInApp("offer", "level_end", showOnStart: true), RateReview("fallback", Events("level_end")));
        // Taken before the lookup and compared at the end, to show that the silent lookup leaves
        // all these counts as they were.
        var before = _h.CountsSnapshot("level_end", "offer", "fallback");

        var campaign = _h.Provider.GetCampaignSilently("level_end");

        Assert.Equal("fallback", campaign!.Name);
        Assert.True(Logged("GetCampaignSilently for event=level_end"));
        // ProvideCampaign would launch this offer on its trigger; the silent lookup refuses it
        // because it is not running yet.
        Assert.True(Logged("Suitable: FALSE - non active LTO."));
        Assert.False(_h.Offers.HasActiveOffer("offer"));
        // The silent answer is not registered, so the tracker knows no request for it.
        Assert.Null(_h.Tracking.Tracker.GetCampaignRequest("fallback"));
        Assert.Equal(before, _h.CountsSnapshot("level_end", "offer", "fallback"));
    }

    [Fact]
    public void A_running_offer_on_the_spot_answers_when_no_context_does_but_never_silently()
    {
        _h.Current(LtoInApp("offer", "level_end", showOnStart: null));
        // The first request launches the offer and returns null, since show_on_start is missing
        // and no other record is listed.
        Assert.Null(_h.Provider.ProvideCampaign("level_end"));
        Assert.True(_h.Offers.HasActiveOffer("offer"));

        // While its record is listed, the offer answers on its spot from the walk itself.
        var listed = _h.Provider.ProvideCampaign("lto_spot");
        Assert.Equal("offer", listed!.Campaign!.Name);
        Assert.False(listed.IsDefaultCampaign);
        Assert.True(Logged("Suitable: TRUE - on spot."));

        // A later context no longer lists it; the running offer still answers on its spot.
        _h.Current(RateReview("other", Events("elsewhere")));
        // The silent lookup does not turn to running offers once the contexts have no answer,
        // while ProvideCampaign below does.
        Assert.Null(_h.Provider.GetCampaignSilently("lto_spot"));
        var request = _h.Provider.ProvideCampaign("lto_spot");
        Assert.Equal("offer", request!.Campaign!.Name);
        Assert.Equal(SourceType.Placement, request.Source!.Type);
        // An offer that answers from outside the lists is marked as default, unlike the same offer
        // while its record was listed.
        Assert.True(request.IsDefaultCampaign);
        Assert.True(Logged("Suitable: TRUE - active offer on spot."));
    }

    [Fact]
    public void A_campaign_whose_nested_campaigns_are_all_filtered_out_is_refused_before_its_placement()
    {
        _h.Tracking.Prefs.PurchasedInAppProducts.Add("owned");
        // Each nested campaign falls to a different rule: a purchase limit of 0, a non-consumable
        // already owned, a subscription status not met, and a promoted app already installed. If
        // one rule stopped working, its campaign would survive and the shop would be returned.
        _h.Current(InApp(
            "shop",
            Placements("spot"),
            NestedList(
                Nested("spent", "gems", extra: ", \"global_purchase\": 0"),
                Nested("owned", "owned", "non_consumable_product_id"),
                Nested("subs_only", "coins", extra: ", \"subscription_status\": \"trial_or_paid\""),
                Nested("promo", "promo_app", "cross_promo_product_id", ", \"promoted_application\": {\"bundle_id\": \"com.other.game\"}"))));
        // The app is added after the campaigns are listed, so the filter has to ask at the time of
        // the request.
        _h.Platform.Installed.Add("com.other.game");

        Assert.Null(_h.Provider.ProvideCampaign("spot"));
        // The placement would fit, yet the only verdict is about nested products, so that check
        // comes first.
        Assert.Equal(new[] { "Suitable: FALSE - no active nested products." }, SuitableLines());
    }

    [Fact]
    public void An_installed_cross_promotion_is_left_out_of_the_filtered_nested_campaigns()
    {
        // The two promotions differ in their app, and only com.other.game is installed, so just
        // "promo" may disappear.
        _h.Current(Campaign(
            "mixed_shop",
            "mixed",
            Screen,
            Placements("spot"),
            NestedList(
                Nested("gems", "gems"),
                Nested("promo", "promo_app", "cross_promo_product_id", ", \"promoted_application\": {\"bundle_id\": \"com.other.game\"}"),
                Nested("promo2", "promo_app2", "cross_promo_product_id", ", \"promoted_application\": {\"bundle_id\": \"com.third.game\"}"))));
        _h.Platform.Installed.Add("com.other.game");

        var request = _h.Provider.ProvideCampaign("spot");

        Assert.Equal(new[] { "gems", "promo2" }, request!.NestedCampaigns!.Select(n => n.Name));
        // The products of the campaign are built from the filtered list too, so they match the
        // request's nested campaigns in number and order.
        Assert.Equal(new[] { "gems", "promo_app2" }, ((ICampaignWithProducts)request.Campaign!).Products.Select(p => p.Id));
    }

    [Fact]
    public void Availability_names_only_the_first_fitting_campaign_and_the_request_keeps_its_own_parameters()
    {
        _h.Current(RateReview("first", Events("spot")), RateReview("second", Events("spot")));
        var parameters = new Dictionary<string, object?> { ["level"] = 4L };

        // True only if the walk would answer with this very name. "second" fits the spot as well
        // but loses to "first", so it counts as not available.
        Assert.True(_h.Provider.IsCampaignAvailable("first", "spot", parameters));
        Assert.False(_h.Provider.IsCampaignAvailable("second", "spot", parameters));
        Assert.False(_h.Provider.IsCampaignAvailable(null, "spot"));
        // A null name asks whether nothing answers, so it is true for an unknown spot and false
        // for "spot".
        Assert.True(_h.Provider.IsCampaignAvailable(null, "nothing_here"));

        var request = _h.Provider.ProvideCampaign("spot", parameters);
        // The request holds a copy of the parameters, so changes the caller makes afterwards must
        // not show in it.
        parameters["level"] = 99L;
        parameters["added"] = true;
        Assert.Equal(new Dictionary<string, object?> { ["level"] = 4L }, request!.CustomParams);
        // Without parameters the request has an empty dictionary, not null.
        Assert.Empty(_h.Provider.ProvideCampaign("spot")!.CustomParams);
    }

    [Fact]
    public void A_silent_lookup_whose_walk_fails_takes_its_event_count_back_while_a_request_keeps_it()
    {
        _h.Current(RateReview("broken", Placements("spot")));
        // A model whose type lost its parser after mapping cannot become a campaign.
        _h.Campaigns.CurrentCampaigns[0].Campaign.Type = (CampaignType)1;
        var key = new CounterKey { Source = "spot" };

        Assert.Throws<OrbenixInvalidCampaignParserException>(() => _h.Provider.GetCampaignSilently("spot"));
        // The silent lookup takes its count back even when an exception ends the walk.
        Assert.Equal(0, _h.Counters.Events[EventsCounterScope.Global, key]);

        Assert.Throws<OrbenixInvalidCampaignParserException>(() => _h.Provider.ProvideCampaign("spot"));
        // A request counts the event before the walk, and the failure does not undo it;
        // registration comes only after a campaign is built, so the tracker stays empty.
        Assert.Equal(1, _h.Counters.Events[EventsCounterScope.Global, key]);
        Assert.Null(_h.Tracking.Tracker.GetCampaignRequest("broken"));
    }

    [Theory]
    [InlineData("\"include_referrer_ids\": [{\"key\": \"partner\"}]", "Suitable: FALSE - restricted by referrer=")]
    [InlineData("\"include_if_any_purchased\": [{\"key\": \"vip\"}]", "Suitable: FALSE - restricted by purchased products.")]
    [InlineData("\"click_limit\": 0", "Suitable: FALSE - campaign click limits reached.")]
    [InlineData("\"subscription_status\": \"trial_or_paid\"", "Suitable: FALSE - on subscription status.")]
    [InlineData("\"inapp_status\": \"paying_users\"", "Suitable: FALSE - on inApp status.")]
    [InlineData("\"paying_status\": \"paying\"", "Suitable: FALSE - on paying status.")]
    [InlineData("\"social_authorization_status\": \"authorized\"", "Suitable: FALSE - on authorization status.")]
    [InlineData("\"global_rv_limit\": 0", "Suitable: FALSE - reward watched limits reached.")]
    [InlineData("\"global_bonus_limit\": 0", "Suitable: FALSE - free bonus limits reached.")]
    [InlineData("\"impression_limit\": {\"session\": 0}", "Suitable: FALSE - campaign impressions limits reached.")]
    public void Each_refusal_of_an_event_campaign_logs_its_line(string field, string line)
    {
        // Only the first record carries the field under test, so the second must answer and the
        // first verdict must name that field's rule.
        _h.Current(RateReview("refused", Events("spot"), field), RateReview("next", Events("spot")));

        Assert.Equal("next", _h.Provider.ProvideCampaign("spot")!.Campaign!.Name);
        Assert.Equal(new[] { line, "Suitable: TRUE - on event." }, SuitableLines());
    }

    [Fact]
    public void The_walk_logs_its_parameters_as_indented_json()
    {
        _h.Current(RateReview("only", Events("spot")));

        // The parameters are logged as JSON with plain "\n" line ends, which the expected text
        // spells out exactly.
        _h.Provider.ProvideCampaign("spot", new Dictionary<string, object?> { ["level"] = 3L });

        Assert.Contains(Lines, l => l.EndsWith("]: Provide campaign for spot. IsDefaultContext=False;\nParams:\n{\n  \"level\": 3\n}", StringComparison.Ordinal));
        // The current list has answered, so the walk over the default records never starts.
        Assert.DoesNotContain(Lines, l => l.Contains("IsDefaultContext=True", StringComparison.Ordinal));
        // Nothing fits this name, so the default walk runs as well, and missing parameters are
        // logged as "null".
        _h.Provider.GetCampaignSilently("nothing");
        Assert.Contains(Lines, l => l.EndsWith("]: Provide campaign for nothing. IsDefaultContext=True;\nParams:\nnull", StringComparison.Ordinal));
    }

    // Offers on spots and tags of their own, so one request launches all of them.
    private static string Offer(string name, string trigger) => Campaign(name, "limited_time_offer", Screen,
        "\"spots\": [{\"name\": \"" + name + "_spot\"}]", "\"tag\": {\"name\": \"" + name + "\"}", "\"duration\": 60",
        "\"triggers\": [" + Always(trigger) + "]", NestedList(Nested(name + "_n", name + "_p")));

    /// <summary>
    /// One file holds the offers and the other their campaigns. Returning both as a tuple lets a
    /// single comparison cover the two texts.
    /// </summary>
    private static (string Offers, string Campaigns) OfferFiles(SelectionHarness h)
    {
        var folder = Path.Combine(h.Tracking.Root, "files");
        return (File.ReadAllText(Path.Combine(folder, Marketing.Client.Offers.OffersStorage.OffersFileName)),
            File.ReadAllText(Path.Combine(folder, Marketing.Client.Offers.OffersStorage.CampaignsFileName)));
    }

    [Fact]
    public void A_request_that_launches_several_offers_leaves_the_offer_files_as_launching_them_one_by_one_does()
    {
        string[] campaigns = [Offer("first", "start"), Offer("second", "start"), Offer("third", "start")];
        _h.Current(campaigns);
        // A second harness with files of its own serves as the reference, launching the same
        // offers directly, one call each.
        using var oneByOne = new SelectionHarness();
        oneByOne.Current(campaigns);
        foreach (var record in oneByOne.Campaigns.CurrentCampaigns)
        {
            Assert.True(oneByOne.Offers.TryToLaunchOffer(record, record.Campaign.Triggers![0]));
        }

        // None of the offers is shown on start, so nothing answers and the walk goes over all
        // three, launching each.
        Assert.Null(_h.Provider.ProvideCampaign("start"));

        Assert.Equal(["first", "second", "third"], _h.Offers.GetActiveLtoOffers().Select(o => o.CampaignName));
        Assert.Equal(OfferFiles(oneByOne), OfferFiles(_h));
        // Guards against the comparison above passing on two equal but incomplete files.
        Assert.Equal(3, Newtonsoft.Json.Linq.JArray.Parse(OfferFiles(_h).Offers).Count);
    }

    [Fact]
    public void An_offer_launched_by_a_request_made_while_another_request_launches_is_saved_with_the_others()
    {
        _h.Current(Offer("outer", "start"), Offer("inner", "nested"), Offer("last", "start"));
        var nested = false;
        // The event is raised in the middle of the outer request's walk, so the handler's own
        // request runs before "last" has been reached.
        _h.Offers.OnAdded += offer =>
        {
            // The launches of "inner" and "last" raise the event too; only the first launch of
            // "outer" may start the nested request.
            if (offer.CampaignName != "outer" || nested) return;
            nested = true;
            _h.Provider.ProvideCampaign("nested");
        };

        _h.Provider.ProvideCampaign("start");

        var saved = Newtonsoft.Json.Linq.JArray.Parse(OfferFiles(_h).Offers).Select(o => (string)o["campaign_name"]!);
        // The order is that of launching: "inner" comes before "last" because the nested request
        // finishes before the outer walk goes on.
        Assert.Equal(["outer", "inner", "last"], saved);
        Assert.Equal(["outer", "inner", "last"], Newtonsoft.Json.Linq.JArray.Parse(OfferFiles(_h).Campaigns).Select(o => (string)o["name"]!));
    }

    /// <summary>
    /// Keeps only the verdicts, in log order and without the logger's prefix. The referrer line is
    /// cut after "=", so the expected rows need not repeat what follows it.
    /// </summary>
    private string[] SuitableLines() => Lines
        .Select(l => l[(l.IndexOf("]: ", StringComparison.Ordinal) + 3)..])
        .Where(l => l.StartsWith("Suitable: ", StringComparison.Ordinal))
        .Select(l => l.StartsWith("Suitable: FALSE - restricted by referrer=", StringComparison.Ordinal) ? "Suitable: FALSE - restricted by referrer=" : l)
        .ToArray();
}
