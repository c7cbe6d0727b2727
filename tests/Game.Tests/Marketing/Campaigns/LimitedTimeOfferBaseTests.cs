/*
 * Tests the limited-time-offer badge from the announcement of an offer to its removal, with the
 * picture loaded over HTTP from a loopback server. BadgeScene starts the static facade on a fake
 * wall clock and wires a RecordingBadge, whose hooks write to a list that the tests compare. Tests
 * announce offers through the facade's Lto part, step the host so that loading can finish, and
 * move the clock by hand to reach countdowns and offer ends. The facade is shared static state, so
 * a scene has to be disposed before the next one starts.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.LimitedTimeOffers;
using Game.Marketing.Campaigns.Orbenix;
using Marketing.Client.ContentStorage;
using Marketing.Client.Creatives;
using TestSupport.Loopback;

namespace Game.Tests.Marketing.Campaigns;

/// <summary>A badge of the tests: it counts taps and records the offer hooks.</summary>
public sealed class RecordingBadge : LimitedTimeOfferBase
{
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Title has to be assigned before this is read; BadgeScene does so before it activates the
    /// badge.
    /// </summary>
    public string Text => Title!.Text;

    protected override void OnButtonClick() => Calls.Add("click");

    protected override void OfferAdded(LtoInfo offer) => Calls.Add("added " + offer.CampaignName);

    protected override void OfferUpdated(LtoInfo offer) => Calls.Add("updated " + offer.CampaignName);

    protected override void OfferRemoved(LtoInfo offer) => Calls.Add("removed " + offer.CampaignName);
}

/// <summary>A badge for "main_screen" over the real facade: offers arrive as the SDK announces them, pictures come from a loopback server.</summary>
internal sealed class BadgeScene : IDisposable
{
    public const string Spot = "main_screen";
    /// <summary>
    /// With engineClock on, the client reads the same fake clock that Advance moves, so offer times
    /// and the badge's countdown agree.
    /// </summary>
    public FacadeFixture F { get; } = new(engineClock: true);
    public LoopbackFileServer Server { get; } = new();
    public RectTransform Container { get; }
    public RecordingBadge Badge { get; }

    public BadgeScene()
    {
        var folder = F.Folder.Sub(Path.Combine("content", "Orbenix"));
        // This shipped picture is 12 by 6 and the remote one 10 by 10, so a test can tell by width
        // or aspect ratio which of them a view shows.
        File.WriteAllBytes(Path.Combine(folder, "default_spot_" + Spot + ".png"), CreativeFixture.Png(12, 6, 50));
        Server.PutAt("/badge.png", CreativeFixture.Png(10, 10, 120));
        Server.PutAt("/missing.png", new LoopbackFileServer.Reply(LoopbackFileServer.Behaviour.Status, [], 404));
        // The packaged picture and the server's replies are in place before the facade starts.
        OrbenixManager.Initialize(FacadeFixture.Config());
        LtoResources.Register(F.Host.Runtime);

        // The container stands beside the badge, so a view that arrives after the badge is gone can be looked for.
        Container = new GameObject("BadgeContainer").AddComponent<RectTransform>();
        var go = new GameObject("OfferBadge");
        // Inactive until every field is assigned, so that the badge never wakes up without its
        // title, button or spot.
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var content = new GameObject("Content");
        content.Transform.SetParent(go.Transform, false);
        var title = new GameObject("Title").AddComponent<UiText>();
        title.Transform.SetParent(content.Transform, false);
        Badge = go.AddComponent<RecordingBadge>();
        Badge.Content = content;
        Badge.LtoContainer = Container.Transform;
        Badge.Title = title;
        Badge.Button = go.AddComponent<Button>();
        Badge.OfferSpot = Spot;
        go.SetActive(true);
        F.Host.Step(2);
    }

    public void Dispose()
    {
        // Torn down in reverse order of creation: the server first, then the facade and its host.
        Server.Dispose();
        F.Dispose();
    }

    /// <summary>
    /// Read from the fake clock on each call. Stepping frames does not move it, which is why the
    /// tests can expect exact seconds.
    /// </summary>
    public DateTime Now => F.Host.WallClock!.UtcNow;

    /// <summary>
    /// The start lies one minute back, so the offer is already active, and the end is counted from
    /// the current fake time. The picture name goes without a leading slash because it is appended
    /// to the server's base URL. Each call builds a new badge creative, so two offers with equal
    /// arguments are equal in value but not the same object.
    /// </summary>
    public LtoInfo Offer(TimeSpan left, string name = "flash", string spot = Spot, string picture = "badge.png", bool timer = false, int lastMinutes = 0) => new()
    {
        CampaignName = name,
        Spot = spot,
        StartTime = Now.AddMinutes(-1),
        EndTime = Now + left,
        BadgeCreative = new LtoBadgeCreative
        {
            Tag = "sale", Title = "Sale", LabelText = "-50%", HasTimer = timer, LastMinutesTimer = lastMinutes,
            Resource = new CreativeResource { Type = ArtifactType.Image, Url = Server.BaseUrl + picture },
        },
    };

    /// <summary>The SDK announces the active offers; the frame loop runs until the badge has finished with them.</summary>
    public void Announce(params LtoInfo[] offers)
    {
        OrbenixManager.Lto.Replay(offers);
        F.Host.Step(2);
        // Waits for the picture only if one of the offers is for the badge's spot; otherwise the
        // condition holds at once. It also holds at once when a view is already up, so updates
        // rely on the plain steps before and after.
        F.Host.StepUntil(() => Badge.View is not null || !offers.Any(o => o.Spot == Spot), 10_000, OffLoop.Allowance);
        F.Host.Step(2);
    }

    public void Advance(TimeSpan by)
    {
        F.Host.WallClock!.Set(Now + by);
        F.Host.Step();
    }
}

/// <summary>
/// The facade is static, so the tests that use it share one xUnit collection and do not run in
/// parallel with each other.
/// </summary>
[Collection(OrbenixManagerCollection.Name)]
public sealed class LimitedTimeOfferBaseTests
{
    private const string Spot = BadgeScene.Spot;

    [Fact]
    public void AnOfferForAnotherSpotChangesNothing()
    {
        using var s = new BadgeScene();
        OrbenixManager.Lto.Replay([s.Offer(TimeSpan.FromHours(1), spot: "shop")]);
        // Announce would not wait for an offer of another spot, so frames are stepped by hand to
        // give a wrongly started load time to show itself.
        s.F.Host.Step(30);
        Assert.False(s.Badge.GameObject.ActiveSelf);
        Assert.Null(s.Badge.Offer);
        Assert.Empty(s.Badge.Calls);
        Assert.Empty(s.Container.GetComponentsInChildren<LtoView>(true));
    }

    [Fact]
    public void TheLabelShowsUntilTheLastMinutesThenTheCountdownAndTheBadgeHidesTheFrameAfterTheEnd()
    {
        using var s = new BadgeScene();
        s.Announce(s.Offer(TimeSpan.FromMinutes(11), lastMinutes: 10));
        Assert.True(s.Badge.GameObject.ActiveSelf);
        Assert.True(s.Badge.Content!.ActiveSelf);
        Assert.False(s.Badge.IsDefaultView);
        Assert.Equal(["added flash"], s.Badge.Calls);
        Assert.Equal("-50%", s.Badge.Text);

        // 11:00 less 0:59 leaves 10:01, just above the ten-minute limit, so the label stays.
        // Another 90 seconds leave 8:31, and the countdown replaces it, without padding zeros.
        s.Advance(TimeSpan.FromSeconds(59));
        Assert.Equal("-50%", s.Badge.Text);
        s.Advance(TimeSpan.FromSeconds(90));
        Assert.Equal("0:8:31", s.Badge.Text);

        // Taken while the offer lives, to check afterwards that the view itself is destroyed. That
        // takes one more frame than hiding the badge.
        var view = s.Badge.View!;
        s.Advance(TimeSpan.FromMinutes(10));
        Assert.False(s.Badge.GameObject.ActiveSelf);
        Assert.Null(s.Badge.Offer);
        Assert.Equal("", s.Badge.Text);
        s.F.Host.Step();
        Assert.True(view.IsDestroyed);
    }

    [Fact]
    public void WithATimerTheCountdownShowsFromTheStartWithUncappedHoursAndIsMadeAgainOnlyWhenItsSecondPasses()
    {
        using var s = new BadgeScene();
        s.Announce(s.Offer(new TimeSpan(26, 0, 5), timer: true));
        Assert.Equal("26:0:5", s.Badge.Text);

        // Frames within the same second allocate nothing on the main thread. Short runs of them: the marketing
        // client's real-time timers land in every long run on a busy machine, whose frames take longer.
        s.F.Host.Step(30);
        Assert.Equal(0, TestSupport.Measuring.Allocations.LeastOver(() => s.F.Host.Step(30), runs: 20));
        // The time left is cut down to whole seconds: 4.6 and then 4.1 both show 4, and 3.9 shows
        // 3.
        s.Advance(TimeSpan.FromMilliseconds(400));
        Assert.Equal("26:0:4", s.Badge.Text);
        s.Advance(TimeSpan.FromMilliseconds(500));
        Assert.Equal("26:0:4", s.Badge.Text);
        s.Advance(TimeSpan.FromMilliseconds(200));
        Assert.Equal("26:0:3", s.Badge.Text);
        // Something else writing the title is written over again the next frame.
        s.Badge.Title!.Text = "";
        s.F.Host.Step();
        Assert.Equal("26:0:3", s.Badge.Text);
    }

    [Fact]
    public void AnUpdateWithAnEqualBadgeKeepsTheViewAndARemovalHidesTheBadge()
    {
        using var s = new BadgeScene();
        s.Announce(s.Offer(TimeSpan.FromHours(1)));
        var view = s.Badge.View!;
        s.Announce(s.Offer(TimeSpan.FromHours(2)));
        // The second offer carries a new but equal badge creative, so the comparison goes by value
        // and the picture is not loaded again. The new end time is still taken over.
        Assert.Same(view, s.Badge.View);
        Assert.Equal(["added flash", "updated flash"], s.Badge.Calls);
        Assert.Equal(TimeSpan.FromHours(2), s.Badge.OfferTimeLeft);

        // The removal comes from a list that lacks "flash". An empty list would not do, since
        // replaying one leaves the held offers in place.
        s.Announce(s.Offer(TimeSpan.FromHours(2), name: "other", spot: "shop"));
        Assert.Equal(["added flash", "updated flash", "removed flash"], s.Badge.Calls);
        Assert.False(s.Badge.GameObject.ActiveSelf);
        Assert.Null(s.Badge.Offer);
    }

    [Fact]
    public void ABadgeDestroyedWhileItsViewLoadsLetsTheLateViewGo()
    {
        using var s = new BadgeScene();
        // Continuations run asynchronously so that SetResult does not carry on the server's reply
        // on the test's own thread.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        s.Server.PutAt("/slow.png", new LoopbackFileServer.Reply(LoopbackFileServer.Behaviour.Held, CreativeFixture.Png(10, 10), Release: release.Task));
        OrbenixManager.Lto.Replay([s.Offer(TimeSpan.FromHours(1), picture: "slow.png")]);
        // The badge must not be destroyed before the request has reached the server, or the load
        // would not be under way yet. The reply is released only after the destruction has gone
        // through a frame.
        s.F.Host.StepUntil(() => s.Server.RequestsFor("/slow.png") > 0, 10_000, OffLoop.Allowance);
        EngineObject.Destroy(s.Badge.GameObject);
        s.F.Host.Step();
        release.SetResult();
        s.F.Host.StepUntil(() => s.F.Log.Messages.Any(m => m.StartsWith("LTO view loading has been cancelled", StringComparison.Ordinal)), 10_000, OffLoop.Allowance);
        s.F.Host.Step(2);
        Assert.Contains("LTO view loading has been cancelled for: object name: [destroyed], spot: " + Spot, s.F.Log.Messages);
        Assert.Empty(s.Container.GetComponentsInChildren<LtoView>(true));
        // Even "added" is missing: the hook is not called before the view has loaded.
        Assert.Empty(s.Badge.Calls);
    }

    [Fact]
    public void ARemotePictureThatCannotBeLoadedGivesTheSpotsShippedPicture()
    {
        using var s = new BadgeScene();
        s.Announce(s.Offer(TimeSpan.FromHours(1), picture: "missing.png"));
        Assert.True(s.Badge.IsDefaultView);
        Assert.True(s.Badge.GameObject.ActiveSelf);
        var view = Assert.IsType<LtoTextureView>(s.Badge.View);
        // Width 12 and ratio 12/6 = 2 are those of the shipped picture, which replaces the one
        // answered with status 404.
        Assert.Equal(12, view.Content!.Value!.Width);
        Assert.Equal(2f, view.AspectRatioFitter!.AspectRatio);
        Assert.True(view.RawImage!.Enabled);
        Assert.Contains("Getting default LTO view for: object name: OfferBadge, spot: " + Spot, s.F.Log.Messages);
    }
}
