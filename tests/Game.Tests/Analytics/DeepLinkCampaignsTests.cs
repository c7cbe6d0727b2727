/*
 * Exercises DeepLinkCampaignsService, which holds the last activated link in ActualDeepLink and,
 * when the SDK offers a campaign, either hands that campaign back or builds a DeepLinkCampaign
 * around the link. The tests load an AnalyticsHarness, activate links on the service or through
 * the runtime's Application, then check the held link, the returned campaign and the log. The
 * remote exclusion text decides between the two outcomes, so tests that need it call Exclude after
 * Load and before the call they check.
 */
using Game.Analytics.Social;
using Game.Kernel.Logging;
using Game.Marketing.Integration;
using Marketing.Client.Campaigns;

namespace Game.Tests.Analytics;

public sealed class DeepLinkCampaignsTests
{
    private static DeepLinkCampaignsService Links(AnalyticsHarness h) => h.Get<DeepLinkCampaignsService>();

    /// <summary>
    /// The raw text is stored first, so that OnConfigUpdated already sees the new value when it
    /// runs.
    /// </summary>
    private static void Exclude(AnalyticsHarness h, string? remote)
    {
        var config = h.Get<OrbenixConfig>();
        config.DeepLinkExcludeRemote = remote;
        config.OnConfigUpdated();
    }

    [Fact]
    public void A_link_is_kept_without_its_query_and_trailing_slashes_and_the_same_link_is_not_saved_twice()
    {
        using var h = new AnalyticsHarness().Load();
        var links = Links(h);
        links.OnDeepLinkActivated("tidewell://promo//?a=1");
        links.OnDeepLinkActivated("tidewell://promo/?b=2");
        // A null activation leaves the held link in place and adds no third detection line.
        links.OnDeepLinkActivated(null);
        Assert.Equal("tidewell://promo", links.ActualDeepLink.CurrentValue);
        var lines = h.Lines(CoreLogType.Log).ToArray();
        Assert.Equal(2, lines.Count(l => l.Contains("Incoming Deeplink detected: tidewell://promo")));
        Assert.Single(lines, l => l.EndsWith("[DeepLinkCampaignsService]: Save Deeplink as actual: tidewell://promo"));
        Assert.Contains(lines, l => l.EndsWith("Cleanup deeplink: tidewell://promo"));
    }

    [Fact]
    public void Without_an_exclusion_list_the_sdks_campaign_comes_back_and_the_link_is_used_up()
    {
        using var h = new AnalyticsHarness().Load();
        var links = Links(h);
        var sdk = new BonusCampaign { Name = "bonus" };
        links.OnDeepLinkActivated("tidewell://promo");
        // Exclude has not been called here, so the very object passed in must come back, while the
        // held link is cleared all the same.
        Assert.Same(sdk, links.TryGetCampaign(sdk, "session_start"));
        Assert.Null(links.ActualDeepLink.CurrentValue);
        Assert.Contains(h.Lines(CoreLogType.Log), l => l.EndsWith("[TryGetCampaign] Spot: session_start Actual DeepLink: tidewell://promo IsAvailable: False"));
    }

    [Theory]
    [InlineData("[\"tidewell://promo\"]", "tidewell://promo", true)]
    [InlineData("[\"tidewell://promo\"]", "tidewell://promo2", false)]
    [InlineData("[\"tidewell://pro*\"]", "tidewell://promo", true)]
    [InlineData("[\"tidewell://pro**\"]", "tidewell://other", false)]
    [InlineData("[\"*\"]", "tidewell://anything", true)]
    [InlineData("[]", "tidewell://promo", false)]
    [InlineData("not a list", "tidewell://promo", false)]
    [InlineData("[]", "", true)]
    public void Exclusion_entries_match_exactly_or_by_a_star_prefix(string remote, string link, bool excluded)
    {
        using var h = new AnalyticsHarness().Load();
        Exclude(h, remote);
        Assert.Equal(excluded, Links(h).IsExclude(link));
        if (remote == "not a list") Assert.Contains(h.Lines(CoreLogType.Error), l => l.EndsWith("Feature \"deep_link_exclude\" has invalid value"));
    }

    [Fact]
    public void A_bonus_campaign_becomes_the_origin_and_any_other_answer_gives_a_campaign_without_one()
    {
        using var h = new AnalyticsHarness().Load();
        // An empty list that parses is not the same as no list: here TryGetCampaign builds a
        // DeepLinkCampaign, where the test above got the SDK's own campaign back.
        Exclude(h, "[]");
        var links = Links(h);
        var bonus = new BonusCampaign { Name = "welcome" };
        links.OnDeepLinkActivated("tidewell://gift");
        var made = Assert.IsType<DeepLinkCampaign>(links.TryGetCampaign(bonus, "hot_session_start"));
        Assert.Equal((bonus, "tidewell://gift", "welcome", CampaignType.Bonus), (made.Origin, made.Deeplink, made.Name, made.Type));

        links.OnDeepLinkActivated("tidewell://gift2");
        // An InAppCampaign cannot serve as the origin. The campaign is still built, but its Name
        // is null too, since the name is taken from the bonus.
        var other = Assert.IsType<DeepLinkCampaign>(links.TryGetCampaign(new InAppCampaign { Name = "shop" }, "session_start"));
        Assert.Null(other.Origin);
        Assert.Null(other.Name);
        Assert.Contains(h.Lines(CoreLogType.Log), l => l.EndsWith("[TryGetCampaign] Bonus fo DeepLinkCampaign not available."));
    }

    [Fact]
    public void Losing_focus_forgets_the_link_and_a_link_activated_while_running_is_taken()
    {
        using var h = new AnalyticsHarness().Load();
        var links = Links(h);
        h.Host.Runtime.Application.ActivateDeepLink("tidewell://promo?x=1");
        Assert.Equal("tidewell://promo", links.ActualDeepLink.CurrentValue);
        h.Host.Runtime.SetFocus(false);
        // A host step runs between the loss of focus and the check, so the test does not demand
        // that the link is dropped at once.
        h.Host.Step();
        Assert.Null(links.ActualDeepLink.CurrentValue);
        Assert.Null(links.ProcessDeepLink());
        Assert.Contains(h.Lines(CoreLogType.Log), l => l.EndsWith("[ProcessDeepLink] Actual DeepLink is empty"));
    }

    [Fact]
    public void The_link_the_game_was_started_with_is_captured_at_start()
    {
        using var h = new AnalyticsHarness(deepLink: "tidewell://promo/?a=1").Load();
        // The runtime keeps the start link as given; the cleaning shows in the service's own
        // value.
        Assert.Equal("tidewell://promo/?a=1", h.Host.Runtime.Application.AbsoluteURL);
        Assert.Equal("tidewell://promo", Links(h).ActualDeepLink.CurrentValue);
    }
}
