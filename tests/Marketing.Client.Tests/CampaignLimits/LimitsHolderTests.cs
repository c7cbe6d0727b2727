/*
 * Covers how LimitsHolder turns the limits of a campaigns context into the limits in force at a
 * given moment. UpdateContext takes in the configuration and passes the session interval to a
 * sink; GetActiveLimits then merges the base limits with those temporary groups whose product was
 * bought recently enough. Clock, purchase times and session sink are fakes, so a test sets the
 * times, applies a context and reads the resulting model. The last theory checks separately which
 * JSON section belongs to which campaign type.
 */
using Marketing.Client.CampaignLimits;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Core;

namespace Marketing.Client.Tests.CampaignLimits;

public class LimitsHolderTests
{
    private static readonly DateTime Now = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly FakeClock _clock = new(Now);
    private readonly FakePrefs _prefs = new();
    private readonly FakeSessionCounter _session = new();

    /// <summary>
    /// The holder keeps using the fakes it is given, so a test can still move _clock or read
    /// _session.Interval after creating it.
    /// </summary>
    private LimitsHolder Holder() => new(_prefs, _session, _clock);

    /// <summary>
    /// Wraps the text in a "limits" property, so callers pass only the inner object.
    /// </summary>
    private static CampaignsContext Context(string limitsJson) =>
        CampaignsContext.Deserialize("{\"limits\": " + limitsJson + "}")!;

    /// <summary>
    /// Intervals are in seconds but periods in minutes. Group 1 runs for 60 minutes after buying
    /// "noads" or "pack", group 2 for 10 minutes after "pack". Group 3 names no product and so has
    /// no purchase to start from; its 999 must not surface in any result.
    /// </summary>
    private const string WithGroups = """
        {
          "sessions_interval": 30,
          "global_interval": 30,
          "interstitial_interval": 20,
          "impression_per_session_limit": 5,
          "interstitials_limits": {"global": 10, "session": 3, "daily": 4, "period_limit": 2, "period": 60},
          "temporary_limits": [
            {"id": 1, "period": 60, "include_if_any_purchased": [{"key": "noads"}, {"key": "pack"}],
             "global_interval": 60, "rv_interstitial_interval": 15,
             "interstitials_limits": {"period": 1}, "bonus_limits": {"period": 2}, "inapps_limits": {}},
            {"id": 2, "period": 10, "include_if_any_purchased": [{"key": "pack"}], "global_interval": 10, "interstitial_interval": 90,
             "interstitials_limits": {"period": 7}},
            {"id": 3, "period": 600, "global_interval": 999}
          ]
        }
        """;

    [Fact]
    public void Without_limits_every_type_has_an_empty_entry()
    {
        var model = Holder().GetActiveLimits();

        Assert.Null(model.GlobalInterval);
        Assert.Null(model.SessionsInterval);
        Assert.Null(model.ImpressionsPerSession);
        // An entry exists for each of the 18 campaign types even when nothing is configured, so
        // callers can index by type without checking for the key.
        Assert.Equal(18, model.CampaignTypeLimits.Count);
        // Keys also have to enumerate in ascending enum order.
        Assert.Equal(model.CampaignTypeLimits.Keys.Order(), model.CampaignTypeLimits.Keys);
        Assert.All(model.CampaignTypeLimits.Values, e => Assert.True(e.GlobalLimit is null && e.Period is null && e.TempLimits.Count == 0));
    }

    [Fact]
    public void Base_limits_without_active_groups()
    {
        var holder = Holder();
        // No purchase time is set, so the groups in the context stay inactive and only base values
        // come through.
        holder.UpdateContext(Context(WithGroups), ContextKind.Downloaded);
        var model = holder.GetActiveLimits();

        Assert.Equal(TimeSpan.FromSeconds(30), model.GlobalInterval);
        Assert.Equal(TimeSpan.FromSeconds(20), model.InterstitialInterval);
        Assert.Null(model.RewardInterstitialInterval);
        Assert.Equal(5, model.ImpressionsPerSession);
        // Taken from "session" inside interstitials_limits, not from a property of its own like
        // the general cap of 5 above.
        Assert.Equal(3, model.InterstitialsPerSession);
        var inter = model.CampaignTypeLimits[CampaignType.Interstitial];
        Assert.Equal((10, 3, 4, 2), (inter.GlobalLimit, inter.SessionLimit, inter.DailyLimit, inter.PeriodLimit));
        Assert.Equal(TimeSpan.FromMinutes(60), inter.Period);
        Assert.Empty(inter.TempLimits);
        // The interval depends on the type asked for: Interstitial gets the interstitial interval,
        // InApp has none.
        Assert.Equal(TimeSpan.FromSeconds(20), model.GetSessionImpressionsInterval(CampaignType.Interstitial));
        Assert.Null(model.GetSessionImpressionsInterval(CampaignType.InApp));
    }

    [Theory]
    // Bought 59 minutes ago: group 1 (60 min) is active, group 2 (10 min) is not.
    [InlineData(59, 60, 20, 15, new long[] { 1 })]
    // Exactly 60 minutes ago: purchase time plus period equals now, so group 1 is over.
    [InlineData(60, 30, 20, null, new long[0])]
    // Five minutes ago: both groups; the larger interval wins.
    [InlineData(5, 60, 90, 15, new long[] { 1, 2 })]
    public void Active_groups_raise_intervals_and_add_temporary_caps(int minutesAgo, int global, int interstitial, int? rewarded, long[] groups)
    {
        // "pack" is listed by groups 1 and 2, so the age of this one purchase decides which of
        // them apply.
        _prefs.Timestamps["pack"] = Now.AddMinutes(-minutesAgo);
        var holder = Holder();
        holder.UpdateContext(Context(WithGroups), ContextKind.Saved);

        var model = holder.GetActiveLimits();

        // With both groups active the global interval is the largest of 30, 60 and 10, so 60, and
        // the interstitial interval the larger of 20 and 90, so 90. The rewarded interval has no
        // base value and comes from group 1 alone.
        Assert.Equal(TimeSpan.FromSeconds(global), model.GlobalInterval);
        Assert.Equal(TimeSpan.FromSeconds(interstitial), model.InterstitialInterval);
        Assert.Equal(rewarded is null ? null : TimeSpan.FromSeconds(rewarded.Value), model.RewardInterstitialInterval);
        // Session interval and per-session caps ignore groups.
        Assert.Equal(TimeSpan.FromSeconds(30), model.SessionsInterval);
        Assert.Equal(5, model.ImpressionsPerSession);
        Assert.Equal(3, model.InterstitialsPerSession);
        Assert.Equal(groups, model.CampaignTypeLimits[CampaignType.Interstitial].TempLimits.Select(t => t.LimitId));
        // Bonus has no base limits but still gets the group's cap; an empty count gives none.
        var bonus = model.CampaignTypeLimits[CampaignType.Bonus];
        Assert.Null(bonus.GlobalLimit);
        Assert.Equal(groups.Contains(1) ? new[] { 2 } : Array.Empty<int>(), bonus.TempLimits.Select(t => t.ImpressionsPerPeriod));
        Assert.Empty(model.CampaignTypeLimits[CampaignType.InApp].TempLimits);
    }

    /// <summary>
    /// The larger of base and group value wins, so a group can lengthen an interval but not shorten
    /// it: 30 against 10 stays 30. Without a base value the group's own is used.
    /// </summary>
    [Theory]
    [InlineData("{\"global_interval\": 30}", 10, 30)]
    [InlineData("{\"global_interval\": 30}", 60, 60)]
    [InlineData("{}", 10, 10)]
    public void Group_interval_against_base(string limits, int groupSeconds, int expected)
    {
        // Reopens the object to append the group. TrimEnd strips all closing braces at the end, so
        // the rows must be flat objects, and the comma is left out for "{}" to keep the JSON
        // valid.
        var json = limits.TrimEnd('}') + (limits == "{}" ? string.Empty : ",")
            + "\"temporary_limits\": [{\"id\": 9, \"period\": 5, \"include_if_any_purchased\": [{\"key\": \"p\"}], \"global_interval\": " + groupSeconds + "}]}";
        // Bought at this very moment with a period of five minutes, so the group is active in all
        // rows.
        _prefs.Timestamps["p"] = Now;
        var holder = Holder();
        holder.UpdateContext(Context(json), ContextKind.Downloaded);

        Assert.Equal(TimeSpan.FromSeconds(expected), holder.GetActiveLimits().GlobalInterval);
    }

    [Fact]
    public void A_group_switches_off_as_the_clock_passes_its_period()
    {
        // Only group 1 lists "noads", which leaves a single group to expire.
        _prefs.Timestamps["noads"] = Now;
        var holder = Holder();
        holder.UpdateContext(Context(WithGroups), ContextKind.Downloaded);
        Assert.Equal(TimeSpan.FromSeconds(60), holder.GetActiveLimits().GlobalInterval);

        // Only the clock moves and no context is applied again, so activity has to be worked out
        // on each GetActiveLimits call and not stored by UpdateContext. At exactly 60 minutes the
        // group is already over.
        _clock.Now = Now.AddMinutes(60);
        Assert.Equal(TimeSpan.FromSeconds(30), holder.GetActiveLimits().GlobalInterval);
    }

    [Fact]
    public void Session_interval_follows_the_applied_context()
    {
        var holder = Holder();
        // A default context does apply while nothing has been downloaded, and fractions of a
        // second are kept.
        holder.UpdateContext(Context("{\"sessions_interval\": 1.5}"), ContextKind.Default);
        Assert.Equal(TimeSpan.FromSeconds(1.5), _session.Interval);

        holder.UpdateContext(Context(WithGroups), ContextKind.Downloaded);
        Assert.Equal(TimeSpan.FromSeconds(30), _session.Interval);

        // A default context after a downloaded one changes nothing, session interval included.
        holder.UpdateContext(Context("{\"sessions_interval\": 7, \"global_interval\": 1}"), ContextKind.Default);
        Assert.Equal(TimeSpan.FromSeconds(30), _session.Interval);
        Assert.Equal(TimeSpan.FromSeconds(30), holder.GetActiveLimits().GlobalInterval);

        // A downloaded context without limits clears them and puts the interval back to the default.
        holder.UpdateContext(new CampaignsContext(), ContextKind.Downloaded);
        // Two seconds is the sink's DefaultSessionInterval; the interval stood at 30 before, so
        // this shows it was really written back.
        Assert.Equal(TimeSpan.FromSeconds(2), _session.Interval);
        Assert.Null(holder.GetActiveLimits().GlobalInterval);

        // Even then the shipped limits do not come back until the holder is reset.
        holder.UpdateContext(Context("{\"global_interval\": 1}"), ContextKind.Default);
        Assert.Null(holder.GetActiveLimits().GlobalInterval);
        // Reset forgets that a downloaded context was seen, which lets the next default context
        // apply again.
        holder.Reset();
        holder.UpdateContext(Context("{\"global_interval\": 1}"), ContextKind.Default);
        Assert.Equal(TimeSpan.FromSeconds(1), holder.GetActiveLimits().GlobalInterval);

        // A context kind outside the enumeration is ignored, and the limit of 1 second stays.
        holder.UpdateContext(Context("{\"global_interval\": 5}"), (ContextKind)7);
        Assert.Equal(TimeSpan.FromSeconds(1), holder.GetActiveLimits().GlobalInterval);
    }

    /// <summary>
    /// No purchase times are set here, so the lookup goes by the configured product lists alone. It
    /// returns an empty result before any context has arrived, for a null key and for a key in
    /// different case.
    /// </summary>
    [Fact]
    public void Temporary_groups_for_a_product_are_found_whether_active_or_not()
    {
        var holder = Holder();
        Assert.Empty(holder.FindTemporaryLimitsForProduct("pack"));

        holder.UpdateContext(Context(WithGroups), ContextKind.Downloaded);

        Assert.Equal(new long[] { 1, 2 }, holder.FindTemporaryLimitsForProduct("pack").Select(g => g.GroupId));
        Assert.Equal(new long[] { 1 }, holder.FindTemporaryLimitsForProduct("noads").Select(g => g.GroupId));
        Assert.Empty(holder.FindTemporaryLimitsForProduct("NOADS"));
        Assert.Empty(holder.FindTemporaryLimitsForProduct(null));
    }

    [Theory]
    [InlineData(CampaignType.Subscription, "subscriptions_limits")]
    [InlineData(CampaignType.Interstitial, "interstitials_limits")]
    [InlineData(CampaignType.RateReviewCustom, "rate_and_reviews_limits")]
    [InlineData(CampaignType.External, "externals_limits")]
    [InlineData(CampaignType.CrossPromo, "cross_promos_limits")]
    [InlineData(CampaignType.Notification, "notifications_limits")]
    [InlineData(CampaignType.InApp, "inapps_limits")]
    [InlineData(CampaignType.LtoInApp, "lto_inapps_limits")]
    [InlineData(CampaignType.LtoSubscription, "lto_subscriptions_limits")]
    [InlineData(CampaignType.LtoExternal, "lto_externals_limits")]
    [InlineData(CampaignType.LtoCrossPromo, "lto_cross_promos_limits")]
    [InlineData(CampaignType.Bonus, "bonus_limits")]
    [InlineData(CampaignType.LtoBonus, "lto_bonus_limits")]
    [InlineData(CampaignType.RewardedVideo, null)]
    [InlineData(CampaignType.Banner, null)]
    [InlineData(CampaignType.LtoRewardedVideo, null)]
    [InlineData(CampaignType.Mixed, null)]
    [InlineData(CampaignType.LtoMixed, null)]
    public void Campaign_type_to_its_limits(CampaignType type, string? name)
    {
        var names = new[]
        {
            "subscriptions_limits", "interstitials_limits", "rate_and_reviews_limits", "externals_limits", "cross_promos_limits",
            "notifications_limits", "inapps_limits", "lto_inapps_limits", "lto_subscriptions_limits", "lto_externals_limits",
            "lto_cross_promos_limits", "bonus_limits", "lto_bonus_limits",
        };
        // Gives each section its position plus one as its value, so a type wired to the wrong
        // section shows up as a wrong number. "inapps_limits" is seventh in the list and yields 7.
        var limitsJson = "{" + string.Join(",", names.Select((n, i) => $"\"{n}\": {{\"global\": {i + 1}}}")) + "}";
        var groupJson = "{" + string.Join(",", names.Select((n, i) => $"\"{n}\": {{\"period\": {i + 1}}}")) + "}";
        var limits = Marketing.Client.Json.JsonFacade.DeserializeObject<Limits>(limitsJson)!;
        var group = Marketing.Client.Json.JsonFacade.DeserializeObject<TemporaryLimitsGroup>(groupJson)!;
        int? expected = name is null ? null : Array.IndexOf(names, name) + 1;

        // Bonus types have no base limits even when the JSON supplies them, but a temporary group
        // does cap them: there "bonus_limits" yields 12 and "lto_bonus_limits" 13. Types with a
        // null name get nothing from either.
        Assert.Equal(type is CampaignType.Bonus or CampaignType.LtoBonus ? null : expected, limits.GetCampaignTypeImpressionLimits(type)?.GlobalLimit);
        Assert.Equal(expected, group.GetCampaignTypePeriodLimits(type)?.Count);
    }

    /// <summary>
    /// Only GetUtcNow is replaced, so the holder's idea of the present is whatever a test last put
    /// into Now.
    /// </summary>
    private sealed class FakeClock(DateTime now) : TimeProvider
    {
        public DateTime Now { get; set; } = now;

        /// <summary>
        /// The zero offset requires Now to be in UTC; a DateTime of local kind would throw wherever
        /// the machine's offset is not zero.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => new(Now, TimeSpan.Zero);
    }

    /// <summary>
    /// Exposes the test's own dictionary and not a copy, so entries added later are visible as
    /// well. Its default comparer makes product keys case-sensitive.
    /// </summary>
    private sealed class FakePrefs : IReceiptTimestamps
    {
        public Dictionary<string, DateTime> Timestamps { get; } = new();

        public IReadOnlyDictionary<string, DateTime> ProductsReceiptTimestamps => Timestamps;
    }

    /// <summary>
    /// Records the interval the holder sets. It starts out equal to the default, so a return to the
    /// default can only be seen after another value was applied.
    /// </summary>
    private sealed class FakeSessionCounter : ISessionIntervalSink
    {
        public TimeSpan DefaultSessionInterval => TimeSpan.FromSeconds(2);

        public TimeSpan Interval { get; set; } = TimeSpan.FromSeconds(2);
    }
}
