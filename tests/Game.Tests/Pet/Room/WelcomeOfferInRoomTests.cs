using TestSupport.Loopback;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.LimitedTimeOffers;
using Game.Marketing.Campaigns.Orbenix;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Shell;
using Game.Pet.Shell.Startup;
using Game.Ui.Panels;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Room;

/// <summary>The welcome offer's side badge in the booted room, over the shipped campaigns and with no network answering the creatives' addresses.</summary>
[Collection(Game.Tests.Marketing.OrbenixManagerCollection.Name)]
public sealed class WelcomeOfferInRoomTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-welcome-room-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        OrbenixManager.ShutDown();
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_badge_shows_its_gift_box_and_a_tap_opens_the_welcome_offer_on_its_own_picture_whose_cross_leads_back()
    {
        using var scope = Boot(_data, shippedCampaigns: true);
        var host = scope.Host;
        CloseDailyRewards(scope);
        LimitedTimeOfferBase? badge = null;
        host.StepUntil(() => (badge = host.Runtime.Scenes.FindObjectsOfType<LimitedTimeOfferBase>()
            .FirstOrDefault(b => b.Offer?.CampaignName == "welcome_offer" && b.View is not null && b.GameObject.ActiveInHierarchy)) is not null, 600, OffLoop.Allowance);
        // The badge's own shipped picture (the gift box), not the offer's picture of the same file name.
        var view = Assert.IsType<LtoTextureView>(badge!.View);
        Assert.Equal((160, 160), (view.Content!.Value!.Width, view.Content.Value.Height));
        Assert.Empty(Offers(host));

        ScreenTap.Tap(host, badge.Button!.GameObject);
        host.StepUntil(() => Offers(host).Any(), 600, OffLoop.Allowance);
        var offer = Assert.Single(Offers(host));
        Assert.EndsWith("/offers/welcome_offer.png", offer.Creative!.Portrait, StringComparison.Ordinal);
        Assert.Equal(540, offer.Image!.Texture!.Width);

        ScreenTap.Tap(host, offer.CloseButtons.First(b => b.GameObject.ActiveInHierarchy).GameObject);
        host.StepUntil(() => !Offers(host).Any(), 600, OffLoop.Allowance);
        Assert.True(badge.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Starts the game on the data folder by the clock, lets its session start settle and answers the welcome offer
    /// running then (none when it does not run), and quits.
    /// </summary>
    private global::Marketing.Client.Creatives.LtoInfo? WelcomeAtStart(Engine.Time.FakeWallClock clock)
    {
        global::Marketing.Client.Creatives.LtoInfo? welcome;
        using (var scope = Boot(_data, shippedCampaigns: true, clock: clock))
        {
            scope.Host.StepSeconds(3);
            var running = OrbenixManager.Lto.GetActiveLtoOffers().FirstOrDefault(o => o.CampaignName == "welcome_offer");
            welcome = running is null ? null : new() { CampaignName = running.CampaignName, StartTime = running.StartTime, EndTime = running.EndTime };
            var badge = scope.Host.Runtime.Scenes.FindObjectsOfType<LimitedTimeOfferBase>()
                .Any(b => !b.IsDestroyed && b.Offer?.CampaignName == "welcome_offer" && b.GameObject.ActiveInHierarchy);
            Assert.Equal(welcome is not null, badge);
        }
        OrbenixManager.ShutDown();
        Launcher.ResetState();
        return welcome;
    }

    [Fact]
    public void The_welcome_offer_runs_its_one_day_across_restarts_and_stays_over_once_it_has_run_out()
    {
        var clock = new Engine.Time.FakeWallClock();
        var first = WelcomeAtStart(clock);
        Assert.NotNull(first);
        Assert.Equal((clock.UtcNow, TimeSpan.FromDays(1)), (first!.StartTime, first.EndTime - first.StartTime));

        // A restart within the day: the same offer runs on to the same end.
        clock.Advance(TimeSpan.FromHours(20));
        var again = WelcomeAtStart(clock);
        Assert.Equal((first.StartTime, first.EndTime), (again?.StartTime, again?.EndTime));

        // Starts after its day: the offer is over and does not begin a new day, then or later.
        foreach (var later in new[] { TimeSpan.FromHours(5), TimeSpan.FromDays(3) })
        {
            clock.Advance(later);
            Assert.Null(WelcomeAtStart(clock));
        }
        var lto = Directory.EnumerateFiles(_data, "lto.json", SearchOption.AllDirectories).Single();
        Assert.DoesNotContain("welcome_offer", File.ReadAllText(lto), StringComparison.Ordinal);
    }

    private static IEnumerable<TextureCreativePanel> Offers(Engine.Loop.HeadlessHost host) =>
        host.Runtime.Scenes.FindObjectsOfType<TextureCreativePanel>().Where(p => !p.IsDestroyed && p.State.CurrentValue == Panel.PanelState.Show);
}
