/*
 * Runs the offer engine through EngineHarness: campaigns are applied as JSON, offers are launched
 * by their triggers, and the outcome is read from the manager's events, the saved offers, the
 * stored start and end times and the counters. The constructor initialises the manager; tests of
 * loading call Restart and then Initialize, because the restarted manager has not loaded anything
 * yet. Advancing the fake clock moves time and fires the timers that end offers. Events are
 * recorded as kind and campaign name in the order raised, and many tests clear the list after
 * their launches so that just the step under test is compared.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Core;
using Marketing.Client.Counting;
using Marketing.Client.Migration;
using Marketing.Client.Offers;
using Marketing.Client.Records;
using Newtonsoft.Json.Linq;
using static Marketing.Client.Tests.Offers.EngineHarness;

namespace Marketing.Client.Tests.Offers;

public class OfferEngineTests : IDisposable
{
    private readonly EngineHarness _e = new();

    public OfferEngineTests() => _e.Manager.Initialize();

    public void Dispose() => _e.Dispose();

    private static string[] Names(JArray offers) => offers.Select(o => (string)o["campaign_name"]!).ToArray();

    /// <summary>
    /// Follows one launch into all it has to leave behind: the event, the active offer, both saved
    /// files, the start times and the counters. Later starts and limit checks depend on these
    /// traces.
    /// </summary>
    [Fact]
    public void A_launch_on_a_free_spot_adds_the_offer_saves_it_and_stores_its_start()
    {
        _e.Apply(CampaignJson("flash", """{"badge": {"info": {"tag": "sale", "image": "https://cdn.example/b.png", "is_timer_hidden": false, "last_minutes_timer": 1.5}}}"""));

        Assert.True(_e.Launch("flash"));

        Assert.Equal(["Added:flash"], _e.Events);
        var offer = Assert.Single(_e.Manager.GetActiveLtoOffers());
        // The offer ends one hour after launch, which is the duration CampaignJson gives when the
        // test sets none; several tests below count on it.
        Assert.Equal(("shop_top", _e.Clock.UtcNow, _e.Clock.UtcNow.AddHours(1)), (offer.Spot, offer.StartTime, offer.EndTime));
        // The flag is turned round on the way in: is_timer_hidden false becomes HasTimer true. The
        // 1.5 last minutes are cut to 1, not rounded to 2.
        Assert.Equal(new Marketing.Client.Creatives.LtoBadgeCreative
        {
            Tag = "sale", Resource = new Marketing.Client.Creatives.CreativeResource { Type = Marketing.Client.Creatives.ArtifactType.Image, Url = "https://cdn.example/b.png" },
            HasTimer = true, LastMinutesTimer = 1,
        }, offer.BadgeCreative);
        var saved = (JObject)Assert.Single(_e.SavedOffers());
        // The exact names in their order pin the saved format. The badge placeholder is optional
        // and left out here because the spot has none.
        Assert.Equal(["campaign_name", "spot", "start_time", "end_time", "has_priority", "trigger"], saved.Properties().Select(p => p.Name));
        // The times must carry the UTC mark, or reading them back could shift the offer by the
        // device's offset.
        Assert.EndsWith("Z\"", saved["start_time"]!.ToString(Newtonsoft.Json.Formatting.None));
        // The campaign is saved beside its offer, so that a later load can bring the offer back
        // even if the context has changed.
        Assert.Equal("flash", (string)JArray.Parse(File.ReadAllText(_e.CampaignsFile))[0]["name"]!);
        Assert.Equal(_e.Clock.UtcNow, _e.OffersPrefs.GetLastOfferStartTime("flash"));
        // The start is stored twice, under the campaign name and under the campaign joined with
        // its trigger. The second entry serves activation periods that belong to a single trigger.
        Assert.Equal(_e.Clock.UtcNow, _e.OffersPrefs.GetLastOfferStartTime(CounterKey.GetKeyCampaignBySource("flash", "open_shop").ToString()));
        Assert.Equal(1, _e.Tracking.ReadBack(CounterType.LtoStart, "global")[Tracking.TrackerHarness.Key(c: "flash")]);
        Assert.Equal(1, _e.Tracking.ReadBack(CounterType.LtoStart, "period")[Tracking.TrackerHarness.Key(c: "flash", s: "open_shop")]);
        Assert.True(_e.Manager.HasActiveOffer("flash"));
        Assert.True(_e.Manager.HasActiveOfferBySpot("flash", "shop_top"));
        Assert.True(_e.Manager.HasActiveOfferBySpot(null, "shop_bottom"));
        Assert.Same(_e.Record("flash"), _e.Manager.FindActiveOfferBySpot("shop_top"));
    }

    /// <summary>
    /// Both campaigns want shop_top, and vip's trigger has priority, so it may take the spot of a
    /// plain offer. By the time Finished is raised for the old offer the new one has been added, so
    /// a handler does not find the spot empty.
    /// </summary>
    [Fact]
    public void A_priority_launch_removes_the_old_offer_adds_the_new_one_then_finishes_the_old()
    {
        _e.Apply(
            CampaignJson("plain", """{"spots": [{"name": "shop_top"}]}"""),
            CampaignJson("vip", """{"spots": [{"name": "shop_top"}], "triggers": [{"id": "open_shop", "global": {"period": 1}, "is_priority_launch": true}]}"""));
        Assert.True(_e.Launch("plain"));
        _e.Events.Clear();

        Assert.True(_e.Launch("vip"));

        Assert.Equal(["Removed:plain", "Added:vip", "Finished:plain"], _e.Events);
        Assert.Equal(["vip"], Names(_e.SavedOffers()));
        // The displaced offer's stored end is the moment of the takeover and not its planned end,
        // so a delay before its next launch counts from now.
        Assert.Equal(_e.Clock.UtcNow, _e.OffersPrefs.GetLastOfferEndTime("plain"));
    }

    [Fact]
    public void Reaching_the_end_time_removes_and_finishes_the_offer_on_its_timer()
    {
        _e.Apply(CampaignJson("flash"));
        _e.Launch("flash");
        _e.Events.Clear();

        // The end time itself is already too late: nothing happens at 59 minutes, and at exactly
        // 60 the timer completes the offer without a call to the manager.
        _e.Clock.Advance(TimeSpan.FromMinutes(59));
        Assert.Empty(_e.Events);
        _e.Clock.Advance(TimeSpan.FromMinutes(1));

        Assert.Equal(["Removed:flash", "Finished:flash"], _e.Events);
        Assert.Empty(_e.SavedOffers());
        Assert.Equal(_e.Clock.UtcNow, _e.OffersPrefs.GetLastOfferEndTime("flash"));
    }

    [Fact]
    public void Two_offers_completed_in_one_call_are_both_removed_before_either_finishes()
    {
        _e.Apply(CampaignJson("a", """{"is_stopped_by_purchase": true}"""), CampaignJson("b", """{"include_if_any_purchased": [{"key": "starter"}]}"""));
        _e.Tracking.Tracker.TrackInAppPurchase("starter", InAppSourceKind.External);
        Assert.True(_e.Launch("a"));
        Assert.True(_e.Launch("b"));
        _e.Events.Clear();

        // Taking starter out of the stored purchases breaks b's condition without telling the
        // manager. The single purchase call then ends a through its own product and b through the
        // condition that no longer holds.
        _e.Tracking.Prefs.PurchasedInAppProducts.Remove("starter");
        _e.Manager.OnProductPurchase("a.gems");

        // Removing both before finishing either means that a handler of the first Finished does
        // not still find the second offer active.
        Assert.Equal(["Removed:a", "Removed:b", "Finished:a", "Finished:b"], _e.Events);
        Assert.Empty(_e.SavedOffers());
    }

    /// <summary>
    /// An unknown name must have no effect at all. The offers file does not exist yet, so its
    /// absence proves that nothing was saved.
    /// </summary>
    [Fact]
    public void Completing_an_offer_that_is_not_active_raises_and_saves_nothing()
    {
        _e.Manager.CompleteOffer("nobody");

        Assert.Empty(_e.Events);
        Assert.False(File.Exists(_e.OffersFile));
    }

    /// <summary>
    /// Setting is_cached to false is what lets running offers take new values. After the second
    /// Apply, a is still valid with a longer duration, while b asks for paying users and so no
    /// longer fits.
    /// </summary>
    [Fact]
    public void A_context_update_updates_a_valid_offer_and_completes_an_invalid_one_after_saving()
    {
        _e.Apply(CampaignJson("a", """{"is_cached": false}"""), CampaignJson("b", """{"is_cached": false}"""));
        _e.Launch("a");
        _e.Launch("b");
        _e.Events.Clear();
        var finishedSeen = new List<string[]>();
        // Reads the saved file from inside the Finished handler, to show that b had already left
        // it when the event was raised.
        _e.Manager.OnFinished += _ => finishedSeen.Add(Names(_e.SavedOffers()));

        _e.Apply(CampaignJson("a", """{"is_cached": false, "duration": 90}"""), CampaignJson("b", """{"is_cached": false, "duration": 30, "inapp_status": "paying_users"}"""));

        Assert.Equal(["Updated:a", "Removed:b", "Finished:b"], _e.Events);
        Assert.Equal(["a"], finishedSeen.Single());
        var offer = Assert.Single(_e.Manager.GetActiveLtoOffers());
        // The new end is the start plus 90 minutes, and the timer has to move with it: the offer
        // outlives its old 60 minutes, is there at 89 and gone at 90.
        Assert.Equal(offer.StartTime.AddMinutes(90), offer.EndTime);
        _e.Clock.Advance(TimeSpan.FromMinutes(89));
        Assert.Single(_e.Manager.GetActiveLtoOffers());
        _e.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Empty(_e.Manager.GetActiveLtoOffers());
    }

    /// <summary>
    /// The null case leaves is_cached out of the JSON and must behave exactly like true.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("true")]
    public void A_cached_campaign_keeps_its_offer_as_launched(string? cached)
    {
        var extra = cached is null ? null : "{\"is_cached\": " + cached + "}";
        _e.Apply(CampaignJson("a", extra));
        _e.Launch("a");
        var offer = (LtoModel)_e.Manager.GetActiveLtoOffers().Single();
        var record = offer.Record;
        _e.Events.Clear();

        // The new campaign has a shorter duration and another badge. The offer still holds the
        // very record it was launched with, and therefore its one-hour end.
        _e.Apply(CampaignJson("a", """{"duration": 5, "badge": {"info": {"tag": "new"}}}"""));

        Assert.Empty(_e.Events);
        Assert.Same(record, offer.Record);
        Assert.Equal(offer.StartTime.AddHours(1), offer.EndTime);
    }

    [Fact]
    public void A_removed_badge_or_a_dropped_trigger_counts_as_a_change_and_an_added_badge_does_not()
    {
        // Starts with a comma because it is appended after is_cached inside the same braces.
        const string Badge = """, "badge": {"info": {"tag": "old", "image": "https://cdn.example/x.png", "is_timer_hidden": false}}""";
        _e.Apply(CampaignJson("a", "{\"is_cached\": false" + Badge + "}"));
        _e.Launch("a");
        var offer = (LtoModel)_e.Manager.GetActiveLtoOffers().Single();
        Assert.True(offer.BadgeCreative!.HasTimer);
        _e.Events.Clear();

        _e.Apply(CampaignJson("a", """{"is_cached": false}"""));
        Assert.Equal(["Updated:a"], _e.Events);
        // The creative object outlives the removed badge; it merely loses its image and its timer.
        // Code that tests BadgeCreative for null would not notice the removal.
        Assert.Null(offer.BadgeCreative!.Resource!.Url);
        Assert.False(offer.BadgeCreative.HasTimer);

        _e.Apply(CampaignJson("a", "{\"is_cached\": false" + Badge + "}"));
        // The list still holds just the first update, so bringing the badge back raised no event.
        Assert.Equal(["Updated:a"], _e.Events);

        _e.Apply(CampaignJson("a", """{"is_cached": false, "triggers": [{"id": "other", "global": {"period": 1}, "is_priority_launch": false}]}"""));
        // Repeats the same JSON, so the badge has not changed and the update comes from the
        // missing launch trigger alone. That difference is found anew on every context update, not
        // just on the first.
        _e.Apply(CampaignJson("a", """{"is_cached": false, "triggers": [{"id": "other", "global": {"period": 1}, "is_priority_launch": false}]}"""));
        Assert.Equal(["Updated:a", "Updated:a", "Updated:a"], _e.Events);
        Assert.False(offer.HasPriority);
        Assert.Equal(["a"], Names(_e.SavedOffers()));
    }

    [Fact]
    public void Loading_adds_valid_offers_without_saving_and_finishes_invalid_ones_with_a_save()
    {
        _e.Apply(CampaignJson("keep"), CampaignJson("gone"));
        _e.Launch("keep");
        _e.Launch("gone");
        _e.Apply(CampaignJson("keep"));
        // With its saved record deleted and the current context holding keep alone, nothing
        // describes gone any more, so the load has to finish it.
        File.Delete(_e.CampaignsFile);
        var before = File.ReadAllText(_e.OffersFile);

        var manager = _e.Restart();
        manager.Initialize();

        // The list holds none of the earlier launches, so it begins empty after Restart. The
        // invalid offer was not added in this run, which is why it is finished without a Removed
        // event.
        Assert.Equal(["Added:keep", "Finished:gone"], _e.Events);
        Assert.Equal(["keep"], Names(_e.SavedOffers()));
        Assert.NotEqual(before, File.ReadAllText(_e.OffersFile));

        // A load of valid offers only writes nothing.
        File.Delete(_e.CampaignsFile);
        _e.Restart().Initialize();
        Assert.Equal(["Added:keep"], _e.Events);
        // A save writes the campaigns beside the offers and would have created this file again.
        Assert.False(File.Exists(_e.CampaignsFile));
    }

    /// <summary>
    /// On loading, the record saved with the offer is preferred to the current one of that name, so
    /// a cached offer returns as it was launched: its title is still "old" and its record is
    /// another object than the current one.
    /// </summary>
    [Fact]
    public void A_saved_campaign_wins_over_the_current_one_of_the_same_name()
    {
        _e.Apply(CampaignJson("a", """{"duration": 60, "badge": {"info": {"title": "old"}}}"""));
        _e.Launch("a");
        _e.Apply(CampaignJson("a", """{"duration": 60, "badge": {"info": {"title": "new"}}}"""));

        _e.Restart().Initialize();

        var offer = (LtoModel)_e.Manager.GetActiveLtoOffers().Single();
        Assert.Equal("old", offer.BadgeCreative!.Title);
        Assert.NotSame(_e.Record("a"), offer.Record);
    }

    [Fact]
    public void An_offer_ending_exactly_now_at_load_raises_nothing_and_is_gone_after_the_next_save()
    {
        _e.Apply(CampaignJson("a"), CampaignJson("b"));
        _e.Launch("a");
        _e.Clock.Advance(TimeSpan.FromMinutes(30));
        _e.Launch("b");
        var file = File.ReadAllText(_e.OffersFile);
        // The restart must come before the clock moves. Otherwise the first manager's timer would
        // complete the offer a, and there would be nothing left to load.
        _e.Restart();
        _e.Clock.Advance(TimeSpan.FromMinutes(30));

        // The clock is at minute 60, exactly a's end, while b runs until 90. The offer a is
        // dropped silently and stays in the file until completing b saves again. An end one tick
        // in the past is handled differently: it raises Finished at load.
        _e.Manager.Initialize();
        Assert.Equal(["Added:b"], _e.Events);
        Assert.Equal(file, File.ReadAllText(_e.OffersFile));
        _e.Manager.CompleteOffer("b");
        Assert.Empty(_e.SavedOffers());
    }

    /// <summary>
    /// Both files hold cut-off or malformed JSON. Initialize must not throw, and the bad offers
    /// file is moved to a .broken name, so the next start does not read it again.
    /// </summary>
    [Fact]
    public void A_broken_offers_file_is_set_aside_and_the_engine_starts_empty()
    {
        Directory.CreateDirectory(_e.FilesFolder);
        File.WriteAllText(_e.OffersFile, "[{\"campaign_name\": \"a\", \"start_time\": \"not a time\"");
        File.WriteAllText(_e.CampaignsFile, "{ broken");

        _e.Restart().Initialize();

        Assert.Empty(_e.Events);
        Assert.Empty(_e.Manager.GetActiveLtoOffers());
        Assert.False(File.Exists(_e.OffersFile));
        Assert.True(File.Exists(_e.OffersFile + ".broken"));
    }

    /// <summary>
    /// A save goes to a .tmp file first and then replaces the real one. Stopping in between leaves
    /// a half-written .tmp, which the load has to ignore in favour of the real file.
    /// </summary>
    [Fact]
    public void A_write_killed_before_the_replace_leaves_the_previous_file_readable()
    {
        _e.Apply(CampaignJson("a"));
        _e.Launch("a");
        File.WriteAllText(_e.OffersFile + ".tmp", "[{\"campaign_na");

        _e.Restart().Initialize();

        Assert.Equal(["Added:a"], _e.Events);
    }

    [Fact]
    public void Bonuses_complete_only_bonus_offers_with_the_product()
    {
        // The gift grants inapp.gems, a product named after the other campaign. That the other
        // offer survives shows that the campaign type counts besides the product.
        _e.Apply(CampaignJson("inapp"), CampaignJson("gift", """{"campaign_type": "bonus_limited_time_offer", "nested_campaigns": [{"name": "gift_chest", "product_id": "inapp.gems", "type": "bonus_product_id"}]}"""));
        Assert.True(_e.Launch("inapp"));
        Assert.True(_e.Manager.TryToLaunchOffer(_e.Record("gift"), _e.Trigger("gift")));
        _e.Events.Clear();

        _e.Manager.OnBonusGranted("other");
        Assert.Empty(_e.Events);
        _e.Manager.OnBonusGranted("inapp.gems");

        Assert.Equal(["Removed:gift", "Finished:gift"], _e.Events);
    }

    [Fact]
    public void Rewards_complete_an_offer_only_through_its_own_products_and_limits()
    {
        // The daily limit of 0 is reached from the start, so a single reward ends the offer
        // although the other limit asks for 2. Even then a product foreign to the offer must not
        // end it.
        _e.Apply(
            CampaignJson("rv", """{"campaign_type": "rewarded_video_limited_time_offer", "is_over_after_watching_rv": 2, "daily_rv_limit": 0, "nested_campaigns": [{"name": "rv_coins", "product_id": "coins", "type": "rewarded_product_id"}]}"""));
        Assert.True(_e.Launch("rv"));
        _e.Events.Clear();

        _e.Manager.OnRewardGranted("other_product");
        Assert.Empty(_e.Events);

        _e.Manager.OnRewardGranted("coins");
        Assert.Equal(["Removed:rv", "Finished:rv"], _e.Events);
    }

    [Fact]
    public void A_reward_limit_after_watching_completes_once_reached()
    {
        _e.Apply(CampaignJson("rv", """{"campaign_type": "rewarded_video_limited_time_offer", "is_over_after_watching_rv": 2, "nested_campaigns": [{"name": "rv_coins", "product_id": "coins", "type": "rewarded_product_id"}]}"""));
        _e.Launch("rv");
        // The tracker needs a request and a click before the reward, so that it can tell which
        // campaign the coins belong to.
        _e.Tracker.RegisterCampaignRequest(new CampaignRequest { Campaign = new RewardedVideoCampaign { Name = "rv", Type = CampaignType.LtoRewardedVideo }, Source = new CampaignSource("shop_top", SourceType.Placement), NestedCampaigns = _e.Record("rv").Campaign.NestedCampaigns });
        _e.Tracker.TrackClick("rv", "coins");
        _e.Events.Clear();

        // The order matters: the tracker counts the reward, and the manager then compares the
        // count with the limit. One of 2 leaves the offer running, the second ends it.
        _e.Tracker.TrackRewardGranted("coins");
        _e.Manager.OnRewardGranted("coins");
        Assert.Empty(_e.Events);
        _e.Tracker.TrackRewardGranted("coins");
        _e.Manager.OnRewardGranted("coins");
        Assert.Equal(["Removed:rv", "Finished:rv"], _e.Events);
        // Completion clears the reward counts of this activation, so a later launch of the
        // campaign starts again from zero.
        Assert.Empty(_e.Tracking.ReadBack(CounterType.Rewards, "activation"));
    }

    [Fact]
    public void Status_changes_installs_and_returns_to_the_foreground_complete_what_they_invalidate()
    {
        _e.Apply(
            CampaignJson("free", """{"inapp_status": "free_users"}"""),
            CampaignJson("promo", """{"campaign_type": "cross_promo_limited_time_offer", "info": {"promoted_application": {"bundle_id": "com.other", "raw_promo_link": "https://promo.example/x"}, "creative": {"type": "image", "info": {"portrait": "p.png"}}}, "spots": [{"name": "menu"}], "nested_campaigns": null}"""),
            CampaignJson("any", """{"spots": [{"name": "side"}], "app_version": {"from": "3.0"}}"""));
        Assert.True(_e.Launch("free"));
        Assert.True(_e.Launch("promo"));
        // The campaign asks for app version 3.0 or later, which the harness's version does not
        // meet.
        Assert.False(_e.Launch("any"));
        _e.Events.Clear();

        // Changing the stored status is enough, as the manager listens for it; the test makes no
        // further call.
        _e.Tracking.Prefs.InAppStatus.Value = InAppStatus.Purchased;
        Assert.Equal(["Removed:free", "Finished:free"], _e.Events);
        _e.Platform.Install("com.unrelated");
        Assert.Equal(2, _e.Events.Count);
        _e.Platform.Install("com.other");
        Assert.Equal(["Removed:free", "Finished:free", "Removed:promo", "Finished:promo"], _e.Events);
    }

    /// <summary>
    /// Migrate has to run before Initialize, because the load reads what the migration saved. The
    /// legacy offer brings a name, a spot, a trigger and times but no campaign record. So the saved
    /// campaigns are an empty array, and the record is taken from the current context.
    /// </summary>
    [Fact]
    public void Migration_saves_legacy_offers_once_and_they_load_with_current_records()
    {
        _e.Apply(CampaignJson("legacy"));
        var legacy = new LtoModel { Spot = "shop_top", Trigger = "open_shop" };
        legacy.SetCampaignName("legacy");
        legacy.SetTimes(_e.Clock.UtcNow, _e.Clock.UtcNow.AddHours(2));
        var manager = _e.Restart();

        manager.Migrate(new MigrationData { ActiveTimeLimitedOffers = [legacy] });
        // A second migration with an empty list must not wipe out what the first one saved.
        manager.Migrate(new MigrationData { ActiveTimeLimitedOffers = [] });
        manager.Initialize();

        Assert.Equal(["Added:legacy"], _e.Events);
        Assert.Equal("[]", File.ReadAllText(_e.CampaignsFile));
    }

    [Fact]
    public void An_update_whose_end_has_already_passed_completes_the_offer_at_once()
    {
        _e.Apply(CampaignJson("a"));
        _e.Launch("a");
        var offer = (LtoModel)_e.Manager.GetActiveLtoOffers().Single();
        _e.Events.Clear();
        offer.SetEndTime(_e.Clock.UtcNow.AddMinutes(-1));

        _e.Manager.UpdateActiveOffer(offer);
        // Advancing by zero lets a timer that is already due run, so the completion is seen even
        // if the update left it to the timer.
        _e.Clock.Advance(TimeSpan.Zero);

        Assert.Equal(["Updated:a", "Removed:a", "Finished:a"], _e.Events);
        Assert.Empty(_e.SavedOffers());
        // The stored end is the offer's own end, one minute ago, and not the moment of completion.
        // A displaced offer, by contrast, gets the time of the takeover.
        Assert.Equal(offer.EndTime, _e.OffersPrefs.GetLastOfferEndTime("a"));
    }

    [Fact]
    public void Dispose_stops_every_timer_without_events_or_saves()
    {
        _e.Apply(CampaignJson("a"));
        _e.Launch("a");
        _e.Events.Clear();
        var saved = File.ReadAllText(_e.OffersFile);

        _e.Manager.Dispose();
        // Moves past the offer's one-hour end and then brings the app to the foreground, two
        // moments at which a live manager would check or end the offer. The file must stay as it
        // was, so that the next start can load the offer.
        _e.Clock.Advance(TimeSpan.FromHours(2));
        _e.Platform.RaiseForeground();

        Assert.Empty(_e.Events);
        Assert.Equal(saved, File.ReadAllText(_e.OffersFile));
        Assert.Equal(0, _e.Clock.PendingTimers);
    }
}
