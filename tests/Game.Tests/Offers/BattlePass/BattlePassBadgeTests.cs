using Game.Economy;
using Game.Economy.Wallets;
using Game.Offers.BattlePass;
using Game.Offers.BattlePass.Lto;
using Game.Tests.Pet.Offers;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Creatives;
using Marketing.Client.Records;

namespace Game.Tests.Offers.BattlePass;

/// <summary>The battle pass's own badge in the booted room, over the packaged pass (stages of 5, 5, 5, 10 … stars).</summary>
public sealed class BattlePassBadgeTests : IDisposable
{
    private const string Stars = "battle_pass_stars";
    private readonly BankHarness _h = new();

    public void Dispose() => _h.Dispose();

    public BattlePassBadgeTests()
    {
        var campaign = PackagedPass.Campaign();
        PackagedPass.Start(_h, campaign);
        _h.Campaigns.Answers["battle_pass"] = () => campaign;
    }

    /// <summary>The badge as the container makes it from its template, given the pass's running offer.</summary>
    private BattlePassLto Badge(TimeSpan left)
    {
        var go = Engine.Objects.EngineObject.Instantiate(new Engine.Objects.Template("Badge", g => BattlePassLtoTemplate.Build(g)));
        Engine.Injection.SceneInjection.InjectGameObject(_h.Container, go);
        var badge = go.GetComponent<BattlePassLto>()!;
        badge.SetOfferSpot("battle_pass");
        var now = _h.Host.Runtime.WallClock.UtcNow;
        var offer = Newtonsoft.Json.JsonConvert.DeserializeObject<LtoInfo>("{\"campaign_name\": \"battle_pass\", \"spot\": \"battle_pass\", \"start_time\": \""
            + now.AddMinutes(-1).ToString("O") + "\", \"end_time\": \"" + (now + left).ToString("O") + "\"}")!;
        badge.Offer = offer;
        typeof(BattlePassLto).GetMethod("OfferAdded", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(badge, [offer]);
        return badge;
    }

    private static string Timer(BattlePassLto badge) =>
        (string)typeof(BattlePassLto).GetMethod("GetFormattedTimer", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(badge, [])!;

    private BattlePassService Service => _h.Container.Resolve<BattlePassService>();
    private Wallet Wallet => _h.Container.Resolve<Wallet>();

    [Fact]
    public void The_badge_shows_new_until_the_screen_shows_the_level_then_the_stage_share_and_refreshes_on_stars_and_claims()
    {
        var badge = Badge(TimeSpan.FromDays(10));
        Assert.NotNull(badge.Pass);
        var user = badge.Pass!.UserInfo;
        // A new pass at level 0: the new look with a full bar and no counter.
        Assert.True(badge.IsActivatedLook);
        Assert.Equal(1f, badge.ProgressSlider!.Value);
        Assert.False(badge.ClaimCounterHolder!.ActiveSelf);

        // 12 stars: level 2 the screen has not shown yet: still new, two rewards waiting.
        Wallet.Add(Stars, 12, "debug");
        _h.Host.Step(3);
        Assert.True(badge.IsActivatedLook);
        Assert.Equal("2", badge.ClaimCounterLabel!.Text);
        Assert.True(badge.ClaimCounterHolder.ActiveSelf);
        // The screen shows level 2: the progress look at once, 2 of 5 of stage 3.
        user.LastViewedInternalPassLevel.Value = 2;
        Assert.False(badge.IsActivatedLook);
        Assert.Equal(0.4f, badge.ProgressSlider.Value, 3);
        // A claim lowers the counter.
        user.CollectedFreeTierStages.Add(0);
        Service.UpdateLastKnownItemsToOpenCount(badge.PassId!);
        _h.Host.Step(2);
        Assert.Equal("1", badge.ClaimCounterLabel.Text);
        // One more star moves the bar.
        Wallet.Add(Stars, 1, "debug");
        _h.Host.Step(2);
        Assert.Equal(0.6f, badge.ProgressSlider.Value, 3);

        // A tap requests the pass's spot.
        badge.Button!.OnClick.Invoke();
        Assert.Contains(_h.Campaigns.Requests, r => r.Spot == "battle_pass");
    }

    [Theory]
    [InlineData(30, "1d 6h")]
    [InlineData(23, "23:00:30")]
    public void The_countdown_is_long_from_a_whole_day_and_short_below(int hours, string expected)
    {
        var badge = Badge(TimeSpan.FromHours(hours) + TimeSpan.FromSeconds(30));
        Assert.Equal(expected, Timer(badge));
    }
}
