/*
 * Checks how the engine's limits react to counted impressions, clicks, grants and offer starts,
 * from the rules of a single campaign up to limits per campaign type and for the engine as a
 * whole. Typically a test builds a limit record, raises counts through the tracker or straight on
 * the counters, and asks the record or the provider whether another showing still fits. Time comes
 * from a clock the test moves by hand, so an age of 30 or 31 seconds is exact. Step order matters:
 * asserts in the middle of a test depend on the counts left by the steps before them.
 */
using Marketing.Client.CampaignLimits;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Counting;
using Marketing.Client.Records;
using Marketing.Client.Selection;
using Marketing.Client.Tests.Offers;

namespace Marketing.Client.Tests.Selection;

public class LimitChecksTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so counts, stored times and
    /// the clock start afresh and no case sees another's impressions.
    /// </summary>
    private readonly EngineHarness _e = new();

    public void Dispose() => _e.Dispose();

    private Counters Counters => _e.Tracking.Counters;

    /// <summary>
    /// Registers a request and then tracks the impression by campaign name. TrackImpression is
    /// given neither source nor type, so the tracker has to take them from the request registered
    /// before it; the two calls cannot be swapped.
    /// </summary>
    private void Impression(string campaign, string source, SourceType type, CampaignType campaignType = CampaignType.InApp)
    {
        _e.Tracker.RegisterCampaignRequest(Tracking.TrackerHarness.Request(new InAppCampaign { Name = campaign, Type = campaignType }, source, type));
        _e.Tracker.TrackImpression(campaign);
    }

    /// <summary>
    /// The rows are judged against a count of exactly one, raised in the test body: limit 2 passes
    /// since 1 &lt; 2, limit 1 fails since 1 is not below 1, 0 blocks outright, and null means no
    /// limit.
    /// </summary>
    public static TheoryData<string, int?, bool> CampaignLimitCases => new()
    {
        { "click", null, true }, { "click", 0, false }, { "click", 2, true }, { "click", 1, false },
        { "reward", null, true }, { "reward", 0, false }, { "reward", 2, true },
        { "bonus", null, true }, { "bonus", 0, false }, { "bonus", 1, false },
        { "impression", null, true }, { "impression", 0, false }, { "impression", 2, true }, { "impression", 1, false },
    };

    [Theory]
    [MemberData(nameof(CampaignLimitCases))]
    public void Campaign_limits_hold_strictly_below_and_never_when_absent(string kind, int? limit, bool expected)
    {
        var key = new CounterKey { CampaignName = "sale" };
        // Clicks, rewards, bonuses and impressions all reach one in every row, whatever the kind,
        // so rows differ just in which limit is set and how high it is.
        Counters.Clicks.IncrementAll(key);
        Counters.Rewards.IncrementAll(key);
        Counters.Bonuses.IncrementAll(key);
        Impression("sale", "shop", SourceType.Event);
        // Leaves the limits of the other kinds null. Rewards are tried through the daily scope and
        // bonuses through the session scope, which works because IncrementAll raises both.
        var info = new CampaignInfo
        {
            Name = "sale",
            ClickLimit = kind == "click" ? limit : null,
            RewardGrantLimits = new GrantLimits { Daily = kind == "reward" ? limit : null },
            BonusGrantLimits = new GrantLimits { Session = kind == "bonus" ? limit : null },
            ImpressionLimits = new ImpressionLimits { GlobalLimit = kind == "impression" ? limit : null },
        };

        // The impression check also needs the stored impression times and the current time,
        // because a campaign may carry a period limit besides its counts. The discard arm serves
        // "impression", and a misspelt kind in the data would land there too.
        var result = kind switch
        {
            "click" => info.IsWithinClickLimits(Counters.Clicks),
            "reward" => info.IsWithinRewardsGrantLimits(Counters.Rewards),
            "bonus" => info.IsWithinBonusGrantLimits(Counters.Bonuses),
            _ => info.IsWithinCampaignImpressionLimits(Counters.Impressions, _e.Tracker.ImpressionsTime, _e.Clock.UtcNow),
        };
        Assert.Equal(expected, result);
    }

    [Fact]
    public void Event_and_trigger_impressions_use_up_the_campaign_limit_and_placements_never_do()
    {
        var info = new CampaignInfo { Name = "sale", ImpressionLimits = new ImpressionLimits { GlobalLimit = 3 } };
        // Five placement impressions exceed the limit of 3 on their own, so the later passing
        // assert proves that they are left out of the count.
        for (var i = 0; i < 5; i++)
        {
            Impression("sale", "shop_slot", SourceType.Placement);
        }

        Impression("sale", "shop", SourceType.Event);
        Impression("sale", "shop", SourceType.Event);
        // Two event impressions give 2 < 3, which passes. The trigger impression below makes it 3,
        // so events and triggers share one total.
        Assert.True(info.IsWithinCampaignImpressionLimits(Counters.Impressions, _e.Tracker.ImpressionsTime, _e.Clock.UtcNow));
        Impression("sale", "open_shop", SourceType.Trigger);
        Assert.False(info.IsWithinCampaignImpressionLimits(Counters.Impressions, _e.Tracker.ImpressionsTime, _e.Clock.UtcNow));
    }

    [Fact]
    public void A_period_counts_an_impression_exactly_one_period_old_and_a_new_session_forgets()
    {
        var info = new CampaignInfo { Name = "sale", ImpressionLimits = new ImpressionLimits { PeriodLimit = 2, Period = TimeSpan.FromMinutes(60) } };
        bool Within() => info.IsWithinCampaignImpressionLimits(Counters.Impressions, _e.Tracker.ImpressionsTime, _e.Clock.UtcNow);
        Impression("sale", "shop", SourceType.Event);
        _e.Clock.Advance(TimeSpan.FromMinutes(1));
        Impression("sale", "open_shop", SourceType.Trigger);
        // The clock now stands at minute 60. The first impression is exactly 60 minutes old and
        // still counts, so the total is 2 against a limit of 2.
        _e.Clock.Advance(TimeSpan.FromMinutes(59));
        Assert.False(Within());
        // At minute 61 the first impression is past the period, while the second, made at minute
        // 1, is exactly 60 minutes old and still counts: 1 < 2 passes.
        _e.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.True(Within());

        Impression("sale", "shop", SourceType.Event);
        Assert.False(Within());
        // The clock does not move here, so the impressions are still recent enough to fill the
        // limit. It is the new session, made by initializing the tracker and raising the session
        // counter, that frees it.
        _e.Tracker.Initialize();
        _e.Tracking.Prefs.GlobalSessionCounter.Value++;
        Assert.True(Within());
    }

    /// <summary>
    /// One impression against a limit of one, for an event rule and for a campaign type, in each counter scope:
    /// whether the limit still holds after a new session, and then after a new day.
    /// </summary>
    [Theory]
    [InlineData("event", "session", true, true)]
    [InlineData("event", "daily", false, true)]
    [InlineData("event", "global", false, false)]
    [InlineData("type", "session", true, true)]
    [InlineData("type", "daily", false, true)]
    [InlineData("type", "global", false, false)]
    public void Limits_read_the_counts_of_their_own_scope_across_sessions_and_days(string owner, string scope, bool afterSession, bool afterDay)
    {
        // Puts a limit of one into the scope under test and null into the other two, so a failing
        // check can come from that scope alone.
        int? Limit(string name) => name == scope ? 1 : null;
        var rule = new Event { Id = "shop", Global = new Positioning { Period = 1 }, SessionLimit = Limit("session"), DailyLimit = Limit("daily"), GlobalLimit = Limit("global") };
        var type = new ImpressionLimitsModel { SessionLimit = Limit("session"), DailyLimit = Limit("daily"), GlobalLimit = Limit("global") };
        // Asks the provider anew on each call, so the same question can be put before the
        // impression, after it, after a new session and after a new day.
        bool Holds() => owner == "event"
            ? _e.Provider.MeetsEventImpressionLimits(rule, "sale", SourceType.Event)
            : _e.Provider.MeetsCampaignTypeImpressionLimits(CampaignType.InApp, type);
        _e.Tracker.Initialize();
        Assert.True(Holds());

        Impression("sale", "shop", SourceType.Event);
        Assert.False(Holds());

        // Raising the stored session number starts a new session. The session count no longer
        // blocks, while the daily and global counts of one still do.
        _e.Tracking.Prefs.GlobalSessionCounter.Value++;
        Assert.Equal(afterSession, Holds());

        // A day passes and the app returns to the foreground, after which the daily count no
        // longer blocks. The global count outlives both changes, so its rows stay false.
        _e.Clock.Advance(TimeSpan.FromDays(1));
        _e.Tracking.Platform.RaiseForeground();
        Assert.Equal(afterDay, Holds());
    }

    [Fact]
    public void Only_the_first_rule_named_like_the_event_counts_and_its_session_limit_leaves_other_rules_alone()
    {
        // The two "shop" rules differ in their limit: the first allows two impressions a session
        // and the second has no limit. Were the second consulted as a fallback, the third request
        // for "shop" would pass.
        var info = new CampaignInfo
        {
            Name = "sale",
            Events =
            [
                new Event { Id = "shop", Global = new Positioning { Period = 1 }, SessionLimit = 2 },
                new Event { Id = "shop", Global = new Positioning { Period = 1 } },
                new Event { Id = "menu", Global = new Positioning { Period = 1 }, SessionLimit = 2 },
            ],
        };
        // Counts the event before asking, so the positioning of the rule is judged with this
        // occurrence included.
        bool Request(string spot)
        {
            _e.Tracker.TrackEvent(spot);
            return _e.Provider.IsSuitableByEvent(info, spot, null);
        }

        Assert.True(Request("shop"));
        Impression("sale", "shop", SourceType.Event);
        Assert.True(Request("shop"));
        Impression("sale", "shop", SourceType.Event);
        Assert.False(Request("shop"));
        // "menu" has the same limit of 2 but still passes, because the two impressions were
        // counted under the source "shop".
        Assert.True(Request("menu"));
        // A campaign without a matching rule is unsuitable, and so is one without any events; a
        // missing rule does not mean unlimited.
        Assert.False(_e.Provider.IsSuitableByEvent(info, "other", null));
        Assert.False(_e.Provider.IsSuitableByEvent(new CampaignInfo { Name = "sale" }, "shop", null));
    }

    [Theory]
    [InlineData("global_rv_limit", "rewards")]
    [InlineData("session_rv_limit", "rewards")]
    [InlineData("daily_rv_limit", "rewards")]
    [InlineData("global_bonus_limit", "bonuses")]
    [InlineData("session_bonus_limit", "bonuses")]
    [InlineData("daily_bonus_limit", "bonuses")]
    [InlineData("global_click_limit", "clicks")]
    public void A_rule_s_own_grant_and_click_limits_count_under_its_source(string limitName, string counter)
    {
        // Reading the rule from JSON ties the test to the property names of the document as well
        // as to the limit. A name that did not map would leave the limit unset, and the later
        // False assert would fail.
        var rule = Newtonsoft.Json.JsonConvert.DeserializeObject<Event>("{\"id\": \"shop\", \"global\": {\"period\": 1}, \"" + limitName + "\": 1}")!;
        _e.Tracker.TrackEvent("shop");
        Assert.True(_e.Provider.IsSuitableBySource("sale", SourceType.Event, rule, null));
        // The key joins campaign, source name and source type. A count raised under it therefore
        // reaches the event rule but not the same rule asked as a trigger, as the last two asserts
        // show.
        var key = CounterKey.GetKeyCampaignBySource("sale", "shop", SourceType.Event);
        switch (counter)
        {
            case "rewards": Counters.Rewards.IncrementAll(key); break;
            case "bonuses": Counters.Bonuses.IncrementAll(key); break;
            default: Counters.Clicks.IncrementAll(key); break;
        }

        Assert.False(_e.Provider.IsSuitableBySource("sale", SourceType.Event, rule, null));
        Assert.True(_e.Provider.IsSuitableBySource("sale", SourceType.Trigger, rule, null));
    }

    [Fact]
    public void A_rule_s_impression_period_counts_its_own_source_only()
    {
        // With a limit of one in ten minutes, a single event impression blocks the event source
        // until it is older than the period, here at eleven minutes. The trigger source has no
        // impression of its own and stays open.
        var rule = new Event { Id = "shop", Global = new Positioning { Period = 1 }, PeriodLimit = 1, Period = TimeSpan.FromMinutes(10) };
        Assert.True(_e.Provider.MeetsEventImpressionLimits(rule, "sale", SourceType.Event));
        Impression("sale", "shop", SourceType.Event);
        Assert.False(_e.Provider.MeetsEventImpressionLimits(rule, "sale", SourceType.Event));
        Assert.True(_e.Provider.MeetsEventImpressionLimits(rule, "sale", SourceType.Trigger));
        _e.Clock.Advance(TimeSpan.FromMinutes(11));
        Assert.True(_e.Provider.MeetsEventImpressionLimits(rule, "sale", SourceType.Event));
    }

    [Theory]
    [InlineData(20, false)]
    [InlineData(30, false)]
    [InlineData(31, true)]
    public void The_global_interval_keeps_limited_impressions_apart(int seconds, bool expected)
    {
        var limits = new LimitsModel { GlobalInterval = TimeSpan.FromSeconds(30) };
        // With no impression yet there is nothing to keep a distance from, so the interval passes.
        Assert.True(_e.Provider.MeetsGlobalLimits(limits));
        Impression("sale", "shop", SourceType.Event);
        _e.Clock.Advance(TimeSpan.FromSeconds(seconds));
        // This placement impression is zero seconds old at the check. The 31-second row still
        // passes, so placements do not restart the interval; at exactly 30 seconds the event
        // impression still blocks.
        Impression("other", "slot", SourceType.Placement);
        Assert.Equal(expected, _e.Provider.MeetsGlobalLimits(limits));
    }

    [Fact]
    public void Impressions_per_session_count_event_impressions_only()
    {
        var limits = new LimitsModel { ImpressionsPerSession = 2 };
        Impression("a", "shop", SourceType.Event);
        Impression("b", "open_shop", SourceType.Trigger);
        Impression("c", "slot", SourceType.Placement);
        // Three impressions were made but one came from an event, so the count is 1 < 2. Triggers
        // are left out here, although they do use up campaign and type limits.
        Assert.True(_e.Provider.MeetsGlobalLimits(limits));
        Impression("d", "shop", SourceType.Event);
        Assert.False(_e.Provider.MeetsGlobalLimits(limits));
    }

    [Fact]
    public void An_interstitial_keeps_its_distance_from_a_rewarded_ad_and_an_in_app_ignores_both_intervals()
    {
        // The two intervals are told apart by their lengths: 60 seconds after another
        // interstitial, 120 seconds after a rewarded ad.
        var limits = new LimitsModel { InterstitialInterval = TimeSpan.FromSeconds(60), RewardInterstitialInterval = TimeSpan.FromSeconds(120) };
        _e.Tracker.RegisterCampaignRequest(Tracking.TrackerHarness.Request(new InterstitialCampaign { Name = "inter" }, "level_end", SourceType.Event));
        _e.Tracker.TrackImpression("inter");
        Impression("sale", "shop", SourceType.Event);
        _e.Clock.Advance(TimeSpan.FromMinutes(30));
        _e.Tracker.RegisterCampaignRequest(Tracking.TrackerHarness.Request(new RewardedVideoCampaign { Name = "rv" }, "no_coins", SourceType.Event));
        _e.Tracker.TrackAdsImpression("rv");
        _e.Clock.Advance(TimeSpan.FromSeconds(90));

        // The last interstitial is over half an hour old, so the rewarded ad shown 90 seconds ago
        // is what blocks: 90 is within 120.
        Assert.False(_e.Provider.MeetsCampaignTypeLimits(limits, CampaignType.Interstitial));
        Impression("sale", "shop", SourceType.Event);
        // An in-app impression was made at this very moment and the rewarded ad is still recent,
        // yet the in-app type passes.
        Assert.True(_e.Provider.MeetsCampaignTypeLimits(limits, CampaignType.InApp));
        // The rewarded ad is now 90 + 31 = 121 seconds old, just past its interval.
        _e.Clock.Advance(TimeSpan.FromSeconds(31));
        Assert.True(_e.Provider.MeetsCampaignTypeLimits(limits, CampaignType.Interstitial));

        // The rewarded ad will be 180 seconds old at the check, so the refusal comes from the
        // interstitial shown 59 seconds earlier, within its 60.
        _e.Tracker.TrackImpression("inter");
        _e.Clock.Advance(TimeSpan.FromSeconds(59));
        Assert.False(_e.Provider.MeetsCampaignTypeLimits(limits, CampaignType.Interstitial));
    }

    [Fact]
    public void Type_limits_sum_trigger_and_event_impressions_and_temporary_entries_cap_their_type()
    {
        var limits = new LimitsModel();
        // The period limit is one higher than the session limit, so the session count is what
        // blocks after two impressions.
        limits.CampaignTypeLimits[CampaignType.InApp] = new ImpressionLimitsModel { SessionLimit = 2, PeriodLimit = 3, Period = TimeSpan.FromMinutes(5) };
        Impression("a", "shop", SourceType.Event);
        Impression("a", "slot", SourceType.Placement);
        Assert.True(_e.Provider.MeetsCampaignTypeLimits(limits, CampaignType.InApp));
        // Comes from another campaign and a trigger, yet adds to the same in-app total: 1 event +
        // 1 trigger = 2, which is not below 2. The placement added nothing.
        Impression("b", "open_shop", SourceType.Trigger);
        Assert.False(_e.Provider.MeetsCampaignTypeLimits(limits, CampaignType.InApp));
        // A type without an entry in CampaignTypeLimits is unlimited.
        Assert.True(_e.Provider.MeetsCampaignTypeLimits(limits, CampaignType.Bonus));

        // A temporary limit of zero blocks the type before anything has been counted.
        var zero = new ImpressionLimitsModel { TempLimits = [new TemporaryImpressionLimit { LimitId = 9, ImpressionsPerPeriod = 0 }] };
        Assert.False(_e.Provider.MeetsCampaignTypeImpressionLimits(CampaignType.Bonus, zero));
        var one = new ImpressionLimitsModel { TempLimits = [new TemporaryImpressionLimit { LimitId = 9, ImpressionsPerPeriod = 1 }] };
        Assert.True(_e.Provider.MeetsCampaignTypeImpressionLimits(CampaignType.Bonus, one));
        // Temporary limits are counted in the period scope under the campaign type and limit id,
        // so the key must carry the same id, 9, as the entry.
        Counters.Impressions.Increment(ImpressionsCounterScope.Period, CounterKey.GetKeyCampaignTypeByPeriodLimit(CampaignType.Bonus, 9));
        Assert.False(_e.Provider.MeetsCampaignTypeImpressionLimits(CampaignType.Bonus, one));
        Assert.True(_e.Provider.MeetsCampaignTypeImpressionLimits(CampaignType.Bonus, new ImpressionLimitsModel()));
    }

    [Fact]
    public void Period_type_limits_count_impression_times_of_the_type()
    {
        var limits = new ImpressionLimitsModel { PeriodLimit = 1, Period = TimeSpan.FromMinutes(5) };
        // A placement adds no time to the type's period count; the event impression that follows
        // is the one that fills the limit.
        Impression("a", "slot", SourceType.Placement);
        Assert.True(_e.Provider.MeetsCampaignTypeLimitsPerPeriod(CampaignType.InApp, limits));
        Impression("a", "shop", SourceType.Event);
        Assert.False(_e.Provider.MeetsCampaignTypeLimitsPerPeriod(CampaignType.InApp, limits));
        _e.Clock.Advance(TimeSpan.FromMinutes(6));
        Assert.True(_e.Provider.MeetsCampaignTypeLimitsPerPeriod(CampaignType.InApp, limits));
    }

    [Fact]
    public void Trigger_activation_limits_count_the_offer_starts_of_the_trigger()
    {
        var trigger = new Trigger { Id = "open_shop", Global = new Positioning { Period = 1 }, ActivationSessionLimit = 1 };
        var campaign = new CampaignModel { Name = "flash" };
        _e.Tracker.TrackEvent("open_shop");
        Assert.True(_e.Provider.IsSuitableByTrigger(campaign, trigger, null));
        // Stands in for an offer start. The key names campaign and trigger, and the count rises in
        // the session, daily and global scopes together.
        Counters.LtoStart.IncrementAll(CounterKey.GetKeyCampaignBySource("flash", "open_shop"));
        Assert.False(_e.Provider.IsSuitableByTrigger(campaign, trigger, null));
        Counters.LtoStart.ResetAll(LtoStartCounterScope.Session);
        Assert.True(_e.Provider.IsSuitableByTrigger(campaign, trigger, null));

        // The global and daily activation limits count the same starts in their own scopes.
        var daily = new Trigger { Id = "open_shop", Global = new Positioning { Period = 1 }, ActivationDailyLimit = 1 };
        // Resetting the session scope left the daily count at one, so a daily limit of one is
        // already used up. Likewise the global count survives both resets.
        Assert.False(_e.Provider.IsSuitableByTrigger(campaign, daily, null));
        Counters.LtoStart.ResetAll(LtoStartCounterScope.Daily);
        Assert.True(_e.Provider.IsSuitableByTrigger(campaign, daily, null));
        var global = new Trigger { Id = "open_shop", Global = new Positioning { Period = 1 }, ActivationGlobalLimit = 1 };
        Assert.False(_e.Provider.IsSuitableByTrigger(campaign, global, null));

        // Per activation period: the offer manager's running-period count.
        var periodic = new Trigger { Id = "open_shop", ActivationPeriodLimit = 1, ActivationPeriod = TimeSpan.FromMinutes(30) };
        // Passes although the global start count is still one, because the period check reads
        // stored start times rather than that counter.
        Assert.True(_e.Provider.MeetsTriggerActivationLimits(periodic, "flash"));
        // The start time is stored under the text of the same campaign and trigger key. It blocks
        // while the 30 minutes run and no longer at minute 31.
        _e.OffersPrefs.SetLastOfferStartTime(CounterKey.GetKeyCampaignBySource("flash", "open_shop").ToString(), _e.Clock.UtcNow);
        Assert.False(_e.Provider.MeetsTriggerActivationLimits(periodic, "flash"));
        _e.Clock.Advance(TimeSpan.FromMinutes(31));
        Assert.True(_e.Provider.MeetsTriggerActivationLimits(periodic, "flash"));
    }

    /// <summary>
    /// A missing interval or a missing earlier time passes. Otherwise the elapsed time must exceed
    /// the interval, so 30 against 30 fails and 31 passes.
    /// </summary>
    [Theory]
    [InlineData(null, 10, true)]
    [InlineData(30, null, true)]
    [InlineData(30, 30, false)]
    [InlineData(30, 31, true)]
    public void Time_intervals_pass_strictly_after_their_length(int? interval, int? secondsAgo, bool expected)
    {
        var now = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(expected, CampaignsProvider.IsTimeIntervalPassed(
            interval is { } i ? TimeSpan.FromSeconds(i) : null,
            secondsAgo is { } s ? now.AddSeconds(-s) : null,
            now));
    }
}
