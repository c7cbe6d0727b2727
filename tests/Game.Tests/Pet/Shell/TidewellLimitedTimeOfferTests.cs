/*
 * Checks the limited-time offer badge on the main screen: when it drops its offer, how its timer
 * is worded and what its taps report. The constructor builds the badge by hand from game objects,
 * with a stub in place of the campaign lookup and a loopback server for the picture. Announce then
 * replays one offer through the static OrbenixManager and waits for the badge's view. A test that
 * depends on what the campaign sells sets the stub's answer before announcing.
 */
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Marketing.Campaigns;
using Game.Offers;
using Game.Pet.Model.Sections;
using Game.Pet.Shell;
using Game.Economy;
using Game.Marketing.Campaigns.LimitedTimeOffers;
using Game.Marketing.Campaigns.Orbenix;
using Game.Tests.Analytics;
using Game.Tests.Marketing;
using Game.Tests.Marketing.Campaigns;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using TestSupport.Loopback;
using Game.Tests.Kernel.Localization;

namespace Game.Tests.Pet.Shell;

/// <summary>
/// Tests of one collection do not run in parallel, which matters here because OrbenixManager is
/// static state.
/// </summary>
[Collection(OrbenixManagerCollection.Name)]
public sealed class TidewellLimitedTimeOfferTests : IDisposable
{
    private const string Spot = "main_screen";
    private readonly FacadeFixture _f = new(engineClock: true);
    private readonly LoopbackFileServer _server = new();
    private readonly Campaigns _campaigns = new();
    private readonly AccountSettings _account = new(new Game.Pet.Model.TidewellRemoteConfig());
    private readonly AnalyticsSettings _analyticsSettings = new(new Game.Pet.Model.PrefsStores.PrefsStoreEngineImpl());
    private readonly RecordingAnalytics _analytics;
    private readonly TidewellLimitedTimeOffer _badge;

    public TidewellLimitedTimeOfferTests()
    {
        // The picture must be on the server before an offer is announced, since the creative's
        // address points to it.
        _server.PutAt("/badge.png", CreativeFixture.Png(10, 10, 120));
        OrbenixManager.Initialize(FacadeFixture.Config());
        LtoResources.Register(_f.Host.Runtime);
        _analytics = new RecordingAnalytics(_f.Host);

        var column = new GameObject("LeftButtons");
        column.AddComponent<RectTransform>();
        var group = column.AddComponent<VerticalLayoutGroup>();
        var go = new GameObject("OfferBadge");
        // The object stays inactive until the badge has its fields and services, so that its
        // start-up does not run on a half-built component.
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(column.Transform, false);
        var content = new GameObject("Content");
        content.Transform.SetParent(go.Transform, false);
        var title = new GameObject("Title").AddComponent<UiText>();
        title.Transform.SetParent(content.Transform, false);
        _badge = go.AddComponent<TidewellLimitedTimeOffer>();
        _badge.Content = content;
        _badge.LtoContainer = content.Transform;
        _badge.Title = title;
        _badge.Button = go.AddComponent<Button>();
        _badge.OfferSpot = Spot;
        _badge.LeftButtonsGroup = group;
        // The level is supplied as a function; its 7 comes back as the "Level" parameter of the
        // tap events.
        _badge.Level = () => 7;
        _badge.Construct(new TimeFormatNamingLocalizer(), _account, _analyticsSettings, _campaigns, _analytics.Service);
        // Activation comes last, and the two steps let the badge start before a test uses it.
        go.SetActive(true);
        _f.Host.Step(2);
    }

    public void Dispose()
    {
        _server.Dispose();
        _f.Dispose();
    }

    private DateTime Now => _f.Host.WallClock!.UtcNow;

    private void Announce(TimeSpan left)
    {
        // The offer began a minute ago and ends after the given time, so it is already running
        // when it arrives.
        OrbenixManager.Lto.Replay([new LtoInfo
        {
            CampaignName = "flash", Spot = Spot, StartTime = Now.AddMinutes(-1), EndTime = Now + left,
            BadgeCreative = new LtoBadgeCreative
            {
                Tag = "sale", Title = "Sale", LabelText = "-50%", HasTimer = true,
                Resource = new CreativeResource { Type = ArtifactType.Image, Url = _server.BaseUrl + "badge.png" },
            },
        }]);
        // The picture arrives over HTTP, outside the host's loop, so the wait needs an allowance
        // for real time besides its steps.
        _f.Host.StepUntil(() => _badge.View is not null, 10_000, OffLoop.Allowance);
        _f.Host.Step(2);
    }

    /// <summary>
    /// Makes one product per payout name, each paying one unit, so Selling("coins", "noads") is a
    /// campaign with two products.
    /// </summary>
    private static InAppCampaign Selling(params string[] payouts) => new()
    {
        Name = "flash",
        Products = payouts.Select(p => new InAppProduct(p, false, null, null, [new PayoutDef(p, 1, new Dictionary<string, object?>())])).ToList(),
    };

    [Theory]
    [InlineData("noads", false)]
    [InlineData("coins", true)]
    public void Owning_no_ads_drops_a_no_ads_offer_and_keeps_one_that_sells_coins(string payout, bool kept)
    {
        _campaigns.Answer = Selling(payout);
        Announce(TimeSpan.FromHours(5));
        // The flag is set while the badge is showing, so the badge has to react to the change
        // itself, both dropping the offer and hiding its object.
        _account.IsNoAdsActive.Value = true;
        Assert.Equal(kept, _badge.Offer is not null);
        Assert.Equal(kept, _badge.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(23 * 60 + 59, "Short")]
    [InlineData(24 * 60, "LongWithoutZeros")]
    public void The_timer_reads_short_under_a_day_and_long_without_zero_units_from_a_day(int minutes, string format)
    {
        // The 30 spare seconds keep the second case at a full day while the picture loads: 24
        // hours and 30 seconds may run down a little and stay long. The first case starts at
        // 23:59:30 and is short throughout.
        Announce(TimeSpan.FromMinutes(minutes) + TimeSpan.FromSeconds(30));
        // The test localizer puts the name of the format in front of the text, which shows the
        // format the badge chose.
        Assert.StartsWith(format + " ", _badge.Title!.Text);
    }

    [Fact]
    public void Taps_on_a_no_ads_offer_count_up_in_the_profile_and_report_the_player_s_status()
    {
        // One no-ads product among others is enough for the taps to be reported.
        _campaigns.Answer = Selling("coins", "noads");
        Announce(TimeSpan.FromHours(5));
        _badge.Button!.OnClick.Invoke();
        _badge.Button.OnClick.Invoke();
        // The purchase falls between the second and third tap, so only the third reads "Paying";
        // the status is taken at the moment of the tap.
        _account.PurchasesCount.Value = 1;
        _badge.Button.OnClick.Invoke();
        var taps = _analytics.Driver.Events.Where(e => e.Name == "no_ads_main_screen").ToArray();
        Assert.Equal(["1", "2", "3"], taps.Select(t => t.Parameters["ClickCount"]));
        Assert.Equal(["Free", "Free", "Paying"], taps.Select(t => t.Parameters["Status"]));
        Assert.All(taps, t => Assert.Equal("7", t.Parameters["Level"]));
        Assert.Equal(3, _analyticsSettings.LtoNoAdsClicksCount.Value);

        // No new offer is announced, so the unchanged count of 3 shows that the campaign is looked
        // up again at the tap.
        _campaigns.Answer = Selling("coins");
        _badge.Button.OnClick.Invoke();
        Assert.Equal(3, _analytics.Driver.Events.Count(e => e.Name == "no_ads_main_screen"));
    }

    private sealed class Campaigns : OrbenixCampaigns
    {
        public ICampaign? Answer { get; set; }

        /// <summary>
        /// Gives the same answer for any spot. It is null until a test sets it, and the timer cases
        /// show that the badge still appears then.
        /// </summary>
        public override ICampaign? CampaignFor(string spot, IReadOnlyDictionary<string, object>? customParams, bool silent) => Answer;
    }
}
