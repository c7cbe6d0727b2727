/*
 * Covers the battle pass's data and settings without its screen. Small passes built in code test
 * which rewards count as unclaimed and when a pass ends; a table of events tests the names and
 * parameters sent to analytics. The settings tests go from plain defaults to values arriving
 * through a remote config service, which needs a stepped host. The last theory asks the badge
 * provider which offers it supports.
 */
using Game.Kernel.Config;
using Game.Kernel.Services;
using Game.Offers.BattlePass;
using Game.Offers.BattlePass.Events;
using Game.Offers.BattlePass.Lto;
using Marketing.Client.Creatives;

namespace Game.Tests.Offers.BattlePass;

/// <summary>The pass record, the nine events' wire form, the settings section and the badge provider.</summary>
public sealed class BattlePassModelTests
{
    /// <summary>
    /// A fixed UTC instant, so the checks around the end date do not depend on the clock.
    /// </summary>
    private static readonly DateTime End = new(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc);

    private static BattlePassStageReward Reward(string name) => new("", [new BattlePassStageRewardItem(name, 1, new())]);

    /// <summary>
    /// Builds a pass whose rewards are named after their tier and stage, such as "free0" and
    /// "paid2", so an expected list can be read straight from the names. Stages take 10 stars each.
    /// </summary>
    private static BattlePassInfo Pass(int stages)
    {
        var pass = new BattlePassInfo("p", "", "stars", End.AddDays(-14), End);
        for (var i = 0; i < stages; i++) pass.Stages.Add(new BattlePassStage(10, Reward("free" + i), Reward("paid" + i)));
        return pass;
    }

    [Fact]
    public void A_new_pass_offers_nothing_and_the_unclaimed_rewards_come_stage_by_stage_free_first()
    {
        var fresh = Pass(3);
        Assert.Empty(fresh.GetNotCollectedItems());
        var u = fresh.UserInfo;
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0],
            new[] { u.LastViewedExternalPassLevel, u.LastViewedExternalCurrencyCount, u.LastViewedInternalPassLevel, u.LastViewedInternalProgressCount,
                u.LastViewedInternalStageWithActivePremium, u.LastOpenedStage, u.LastOpenedStageWithActivePremium, u.LastKnownItemsToOpenCount }.Select(p => p.Value));
        Assert.False(u.LastViewedInternalPremiumState.Value);

        // Three opened stages make free 0, 1 and 2 available, and two opened with premium make
        // paid 0 and 1 available. Taking away the collected free 0 and paid 1 leaves paid0, free1,
        // free2. The order goes by stage, which is why paid0 comes before free1.
        u.LastOpenedStage.Value = 3;
        u.LastOpenedStageWithActivePremium.Value = 2;
        u.CollectedFreeTierStages.Add(0);
        u.CollectedPaidTierStages.Add(1);
        Assert.Equal(["paid0", "free1", "free2"], fresh.GetNotCollectedItems().Select(r => r.Payouts[0].Type));
    }

    [Fact]
    public void A_pass_ends_exactly_at_its_end_date_and_an_interrupted_pass_is_not_active()
    {
        var pass = Pass(1);
        // The end date itself is outside the pass: one tick earlier it is still running, at the
        // exact instant it has ended.
        Assert.False(pass.IsEndedAt(End.AddTicks(-1)));
        Assert.True(pass.IsEndedAt(End));
        // IsActive and IsEnded take no time argument, so this pass is laid around the present
        // moment, with a day left to run.
        var running = new BattlePassInfo("q", "", "stars", DateTime.UtcNow, DateTime.UtcNow.AddDays(1));
        Assert.True(running.IsActive);
        // Interrupting a pass makes it inactive without making it ended, so code that needs to
        // know whether a pass is usable cannot rely on IsEnded alone.
        running.IsInterrupted = true;
        Assert.False(running.IsEnded);
        Assert.False(running.IsActive);
    }

    /// <summary>
    /// Parameter order is part of the expectation and differs between events: the opened event
    /// sends rewards before stage, the exit event stage before rewards. The spelling matters as
    /// well, with a hyphen in "non-activated" but underscores in "locked_and_unavailable".
    /// </summary>
    public static TheoryData<Game.Analytics.AnalyticsEvent, string, string[]> Events => new()
    {
        { new BattlePassOpenedEvent(StatusType.NonActivated, RewardsAvailableType.Available, 3), "battle_pass_opened",
            ["status=non-activated", "rewards=available", "stage=3"] },
        { new BattlePassExitEvent(StatusType.Activated, RewardsAvailableType.Unavailable, 2), "battle_pass_exit",
            ["status=activated", "stage=2", "rewards=unavailable"] },
        { new BattlePassActivateButtonTappedEvent(RewardsAvailableType.Available, 1), "battle_pass_activate_button_tapped",
            ["rewards=available", "stage=1"] },
        { new BattlePassPaidPopupShowedEvent("paid_track", RewardsAvailableType.Unavailable, 4), "battle_pass_paid_popup_showed",
            ["source=paid_track", "rewards=unavailable", "stage=4"] },
        { new BattlePassRewardClaimedEvent(TrackType.Paid, 5, StatusType.Activated), "battle_pass_reward_claimed",
            ["track=paid", "stage=5", "status=activated"] },
        { new BattlePassRewardTapped(TrackType.Free, 0, BattlePassRewardTapped.StateType.LockedAndUnavailable), "battle_pass_reward_tapped",
            ["track=free", "stage=0", "state=locked_and_unavailable"] },
        { new BattlePassRewardEarnedEvent(2, StatusType.NonActivated), "battle_pass_reward_earned", ["stage=2", "status=non-activated"] },
        { new BattlePassTutorShowedEvent("i_button"), "battle_pass_tutor_showed", ["source=i_button"] },
        { new BattlePassBubbleShownEvent(1, "timer", 7), "battle_pass_bubble_shown", ["stage=1", "mode=timer", "level=7"] },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_sends_its_name_and_parameters_in_order(Game.Analytics.AnalyticsEvent e, string name, string[] parameters)
    {
        Assert.Equal(name, e.Name);
        Assert.False(e.IsUnique);
        // Comparing sequences checks the order and the number of parameters along with their text.
        Assert.Equal(parameters, e.GetParams().Select(p => p.Key + "=" + p.Value));
    }

    [Fact]
    public void The_settings_default_as_documented_and_headers_fall_back_to_the_default_one()
    {
        var config = new BattlePassConfig();
        // Comparing one tuple checks the defaults together; a changed default has to be changed
        // here too.
        Assert.Equal((1f, 1f, "battle_pass_closed", "header_default", false, (string?)null),
            (config.BattlePassValuesUpdateDelay, config.BattlePassStateUpdateDelay, config.BattlePassClosedSpot, config.HeaderDefaultId, config.BattlePassAllowMultiple,
                config.BattlePassPromoPopupType));
        var a = new Engine.Assets.AssetReference("guid-a");
        var fallback = new Engine.Assets.AssetReference("guid-default");
        config.Headers.AddRange([new BattlePassHeader { Id = "a", Reference = a }, new BattlePassHeader { Id = "header_default", Reference = fallback }]);
        Assert.Same(a, config.GetHeaderById("a"));
        // No header has the id "b", so the lookup falls back to the one whose id equals
        // HeaderDefaultId.
        Assert.Same(fallback, config.GetHeaderById("b"));
        // Removes the default header, leaving the lookup nothing to fall back on. It then throws,
        // and the message names the id that was asked for rather than the default's.
        config.Headers.RemoveAt(1);
        Assert.Equal("GetHeaderById shouldn't return null for b", Assert.Throws<InvalidOperationException>(() => config.GetHeaderById("b")).Message);
    }

    [Fact]
    public void Remote_settings_switch_only_what_they_name_and_the_bubble_keeps_its_first_value()
    {
        using var h = new Game.Tests.Economy.WalletHarness();
        var config = new BattlePassConfig();
        var remote = new MemoryRemoteConfig();
        // Names a single switch, so the other two must stay off and the price tutor must keep its
        // default.
        remote.Set(BattlePassConfig.BattlePassPromoPopupSettings, """{"activate": true}""");
        remote.Set(BattlePassConfig.BattlePassBubbleFeature, """{"show": true, "time_from": 5}""");
        remote.Set(BattlePassConfig.BattlePassAllowMultipleFeature, true);
        var service = new RemoteConfigService([config], new JsonTextSerializer(), remote);
        // The load is asynchronous and is run to its end on the host before the update is raised.
        h.Host.StepUntil(h.Host.Run(() => service.LoadAsync(default)));
        remote.RaiseFeaturesUpdated();
        // Gives the update two frames to reach the config before it is read.
        h.Host.Step(2);
        Assert.True(config.PromoPopupSettings.ShowForActivate);
        Assert.False(config.PromoPopupSettings.ShowForAdditional || config.PromoPopupSettings.ShowForPaidTrack);
        Assert.Equal(BattlePassPriceOnButtonTutor.Default, config.PromoPopupSettings.PriceOnButtonTutor);
        Assert.True(config.BattlePassAllowMultiple);
        Assert.Equal((true, 5), (config.BubbleSetup.Show, config.BubbleSetup.TimeFromSec));

        // The second round changes both features. The allow-multiple flag follows to false, while
        // the bubble setup stays at (true, 5) although the remote now says false and 9.
        remote.Set(BattlePassConfig.BattlePassBubbleFeature, """{"show": false, "time_from": 9}""");
        remote.Set(BattlePassConfig.BattlePassAllowMultipleFeature, false);
        remote.RaiseFeaturesUpdated();
        h.Host.Step(2);
        Assert.False(config.BattlePassAllowMultiple);
        Assert.Equal((true, 5), (config.BubbleSetup.Show, config.BubbleSetup.TimeFromSec));
    }

    [Theory]
    [InlineData("default_battle_pass_lto", true, true)]
    [InlineData("other_badge", true, false)]
    [InlineData(null, true, false)]
    [InlineData("default_battle_pass_lto", false, false)]
    public void The_badge_provider_serves_only_the_pass_badge_and_only_with_its_asset(string? prefab, bool withAsset, bool supported)
    {
        var config = new BattlePassConfig();
        // Without this the asset reference stays unset, and even the right prefab name must then
        // be turned down.
        if (withAsset) config.BattlePassLtoAsset = new Engine.Assets.AssetReference("badge");
        var provider = new BattlePassLtoTemplateProvider(config, null);
        var attributes = new Dictionary<string, object?>();
        // A null prefab leaves the key out of the attributes altogether, so that case tests a
        // missing entry rather than a null value.
        if (prefab is not null) attributes["custom_prefab"] = prefab;
        Assert.Equal(supported, provider.IsSupported(new LtoInfo { BadgeCreative = new LtoBadgeCreative { Attributes = attributes } }));
        // An offer with no badge creative set, and no offer at all, must give false rather than
        // throw.
        Assert.False(provider.IsSupported(new LtoInfo()));
        Assert.False(provider.IsSupported(null));
    }
}
