/*
 * Covers the decisions around starting an offer: which spot it gets, which check refuses it, how
 * launches are counted per window and per trigger period, and why a saved offer is ended at load.
 * A refused launch just returns false, so the tests tell the reasons apart by the log text, which
 * makes the wording part of what they hold fixed. For that the constructor switches on the Lto log
 * tag before it initialises the manager. LoggerScope gives each test its own sink, while the
 * harness supplies the engine, the clock and the storage.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Counting;
using Marketing.Client.Logging;
using Marketing.Client.Offers;
using Marketing.Client.Tests.Tracking;
using static Marketing.Client.Tests.Offers.EngineHarness;

namespace Marketing.Client.Tests.Offers;

/// <summary>
/// xUnit does not run the tests of one collection in parallel. The static logger needs this, since
/// two tests logging at once would mix their lines.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class OfferLaunchTests : IDisposable
{
    private readonly LoggerScope _log = new();
    private readonly EngineHarness _e = new();

    public OfferLaunchTests()
    {
        OrbenixLogger.EnableTag(LoggingScope.Lto);
        _e.Manager.Initialize();
    }

    public void Dispose()
    {
        // The engine is closed while the test's log is still in place, so anything it logs on the
        // way out stays with this test.
        _e.Dispose();
        _log.Dispose();
    }

    private string[] Lines => _log.Sink.Texts;

    /// <summary>
    /// Single throws unless exactly one active offer bears the name, so the lookup also proves that
    /// the campaign is running once.
    /// </summary>
    private string Spot(string campaign) => _e.Manager.GetActiveLtoOffers().Single(o => o.CampaignName == campaign).Spot!;

    [Fact]
    public void The_first_free_spot_in_the_campaign_s_order_wins_and_priority_takes_only_a_plain_spot()
    {
        // The offer first takes b, and second gets a, the first free spot in its own list. plain
        // finds a and b taken and has no priority, so it is refused. vip pushes second off a, but
        // vip2 cannot do the same to vip, because a priority offer does not give way to another.
        _e.Apply(
            CampaignJson("first", """{"spots": [{"name": "b"}]}"""),
            CampaignJson("second", """{"spots": [{"name": "a"}, {"name": "b"}, {"name": "c"}]}"""),
            CampaignJson("vip", """{"spots": [{"name": "a"}], "triggers": [{"id": "open_shop", "global": {"period": 1}, "is_priority_launch": true}]}"""),
            CampaignJson("vip2", """{"spots": [{"name": "a"}], "triggers": [{"id": "open_shop", "global": {"period": 1}, "is_priority_launch": true}]}"""),
            CampaignJson("plain", """{"spots": [{"name": "a"}, {"name": "b"}]}"""));
        Assert.True(_e.Launch("first"));
        Assert.True(_e.Launch("second"));
        Assert.Equal("a", Spot("second"));

        Assert.False(_e.Launch("plain"));
        Assert.Contains(Lines, l => l.Contains("LTO launch canceled: no available spots."));
        Assert.True(_e.Launch("vip"));
        Assert.Equal("a", Spot("vip"));
        Assert.False(_e.Manager.HasActiveOffer("second"));
        Assert.False(_e.Launch("vip2"));
        // The dollar sign is literal log text; these strings are not interpolated.
        Assert.Contains(Lines, l => l.Contains("Start Lto name=$vip spot=a trigger=open_shop priority=True"));
        Assert.Contains(Lines, l => l.Contains("Start Lto name=$first spot=b trigger=open_shop priority=False"));
        Assert.Contains(Lines, l => l.Contains("Complete Lto by priority started offer=vip"));
    }

    /// <summary>
    /// Every campaign here has a spot of its own, so a refusal can come only from the tag. Having
    /// no tag counts as a tag too: u2 is refused while u1 runs, and the message then shows nothing
    /// after the dollar sign. Tagged and untagged offers do not clash, so t1 starts beside u1.
    /// </summary>
    [Fact]
    public void The_tag_rule_refuses_a_second_offer_of_a_tag_on_another_spot_untagged_included()
    {
        _e.Apply(
            CampaignJson("u1", """{"tag": null, "spots": [{"name": "a"}]}"""),
            CampaignJson("u2", """{"tag": null, "spots": [{"name": "b"}]}"""),
            CampaignJson("t1", """{"tag": {"name": "sale"}, "spots": [{"name": "c"}]}"""),
            CampaignJson("t2", """{"tag": {"name": "sale"}, "spots": [{"name": "d"}]}"""),
            CampaignJson("t3", """{"tag": {"name": "other"}, "spots": [{"name": "e"}]}"""));
        Assert.True(_e.Launch("u1"));
        Assert.False(_e.Launch("u2"));
        Assert.Contains(Lines, l => l.Contains("LTO launch canceled: has active offer with same tag:$"));
        Assert.True(_e.Launch("t1"));
        Assert.False(_e.Launch("t2"));
        Assert.Contains(Lines, l => l.Contains("LTO launch canceled: has active offer with same tag:$sale"));
        Assert.True(_e.Launch("t3"));
    }

    /// <summary>
    /// Rows hold JSON laid over the harness's campaign and the message expected in the log. The
    /// weekly window of Monday to Tuesday is closed because the clock stands on a Wednesday.
    /// Without a duration, the end equals the start and so is already up.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { """{"start_at": 1700000000}""", "LTO launch canceled: invalid lto launch time." },
        { """{"activation_limit": 0}""", "LTO launch canceled: on activation limit." },
        { """{"app_version": {"from": "3.0"}}""", "LTO launch canceled: on app version limits. Current version=2.1.0" },
        { """{"delay": 60}""", "LTO launch canceled: on activation interval." },
        { """{"activation_period": {"start_weekday": "mon", "start_time": "09:00:00", "end_weekday": "tue", "end_time": "10:00:00"}}""", "LTO launch canceled: outside activation period." },
        { """{"duration": null}""", "LTO launch canceled: offer end time is up." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Each_launch_check_refuses_with_its_message_and_changes_nothing(string extra, string message)
    {
        // The delay row needs an earlier finish to measure from: 30 minutes ago lies within its
        // delay of 60.
        _e.OffersPrefs.SetLastOfferEndTime("flash", _e.Clock.UtcNow.AddMinutes(-30));
        _e.Apply(CampaignJson("flash", extra), CampaignJson("running", """{"spots": [{"name": "shop_top"}]}"""));
        // A running offer makes sure that the saved file exists and holds something that a refused
        // launch could disturb.
        Assert.True(_e.Launch("running"));
        _e.Events.Clear();
        var saved = File.ReadAllText(_e.OffersFile);
        var starts = _e.Tracking.ReadBack(CounterType.LtoStart, "global");

        Assert.False(_e.Launch("flash"));

        Assert.Contains(Lines, l => l.Contains(message));
        Assert.Empty(_e.Events);
        Assert.Equal(saved, File.ReadAllText(_e.OffersFile));
        Assert.Equal(starts, _e.Tracking.ReadBack(CounterType.LtoStart, "global"));
        // A default start time means that no launch was recorded. A refusal that stored one would
        // distort later checks of periods and windows.
        Assert.Equal(default, _e.OffersPrefs.GetLastOfferStartTime("flash"));
    }

    /// <summary>
    /// By priority vip could take shop_top, but without a duration its offer would be over at once.
    /// The end time has to be checked before the running offer is displaced, or the spot would lose
    /// its offer and gain none.
    /// </summary>
    [Fact]
    public void A_priority_launch_without_a_duration_leaves_the_running_offer_alone()
    {
        _e.Apply(
            CampaignJson("running", """{"spots": [{"name": "shop_top"}]}"""),
            CampaignJson("vip", """{"duration": null, "spots": [{"name": "shop_top"}], "triggers": [{"id": "open_shop", "global": {"period": 1}, "is_priority_launch": true}]}"""));
        Assert.True(_e.Launch("running"));
        _e.Events.Clear();

        Assert.False(_e.Launch("vip"));

        Assert.Empty(_e.Events);
        Assert.True(_e.Manager.HasActiveOffer("running"));
        Assert.Equal(default, _e.OffersPrefs.GetLastOfferEndTime("running"));
    }

    [Fact]
    public void A_weekly_window_launch_limit_counts_launches_in_the_current_window()
    {
        // 2026-03-04 12:00 UTC is a Wednesday.
        _e.Apply(CampaignJson("flash", """{"duration": 10, "activation_period": {"start_weekday": "wed", "start_time": "08:00:00", "end_weekday": "wed", "end_time": "20:00:00", "activation_period_limit": 1}}"""));
        Assert.True(_e.Launch("flash"));
        // The offer lasts 10 minutes, so at minute 11 it is gone and its spot is free. The refusal
        // can then come only from the limit of one launch per window.
        _e.Clock.Advance(TimeSpan.FromMinutes(11));
        Assert.False(_e.Launch("flash"));
        Assert.Contains(Lines, l => l.Contains("LTO launch canceled: on activations limit per period."));

        // A week later it is Wednesday again, inside the next window. The previous start lies
        // before that window, so the launch is allowed and the period count begins anew at 1
        // instead of rising to 2.
        _e.Clock.Advance(TimeSpan.FromDays(7));
        Assert.True(_e.Launch("flash"));
        Assert.Equal(1, _e.Tracking.ReadBack(CounterType.LtoStart, "period")[TrackerHarness.Key(c: "flash")]);
    }

    [Fact]
    public void A_trigger_activation_period_is_kept_inside_and_reset_after()
    {
        _e.Apply(CampaignJson("flash", """{"duration": 10, "triggers": [{"id": "open_shop", "global": {"period": 1}, "is_priority_launch": false, "activation_period": 60}]}"""));
        var triggerKey = CounterKey.GetKeyCampaignBySource("flash", "open_shop");
        var periodStart = _e.Clock.UtcNow;
        Assert.True(_e.Launch("flash"));
        _e.Clock.Advance(TimeSpan.FromMinutes(20));
        Assert.True(_e.Launch("flash"));
        // The stored start is that of the period's first launch and not of the latest one, so the
        // 60 minutes do not slide along with every launch.
        Assert.Equal(periodStart, _e.OffersPrefs.GetLastOfferStartTime(triggerKey.ToString()));
        Assert.Equal(2, _e.Manager.GetActivationsPerPeriod(triggerKey, TimeSpan.FromMinutes(60)));

        // Now 61 minutes have passed since the period began. The count reads as 0 while the
        // storage still holds 2: reading disregards an expired period and leaves the reset to the
        // next launch.
        _e.Clock.Advance(TimeSpan.FromMinutes(41));
        Assert.Equal(0, _e.Manager.GetActivationsPerPeriod(triggerKey, TimeSpan.FromMinutes(60)));
        Assert.Equal(2, _e.Tracking.ReadBack(CounterType.LtoStart, "period")[triggerKey.ToString()]);

        Assert.True(_e.Launch("flash"));
        Assert.Equal(_e.Clock.UtcNow, _e.OffersPrefs.GetLastOfferStartTime(triggerKey.ToString()));
        // This launch cleared the old period count and then added itself, giving 1. The global
        // count is not touched by the reset and goes on to 3.
        Assert.Equal(1, _e.Manager.GetActivationsPerPeriod(triggerKey, TimeSpan.FromMinutes(60)));
        Assert.Equal(3, _e.Tracking.ReadBack(CounterType.LtoStart, "global")[triggerKey.ToString()]);
        Assert.Equal(0, _e.Manager.GetActivationsPerPeriod(CounterKey.GetKeyCampaignBySource("flash", "never"), TimeSpan.FromMinutes(60)));
    }

    [Fact]
    public void A_launch_exactly_at_the_end_of_a_trigger_s_activation_period_keeps_it_and_one_after_it_opens_a_new_one()
    {
        _e.Apply(CampaignJson("flash", """{"duration": 10, "triggers": [{"id": "open_shop", "global": {"period": 1}, "is_priority_launch": false, "activation_period": 60}]}"""));
        var triggerKey = CounterKey.GetKeyCampaignBySource("flash", "open_shop").ToString();
        var periodStart = _e.Clock.UtcNow;
        Assert.True(_e.Launch("flash"));

        // Exactly 60 minutes after the first launch the period is still open, so the second launch
        // joins it and the count becomes 2.
        _e.Clock.Advance(TimeSpan.FromMinutes(60));
        Assert.True(_e.Launch("flash"));
        Assert.Equal(periodStart, _e.OffersPrefs.GetLastOfferStartTime(triggerKey));
        Assert.Equal(2, _e.Tracking.ReadBack(CounterType.LtoStart, "period")[triggerKey]);

        // Ten minutes let the second offer run out, so the campaign can launch again. By now the
        // 60 minutes are well past, and the third launch opens a new period with a count of 1.
        _e.Clock.Advance(TimeSpan.FromMinutes(10).Add(TimeSpan.FromTicks(1)));
        Assert.True(_e.Launch("flash"));
        Assert.Equal(_e.Clock.UtcNow, _e.OffersPrefs.GetLastOfferStartTime(triggerKey));
        Assert.Equal(1, _e.Tracking.ReadBack(CounterType.LtoStart, "period")[triggerKey]);
    }

    [Fact]
    public void A_launch_clears_the_activation_counts_of_the_campaign_and_takes_the_spot_s_placeholder()
    {
        // The placeholder comes from the default context, which must be in place before the launch
        // because the offer takes its placeholder when it starts.
        _e.Manager.UpdateContext(
            Marketing.Client.Context.CampaignsContext.Deserialize("""{"default_content": [{"name": "shop_top", "filename": "default_spot_shop_top.png"}]}""")!,
            Marketing.Client.Core.ContextKind.Default);
        _e.Apply(CampaignJson("flash", """{"duration": 10}"""));
        // These counts stand for an earlier activation. The launch has to clear them for the
        // campaign and for its nested campaign, or a limit per activation would be partly used up
        // before the new offer is shown.
        _e.Tracking.Counters.Impressions.IncrementAll(CounterKey.GetKeyCampaignBySourceType("flash", Marketing.Client.Records.SourceType.Trigger));
        _e.Tracking.Counters.Nested.IncrementAll(new CounterKey { NestedName = "flash_gems" });

        Assert.True(_e.Launch("flash"));

        Assert.Empty(_e.Tracking.ReadBack(CounterType.Impressions, "activation"));
        Assert.Empty(_e.Tracking.ReadBack(CounterType.Nested, "activation"));
        var offer = (LtoModel)_e.Manager.GetActiveLtoOffers().Single();
        Assert.Equal("default_spot_shop_top.png", offer.BadgePlaceholder);
        Assert.Equal("default_spot_shop_top.png", offer.BadgeCreative!.Placeholder);
        Assert.Equal("default_spot_shop_top.png", (string)_e.SavedOffers()[0]["badge_placeholder"]!);

        _e.Manager.ResetContext();
        // The running offer kept its old placeholder, so it is ended first to let a new launch
        // look the spot up again.
        _e.Manager.CompleteOffer("flash");
        Assert.True(_e.Launch("flash"));
        Assert.Null(((LtoModel)_e.Manager.GetActiveLtoOffers().Single()).BadgePlaceholder);
        // The indexer gives null for a property that is absent, so the placeholder was left out of
        // the file and not written as a JSON null.
        Assert.Null(_e.SavedOffers()[0]["badge_placeholder"]);
    }

    /// <summary>
    /// Rows hold JSON laid over the campaign and the reason expected in the log. Two values are
    /// markers and not JSON: the empty string applies no campaign at all, and "end" applies the
    /// plain campaign but gives the offer an end that has passed.
    /// </summary>
    public static TheoryData<string, string> Reasons => new()
    {
        { "", "Campaign not found" },
        { "end", "End time" },
        { """{"subscription_status": "paid"}""", "Subscription status" },
        { """{"inapp_status": "paying_users"}""", "InApp status" },
        { """{"social_authorization_status": "authorized"}""", "Authorization status" },
        { """{"paying_status": "paying"}""", "Paying status" },
        { """{"include_if_any_purchased": [{"key": "starter"}]}""", "Purchase limits" },
        { """{"campaign_type": "cross_promo_limited_time_offer", "nested_campaigns": null, "info": {"promoted_application": {"bundle_id": "com.installed", "raw_promo_link": "https://promo.example/x"}}}""", "Campaign relevance" },
        { """{"app_version": {"to": "2.0"}}""", "App version limits" },
    };

    [Theory]
    [MemberData(nameof(Reasons))]
    public void Each_reason_completes_a_saved_offer_at_load(string extra, string reason)
    {
        // Needed by the cross-promo row: once the promoted app is installed, the campaign is no
        // longer relevant.
        _e.Platform.Installed.Add("com.installed");
        var offer = new LtoModel { Spot = "shop_top", Trigger = "open_shop" };
        offer.SetCampaignName("flash");
        // One tick past the end is enough for a Finished event at load. The other rows get an hour
        // still to run, so time cannot be what ends them.
        offer.SetTimes(_e.Clock.UtcNow.AddHours(-2), extra == "end" ? _e.Clock.UtcNow.AddTicks(-1) : _e.Clock.UtcNow.AddHours(1));
        if (extra.Length > 0)
        {
            _e.Apply(CampaignJson("flash", extra == "end" ? null : extra));
        }

        // Guards the setup. If a row's JSON failed to load, the offer would end as "Campaign not
        // found" and the row would not reach its own reason.
        Assert.Equal(extra.Length > 0, _e.Collection.CurrentCampaigns.Any(r => r.Name == "flash"));
        // Written straight to storage because a launch would run its own checks and refuse several
        // of these campaigns.
        new OffersStorage(_e.Tracking.Root).SaveActiveOffers([offer]);

        _e.Restart().Initialize();

        // The offer is judged before it becomes active, so it is finished without having been
        // added or removed, and the saved list is then emptied.
        Assert.Equal(["Finished:flash"], _e.Events);
        Assert.Contains(Lines, l => l.Contains("Offer 'flash' will be completed by reason: " + reason));
        Assert.Empty(_e.SavedOffers());
    }
}
