/*
 * Tests the campaign service by replacing its two outer edges: a scripted lookup decides which
 * campaign belongs to a spot and records the requests, and a scripted service decides what a show
 * returns. The harness joins both to a lifecycle facade, analytics and module history on a host
 * that moves only when stepped. A test fills the lookup, sets the show, starts a request on the
 * host and steps until its task ends, then reads requests, log lines and events. The sync test
 * runs the unscripted service against a loopback server instead, and the purchase test attaches
 * the scripted one to a purchases harness.
 */
using TestSupport.Loopback;
using Game.Analytics;
using Game.Analytics.Drivers;
using Game.Kernel.Lifecycle;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Integration;
using Game.Offers;
using Game.Tests.Analytics;
using Game.Tests.Kernel;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using R3;

namespace Game.Tests.Marketing.Integration;

/// <summary>The campaign lookup of the tests: campaigns by spot, every request recorded with a copy of its parameters.</summary>
public sealed class ScriptedCampaigns : OrbenixCampaigns
{
    /// <summary>
    /// A spot missing here gives null, as a lookup that found nothing, so a test fills in only the
    /// spots that should run a campaign.
    /// </summary>
    public Dictionary<string, ICampaign> BySpot { get; } = new();

    /// <summary>
    /// Kept in call order, with spots that have no campaign included; several tests read it by
    /// index, so an extra lookup in the service shifts their expectations.
    /// </summary>
    public List<(string Spot, Dictionary<string, object> Parameters)> Requests { get; } = new();

    public IEnumerable<string> Spots => Requests.Select(r => r.Spot);

    public override ICampaign? CampaignFor(string spot, IReadOnlyDictionary<string, object>? customParams, bool silent)
    {
        // Recorded before the lookup so that unanswered spots count too. The copy keeps the
        // parameters as they were at the call, and a null set is stored as an empty one, so the
        // tests cannot tell the two apart.
        Requests.Add((spot, customParams is null ? new() : new Dictionary<string, object>(customParams)));
        return BySpot.GetValueOrDefault(spot);
    }
}

/// <summary>The service with its shows replaced by the test's: each returns what <see cref="Show"/> gives for the campaign.</summary>
public sealed class ScriptedOrbenixService(ScriptedCampaigns campaigns, ILifecycleFacade? facade, CommonProfile profile, AnalyticsService? analytics,
    Game.Kernel.Modules.IModuleHistory modules, Game.Economy.Purchases.PurchasesService? purchases = null, Game.Economy.Purchases.PurchaseHandler? purchaseHandler = null)
    : OrbenixService(facade: facade, profile: profile, analytics: analytics, orbenixCampaigns: campaigns, moduleHistory: modules, purchases: purchases,
        purchaseHandler: purchaseHandler)
{
    /// <summary>
    /// Read at each show, so a test may swap it between requests. The default completes at once
    /// with Showed.
    /// </summary>
    public Func<ICampaign, CancellationToken, Task<CampaignResult>> Show { get; set; } = (_, _) => Task.FromResult(CampaignResult.Showed);

    /// <summary>
    /// Only the campaign and the token reach Show. A test that needs different results for two
    /// campaigns has to tell them apart by the campaign itself, usually by its name.
    /// </summary>
    protected override Task<CampaignResult> ShowCampaignAsync<T>(string placement, string productType, T campaign,
        IReadOnlyDictionary<string, object>? parameters, CancellationToken token) => Show(campaign, token);

    /// <summary>
    /// Interstitials have their own show method in the service, so it is redirected as well;
    /// otherwise they would run the base implementation.
    /// </summary>
    protected override Task<CampaignResult> ShowInterCampaignAsync(string placement, InterstitialCampaign campaign, CancellationToken token) =>
        Show(campaign, token);

    /// <summary>
    /// Opens the protected delay step to the tests. The default token can never be cancelled, so
    /// the caller has no part in how the wait ends.
    /// </summary>
    public Task Delay(string spot, ICampaign campaign, Task<CampaignResult> show) => DelayCampaignAsync(spot, campaign, show, default);

    /// <summary>
    /// Lets a test feed any result straight into the post-processing, without a request or a show
    /// before it.
    /// </summary>
    public Task PostProcessAsync(string spot, ICampaign campaign, CampaignResult result) => CampaignPostprocessorAsync(spot, campaign, result, default);
}

internal sealed class ServiceHarness : IDisposable
{
    public ServiceHarness()
    {
        // Some shows throw on purpose and the test then looks for the exception in the log, so a
        // logged exception must not break off the stepping.
        Scope.Host.ThrowOnLoggedExceptions = false;
        Facade = new LifecycleFacade(Scope.Logger);
        var config = new AnalyticsConfig();
        var user = new UserInfo();
        // The driver writes into Events, which is how analytics sent by the service become visible
        // to the assertions.
        var driver = new OrbenixDriver(config, Events);
        Analytics = new AnalyticsService(user, [driver], config, new AnalyticsProfile(), Profile);
        Modules = new Game.Kernel.Modules.ModuleHistory(null, Profile);
        // Set to true so that ordinary requests don't log the error about running before the
        // session start. Tests of the session start set it back to false first.
        Service = new ScriptedOrbenixService(Campaigns, Facade, Profile, Analytics, Modules) { SessionStarted = true };
        // The container given here is the one CurrentContainer returns to when a module is
        // unloaded.
        Service.ConstructCampaigns(null, AppContainer);
        // The driver and the user info stand before the analytics service built from them, and the
        // campaign service comes last. The constructor returns only when the load has finished, so
        // tests begin with a loaded service.
        Scope.Host.StepUntil(Scope.Host.Run(() => ServiceLoader.LoadAllAsync([driver, user, Analytics, Service], false, default)), 10_000, OffLoop.Allowance);
    }

    /// <summary>
    /// Properties with initializers are set before the constructor body runs, which is why the
    /// constructor can already use Scope, Profile, Events, Campaigns and AppContainer.
    /// </summary>
    public KernelScope Scope { get; } = new();
    public LifecycleFacade Facade { get; }
    public CommonProfile Profile { get; } = new();
    public RecordingOrbenix Events { get; } = new();
    public AnalyticsService Analytics { get; }
    public ScriptedCampaigns Campaigns { get; } = new();
    public ScriptedOrbenixService Service { get; }
    public Game.Kernel.Modules.ModuleHistory Modules { get; }
    public Engine.Injection.DiContainer AppContainer { get; } = new();

    /// <summary>
    /// A lazy query over the log: each enumeration sees the errors written up to that moment.
    /// </summary>
    public IEnumerable<string> Errors => Scope.Lines.Entries.Where(e => e.Type == Game.Kernel.Logging.CoreLogType.Error).Select(e => e.Line);

    /// <summary>
    /// Steps the host until the task is complete, so it suits only work that can end by itself. A
    /// request whose show is held open is started with Scope.Host.Run and moved on with Step.
    /// </summary>
    public T Run<T>(Func<Task<T>> run) => Scope.Host.StepUntil(Scope.Host.Run(run), 10_000, OffLoop.Allowance);

    public void Dispose()
    {
        // The service goes before the facade it was given, and the scope with the host and logger
        // goes last.
        Service.Dispose();
        Facade.Dispose();
        Scope.Dispose();
    }
}

public sealed class OrbenixServiceTests
{
    /// <summary>
    /// The name can be changed so that two campaigns of the same type stay distinguishable in log
    /// lines and in Show.
    /// </summary>
    private static InAppCampaign InApp(string name = "shop_offer") => new() { Name = name, Creative = new CustomCreative { ScreenId = "shop_screen" } };

    /// <summary>
    /// An empty spot ends before the lookup, while a banner is looked up and then not run. Running
    /// campaigns are held by type: with one InApp open, a second InApp gives None, but a rewarded
    /// video runs to its end.
    /// </summary>
    [Fact]
    public void AnEmptySpotABannerAndASecondCampaignOfARunningTypeGiveNoneWhileAnotherTypeRunsAlongside()
    {
        using var h = new ServiceHarness();
        Assert.Equal(CampaignResult.None, h.Run(() => h.Service.RequestCampaignAsync("", default)));
        Assert.Empty(h.Campaigns.Requests);

        h.Campaigns.BySpot["banner"] = new BannerCampaign { Name = "b" };
        Assert.Equal(CampaignResult.None, h.Run(() => h.Service.RequestCampaignAsync("banner", default)));

        // Holds the first show open until the test sets a result. With asynchronous continuations,
        // SetResult does not run the waiting service code inside the test's own call.
        var release = new TaskCompletionSource<CampaignResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        h.Service.Show = (c, _) => c.Name == "shop_offer" ? release.Task : Task.FromResult(CampaignResult.Showed);
        h.Campaigns.BySpot["open_shop"] = InApp();
        h.Campaigns.BySpot["open_shop_again"] = InApp("second_offer");
        h.Campaigns.BySpot["video"] = new RewardedVideoCampaign { Name = "video", Creative = new NoUiCreative() };
        // Started without waiting, because its show stays open; the single step below brings it to
        // the point where it counts as in progress.
        var first = h.Scope.Host.Run(() => h.Service.RequestCampaignAsync("open_shop", default));
        h.Scope.Host.Step();
        Assert.True(h.Service.IsAnyCampaignInProgress(CampaignType.InApp));
        // The entry carries the type, the spot that started the campaign and the campaign's name,
        // and closes with a semicolon.
        Assert.Equal("InApp,open_shop,InApp,shop_offer;", h.Service.GetActiveCampaignsInfo());

        Assert.Equal(CampaignResult.None, h.Run(() => h.Service.RequestCampaignAsync("open_shop_again", default)));
        // The message names the refused campaign as well as the running one with its spot; the end
        // of the line is compared, so text before it is free to vary.
        Assert.Contains(h.Errors, e => e.EndsWith("Trying to run campaign second_offer but there is another campaign of the same type in progress - InApp: shop_offer started by 'open_shop'", StringComparison.Ordinal));
        Assert.Equal(CampaignResult.Showed, h.Run(() => h.Service.RequestCampaignAsync("video", default)));
        // The video above started and finished while the shop offer was still open, so its end
        // must not have released the other type.
        Assert.False(first.IsCompleted);

        release.SetResult(CampaignResult.Applied);
        Assert.Equal(CampaignResult.Applied, h.Scope.Host.StepUntil(first, 10_000, OffLoop.Allowance));
        // The end of the show frees the type and empties the info text; a leftover entry would
        // block later InApp campaigns.
        Assert.False(h.Service.AnyCampaignInProgress);
        Assert.Equal("", h.Service.GetActiveCampaignsInfo());
        Assert.Contains(h.Scope.Lines.Keys, k => k == ("last_campaign_info", "InAppCampaign shop_offer finished"));
    }

    /// <summary>
    /// The show throws before it returns a task. The service has to turn that into None, log the
    /// exception, still run the post-processing and undo its in-progress state, which the second
    /// half checks by running the same spot again.
    /// </summary>
    [Fact]
    public void AThrowingShowGivesNoneIsPostProcessedAndTheTypeRunsAgainAndWatchersAreSilentDuringARun()
    {
        using var h = new ServiceHarness();
        var heard = new List<LifecycleEventType>();
        h.Facade.AddWatcher(LifecycleEventType.FocusLost, "test", () => heard.Add(LifecycleEventType.FocusLost), 0, false);
        h.Facade.AddWatcher(LifecycleEventType.Paused, "test", () => heard.Add(LifecycleEventType.Paused), 0, false);
        h.Campaigns.BySpot["open_shop"] = InApp();
        h.Service.Show = (_, _) =>
        {
            // Both events are raised from inside the running show, where the registered watchers
            // must not be called; the empty list checked after the request proves it.
            h.Facade.ExecuteCallbacks(LifecycleEventType.FocusLost);
            h.Facade.ExecuteCallbacks(LifecycleEventType.Paused);
            throw new InvalidOperationException("broken show");
        };
        Assert.Equal(CampaignResult.None, h.Run(() => h.Service.RequestCampaignAsync("open_shop", default)));
        Assert.Empty(heard);
        Assert.Contains(h.Scope.Lines.Exceptions, e => e.Message == "broken show");
        Assert.Contains(h.Scope.Lines.Texts, l => l.EndsWith("Postprocessor for campaign shop_offer (InApp). spot=open_shop; result=None", StringComparison.Ordinal));

        // The same event reaches its watcher once the run is over, so the silence ended although
        // the show failed.
        h.Facade.ExecuteCallbacks(LifecycleEventType.FocusLost);
        Assert.Equal([LifecycleEventType.FocusLost], heard);
        h.Service.Show = (_, _) => Task.FromResult(CampaignResult.Showed);
        // This would give None if the failed campaign still occupied its type.
        Assert.Equal(CampaignResult.Showed, h.Run(() => h.Service.RequestCampaignAsync("open_shop", default)));
    }

    /// <summary>
    /// A missing session start is only logged and the campaign runs all the same. A cancelled
    /// caller gets a cancelled task instead of a result, and the type is freed without
    /// post-processing.
    /// </summary>
    [Fact]
    public void ARequestBeforeTheSessionStartRunsAfterTheErrorAndACancelledCallerSkipsThePostProcessing()
    {
        using var h = new ServiceHarness();
        h.Service.SessionStarted = false;
        h.Campaigns.BySpot["open_shop"] = InApp();
        Assert.Equal(CampaignResult.Showed, h.Run(() => h.Service.RequestCampaignAsync("open_shop", default)));
        Assert.Contains(h.Errors, e => e.EndsWith("Running campaign before session start is a bad idea.", StringComparison.Ordinal));

        using var cancel = new CancellationTokenSource();
        h.Service.Show = async (_, token) =>
        {
            // This wait can end only through the token, so the run is cancelled only if the
            // service passes the caller's token on to the show.
            await Task.Delay(Timeout.Infinite, token);
            return CampaignResult.Showed;
        };
        var run = h.Scope.Host.Run(() => h.Service.RequestCampaignAsync("open_shop", cancel.Token));
        h.Scope.Host.Step();
        cancel.Cancel();
        h.Scope.Host.Step(3);
        Assert.True(run.IsCanceled);
        Assert.False(h.Service.AnyCampaignInProgress);
        // The one line comes from the first request, which completed; a second would mean that the
        // cancelled run was post-processed.
        Assert.Single(h.Scope.Lines.Texts, l => l.Contains("Postprocessor for campaign", StringComparison.Ordinal));
    }

    /// <summary>
    /// A delayed interstitial stays in Delayed while its show is open. The request for another
    /// interstitial takes it out and logs an impression failure, and the result that arrives later
    /// is ignored.
    /// </summary>
    [Fact]
    public void ANewInterstitialDropsTheDelayedOneWhoseResultIsNeverPostProcessed()
    {
        using var h = new ServiceHarness();
        var delayed = new InterstitialCampaign { Name = "late_inter" };
        var show = new TaskCompletionSource<CampaignResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        var keeping = h.Scope.Host.Run(() => h.Service.Delay("level_end", delayed, show.Task));
        h.Scope.Host.Step();
        Assert.Same(delayed, Assert.Single(h.Service.Delayed));

        h.Campaigns.BySpot["level_start"] = new InterstitialCampaign { Name = "next_inter" };
        // Canceled makes the new interstitial ask for no interstitial_showed spot. With Applied it
        // would ask for one itself, and the last assertion could no longer speak for the dropped
        // campaign.
        h.Service.Show = (_, _) => Task.FromResult(CampaignResult.Canceled);
        h.Run(() => h.Service.RequestCampaignAsync("level_start", default));
        Assert.Empty(h.Service.Delayed);
        Assert.Contains(h.Scope.Lines.Texts, l => l.EndsWith("Track impression fail for late_inter (Interstitial) because another campaign with the same type stated", StringComparison.Ordinal));

        // The result comes after the drop: the waiting task must still end, but without
        // post-processing.
        show.SetResult(CampaignResult.Applied);
        h.Scope.Host.StepUntil(keeping, 10_000, OffLoop.Allowance);
        Assert.DoesNotContain(h.Scope.Lines.Texts, l => l.Contains("Postprocessor for campaign late_inter", StringComparison.Ordinal));
        Assert.DoesNotContain("interstitial_showed", h.Campaigns.Spots);
    }

    /// <summary>
    /// With no newer interstitial in the way, the end of the show removes the campaign from Delayed
    /// and post-processes it with the result of the show, here Applied.
    /// </summary>
    [Fact]
    public void ADelayedInterstitialIsPostProcessedWithItsRealResultWhenItsShowEnds()
    {
        using var h = new ServiceHarness();
        var delayed = new InterstitialCampaign { Name = "late_inter" };
        var show = new TaskCompletionSource<CampaignResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        var keeping = h.Scope.Host.Run(() => h.Service.Delay("level_end", delayed, show.Task));
        h.Scope.Host.Step();
        show.SetResult(CampaignResult.Applied);
        h.Scope.Host.StepUntil(keeping, 10_000, OffLoop.Allowance);
        Assert.Empty(h.Service.Delayed);
        // A single request also shows that delaying does not look up level_end; that spot serves
        // only as the source of the follow-up.
        var (spot, parameters) = Assert.Single(h.Campaigns.Requests);
        Assert.Equal("interstitial_showed", spot);
        Assert.Equal(new Dictionary<string, object> { ["source"] = "level_end", ["campaign"] = "late_inter" }, parameters);
    }

    /// <summary>
    /// Columns are case name, campaign, result, expected lookups in order as
    /// "spot|key=value;key=value", and the expected analytics event or null. A failed video, for
    /// example, first asks rewarded_video_failed with the source alone, then campaign_closed with
    /// source, campaign and type. For a declined InApp the creative decides: bundle and image lead
    /// to campaign_closed, no-UI leads to nothing.
    /// </summary>
    public static TheoryData<string, ICampaign, CampaignResult, string[], string?> FollowUps => new()
    {
        { "inter applied", new InterstitialCampaign { Name = "c" }, CampaignResult.Applied, ["interstitial_showed|source=s;campaign=c"], "interstitial_video" },
        { "inter declined", new InterstitialCampaign { Name = "c" }, CampaignResult.Declined, ["interstitial_showed|source=s;campaign=c"], "interstitial_video" },
        { "inter failed", new InterstitialCampaign { Name = "c" }, CampaignResult.Failed, ["interstitial_failed|source=s"], null },
        { "inter delayed", new InterstitialCampaign { Name = "c" }, CampaignResult.Delayed, [], null },
        { "video failed", new RewardedVideoCampaign { Name = "c", Creative = new NoUiCreative() }, CampaignResult.Failed,
            ["rewarded_video_failed|source=s", "campaign_closed|source=s;campaign=c;campaign_type=RewardedVideo"], "campaign_closed" },
        { "video applied", new RewardedVideoCampaign { Name = "c", Creative = new NoUiCreative() }, CampaignResult.Applied, ["rewarded_video_showed|source=s;campaign=c"], null },
        { "creative declined", new InAppCampaign { Name = "c", Creative = new BundleCreative() }, CampaignResult.Declined,
            ["campaign_closed|source=s;campaign=c;campaign_type=InApp"], "campaign_closed" },
        { "image declined", new InAppCampaign { Name = "c", Creative = new ImageCreative() }, CampaignResult.Declined,
            ["campaign_closed|source=s;campaign=c;campaign_type=InApp"], "campaign_closed" },
        { "no-ui declined", new InAppCampaign { Name = "c", Creative = new NoUiCreative() }, CampaignResult.Declined, [], null },
        { "mixed bought", new MixedCampaign { Name = "c", Creative = new BundleCreative() }, CampaignResult.Applied, [], null },
        { "creative showed", new InAppCampaign { Name = "c", Creative = new BundleCreative() }, CampaignResult.Showed, [], null },
    };

    [Theory]
    [MemberData(nameof(FollowUps))]
    public void EachResultLeadsToItsFollowUpSpotsAndEvents(string name, ICampaign campaign, CampaignResult result, string[] requests, string? analyticsEvent)
    {
        // The name only labels the case in the test results.
        _ = name;
        using var h = new ServiceHarness();
        h.Scope.Host.Step();
        // Run needs a task with a value and the post-processing has none, hence the 0.
        h.Run(async () => { await h.Service.PostProcessAsync("s", campaign, result); return 0; });
        // Both the order of the lookups and the order of the parameters within each one count,
        // since the sequences and joined texts are compared. The campaign type appears by its enum
        // name here.
        Assert.Equal(requests, h.Campaigns.Requests.Select(r => r.Spot + "|" + string.Join(";", r.Parameters.Select(p => p.Key + "=" + p.Value))));
        // Other events are filtered out, so only these two names are checked, and an event sent
        // twice would fail.
        Assert.Equal(analyticsEvent is null ? [] : [analyticsEvent], h.Events.EventNames.Where(e => e is "interstitial_video" or "campaign_closed"));
    }

    /// <summary>
    /// The follow-up spot of the failed video runs a campaign of its own in the middle of the
    /// post-processing. The campaign_closed request after it must still describe the video and its
    /// spot, not the rescue campaign.
    /// </summary>
    [Fact]
    public void AfterAFailedVideoWhoseFollowUpRanACampaignTheClosedRequestStillNamesTheVideo()
    {
        using var h = new ServiceHarness();
        h.Campaigns.BySpot["rewarded_video_failed"] = new InAppCampaign { Name = "rescue", Creative = new NoUiCreative() };
        h.Service.Show = (_, _) => Task.FromResult(CampaignResult.Showed);
        var video = new RewardedVideoCampaign { Name = "video", Creative = new NoUiCreative() };
        h.Run(async () => { await h.Service.PostProcessAsync("revive", video, CampaignResult.Failed); return 0; });
        var closed = h.Campaigns.Requests.Last();
        Assert.Equal("campaign_closed", closed.Spot);
        // The type is passed as the enum value, not as text; a string here would not be equal.
        Assert.Equal(new Dictionary<string, object> { ["source"] = "revive", ["campaign"] = "video", ["campaign_type"] = CampaignType.RewardedVideo }, closed.Parameters);
    }

    /// <summary>
    /// Goes through four session starts, setting SessionStarted back to false before each new one.
    /// The first asks consent_given without parameters and leaves the pause time alone; the later
    /// ones ask session_start, with away_time only when a pause time is stored.
    /// </summary>
    [Fact]
    public void TheSessionStartAsksConsentGivenOnceThenSessionStartWithTheAwayTimeAndOnlyOncePerProcess()
    {
        using var h = new ServiceHarness();
        h.Service.SessionStarted = false;
        var now = h.Scope.Host.WallClock!.UtcNow;
        // 90.7 seconds become an away_time of 90 further down: the fraction is cut off, not
        // rounded up to 91.
        h.Profile.PauseTime = now.AddSeconds(-90.7);
        h.Run(() => h.Service.RequestSessionStartCampaignAsync(default));
        Assert.Equal(("consent_given", 0), (h.Campaigns.Requests[0].Spot, h.Campaigns.Requests[0].Parameters.Count));
        Assert.True(h.Profile.ConsentGivenEventSent.Value);
        Assert.True(h.Service.SessionStarted);

        // With the session already started the call gives None and does not even reach the lookup,
        // so the request count stays at one.
        Assert.Equal(CampaignResult.None, h.Run(() => h.Service.RequestSessionStartCampaignAsync(default)));
        Assert.Single(h.Campaigns.Requests);

        h.Service.SessionStarted = false;
        h.Run(() => h.Service.RequestSessionStartCampaignAsync(default));
        Assert.Equal("session_start", h.Campaigns.Requests[1].Spot);
        Assert.Equal(new Dictionary<string, object> { ["away_time"] = 90 }, h.Campaigns.Requests[1].Parameters);
        // The pause time is used up by the session_start request, so the same absence is not
        // reported twice.
        Assert.Null(h.Profile.PauseTime);

        h.Service.SessionStarted = false;
        // A pause time in the future gives a negative absence, which is logged as an error and
        // sent as 0.
        h.Profile.PauseTime = now.AddMinutes(5);
        h.Run(() => h.Service.RequestSessionStartCampaignAsync(default));
        Assert.Equal(new Dictionary<string, object> { ["away_time"] = 0 }, h.Campaigns.Requests[2].Parameters);
        Assert.Contains(h.Errors, e => e.EndsWith("Trying to send session_start but away time less than 0. Probably time change detected. Set it to 0", StringComparison.Ordinal));

        h.Service.SessionStarted = false;
        h.Run(() => h.Service.RequestSessionStartCampaignAsync(default));
        // Without a pause time the away_time key is missing altogether, which differs from the 0
        // sent above.
        Assert.Empty(h.Campaigns.Requests[3].Parameters);
    }

    /// <summary>
    /// Columns are case name, product, payout type asked for, and whether the product stays. The
    /// cases rely on the profile set up in the test: noads and bought_pack are bought and a trial
    /// subscription is running. An empty type turns the payout check off, and a purchase on record
    /// excludes only the non-consumable.
    /// </summary>
    public static TheoryData<string, ProductDef, string, bool> Filters => new()
    {
        { "payout of another type", Product(new InAppProduct("coins", true, context: Payouts("gems"))), "coins", false },
        { "payout of the type", Product(new InAppProduct("coins", true, context: Payouts("coins"))), "coins", true },
        { "no type asked", Product(new InAppProduct("coins", true, context: Payouts("gems"))), "", true },
        { "bought non-consumable", Product(new InAppProduct("noads", false)), "", false },
        { "consumable bought before", Product(new InAppProduct("bought_pack", true)), "", true },
        { "subscription while subscribed", Product(new SubscriptionProduct("vip", context: null)), "", false },
    };

    /// <summary>
    /// Returns its argument unchanged and only widens its static type to ProductDef.
    /// </summary>
    private static ProductDef Product(ProductDef product) => product;

    /// <summary>
    /// Builds the nested product context with one payout: a list under "items" whose single entry
    /// names the type under "bonus".
    /// </summary>
    private static Dictionary<string, object?> Payouts(string type) =>
        new() { ["items"] = new List<object?> { new Dictionary<string, object?> { ["bonus"] = type, ["count"] = 1L } } };

    [Theory]
    [MemberData(nameof(Filters))]
    public void TheFilterKeepsOnlyWhatMayBeOfferedNow(string name, ProductDef product, string productType, bool kept)
    {
        _ = name;
        using var h = new ServiceHarness();
        h.Profile.BoughtNonConsumables.Add("noads");
        h.Profile.BoughtNonConsumables.Add("bought_pack");
        h.Profile.SubscriptionStatus.Value = SubscriptionStatus.Trial;
        // The product in question stands between two that pay coins and so pass for "coins" as
        // well as for no type. That shows that the list is changed in place, that removal in the
        // middle skips no neighbour, and that the order is kept.
        var products = new List<ProductDef> { new InAppProduct("first", true, context: Payouts("coins")), product, new InAppProduct("last", true, context: Payouts("coins")) };
        h.Service.FilterProducts(products, productType);
        Assert.Equal(kept ? ["first", product.Id, "last"] : ["first", "last"], products.Select(p => p.Id));
    }

    /// <summary>
    /// The log lines stand for the sync. When idle, each focus gain syncs, even without a pause
    /// time; during a campaign the absence must be longer than 60 seconds, so 60 does nothing and
    /// 61 does.
    /// </summary>
    [Fact]
    public void FocusSyncsAtOnceWhenIdleAndDuringACampaignOnlyAfterMoreThanTheSetAbsence()
    {
        using var h = new ServiceHarness();
        const string idle = "Focus returned with no active campaign";
        const string away = "Focus returned during active campaigns after";
        h.Facade.ExecuteCallbacks(LifecycleEventType.FocusGain);
        Assert.Single(h.Scope.Lines.Texts, l => l.Contains(idle, StringComparison.Ordinal));

        var release = new TaskCompletionSource<CampaignResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        h.Service.Show = (_, _) => release.Task;
        h.Campaigns.BySpot["open_shop"] = InApp();
        var run = h.Scope.Host.Run(() => h.Service.RequestCampaignAsync("open_shop", default));
        h.Scope.Host.Step();
        var now = h.Scope.Host.WallClock!.UtcNow;
        h.Profile.PauseTime = now.AddSeconds(-60);
        h.Facade.ExecuteCallbacks(LifecycleEventType.FocusGain);
        Assert.DoesNotContain(h.Scope.Lines.Texts, l => l.Contains(away, StringComparison.Ordinal));
        h.Profile.PauseTime = now.AddSeconds(-61);
        h.Facade.ExecuteCallbacks(LifecycleEventType.FocusGain);
        Assert.Single(h.Scope.Lines.Texts, l => l.Contains(away + " 61 s", StringComparison.Ordinal));
        // Focus only reads the pause time. It must survive, because the session start request
        // takes its away_time from it.
        Assert.NotNull(h.Profile.PauseTime);
        // Still the single line from the beginning: neither focus gain during the campaign took
        // the idle path.
        Assert.Single(h.Scope.Lines.Texts, l => l.Contains(idle, StringComparison.Ordinal));
        release.SetResult(CampaignResult.Showed);
        h.Scope.Host.StepUntil(run, 10_000, OffLoop.Allowance);
    }

    /// <summary>
    /// The campaign bound to offer_finished is looked up but must not be shown, so the test counts
    /// shows as well as requests.
    /// </summary>
    [Fact]
    public void AFinishedOfferIsPublishedBeforeTheOfferFinishedSpotIsAskedAndNothingIsShown()
    {
        using var h = new ServiceHarness();
        h.Campaigns.BySpot["offer_finished"] = InApp();
        var shown = 0;
        h.Service.Show = (_, _) => { shown++; return Task.FromResult(CampaignResult.Showed); };
        // Starts at -1 so that "never published" differs from 0, which means published before the
        // first lookup.
        var requestsWhenPublished = -1;
        using var watch = h.Service.OnWillLtoFinished.Subscribe(_ => requestsWhenPublished = h.Campaigns.Requests.Count);
        var offer = global::Marketing.Client.Json.JsonFacade.DeserializeObject<LtoInfo>(
            """{"campaign_name":"flash","spot":"main_screen","start_time":"2025-01-01T10:00:00Z","end_time":"2025-01-02T10:00:00Z"}""")!;
        h.Service.ReportLtoFinished(offer);
        Assert.Equal(0, requestsWhenPublished);
        var (spot, parameters) = Assert.Single(h.Campaigns.Requests);
        Assert.Equal(("offer_finished", "flash"), (spot, parameters["campaign"]));
        // Gives a show that was wrongly started the chance to run before the count is checked.
        h.Scope.Host.Step(2);
        Assert.Equal(0, shown);
        Assert.False(h.Service.AnyCampaignInProgress);
    }

    /// <summary>
    /// The first load replaces the app container silently. Loading the second while the first is
    /// current logs an error, and so does unloading the first while the second is current, which
    /// makes two. The unload still falls back to the app container.
    /// </summary>
    [Fact]
    public void TheCurrentContainerFollowsTheModulesAndAnUnexpectedChangeIsLogged()
    {
        using var h = new ServiceHarness();
        var first = new Engine.Injection.DiContainer();
        var second = new Engine.Injection.DiContainer();
        h.Modules.SendModuleLoaded(first);
        Assert.Same(first, h.Service.CurrentContainer);
        Assert.DoesNotContain(h.Errors, e => e.Contains("Unexpected container change", StringComparison.Ordinal));
        h.Modules.SendModuleLoaded(second);
        Assert.Same(second, h.Service.CurrentContainer);
        h.Modules.SendModuleUnloaded(first);
        Assert.Same(h.AppContainer, h.Service.CurrentContainer);
        Assert.Equal(2, h.Errors.Count(e => e.EndsWith("Unexpected container change", StringComparison.Ordinal)));
    }
}

/// <summary>
/// OrbenixManager and the endpoint settings are static, and xUnit does not run tests of one
/// collection in parallel with each other.
/// </summary>
[Collection(OrbenixManagerCollection.Name)]
public sealed class OrbenixServiceSyncTests
{
    /// <summary>
    /// The counter of loaded configurations paces the test: 1 after the SDK starts, 2 after the
    /// service has switched the environment, 3 after the network is back. Each of the last two
    /// steps must add exactly one getContext call.
    /// </summary>
    [Fact]
    public void AnEnvironmentChangeAndTheNetworkComingBackEachMakeTheServerSeeAContextRequest()
    {
        using var f = new Game.Tests.Marketing.Campaigns.FacadeFixture();
        var server = f.Host.StepUntil(Task.Run(TestSupport.Loopback.LoopbackServer.StartAsync), 10_000, OffLoop.Allowance);
        try
        {
            // Both environments point to the same loopback server, so requests are counted there
            // before and after the switch from production to staging.
            global::Marketing.Client.Server.EndpointSettings.Current = new global::Marketing.Client.Server.EndpointSettings
                { ProductionUrl = server.Url, StagingUrl = server.Url, AllowLoopbackHttp = true };
            var loaded = 0;
            OrbenixManager.OnConfigLoaded += () => loaded++;
            OrbenixManager.Initialize(Game.Tests.Marketing.Campaigns.FacadeFixture.Config(global::Marketing.Client.Core.Environment.Production));
            f.Host.StepUntil(() => loaded == 1, 10_000, OffLoop.Allowance);
            // Counts what the server received, so a load reported by the client without a request
            // would not pass.
            int Contexts() => server.Methods.Count(m => m == "getContext");
            var before = Contexts();

            // The profile says staging, the SDK production: the service hands the SDK the profile's and syncs.
            var profile = new CommonProfile();
            var network = new Game.Kernel.Network.NetworkService();
            var service = new OrbenixService(profile: profile, network: network);
            f.Host.StepUntil(f.Host.Run(() => ServiceLoader.LoadAllAsync([network, service], false, default)), 10_000, OffLoop.Allowance);
            f.Host.StepUntil(() => loaded == 2, 10_000, OffLoop.Allowance);
            Assert.Equal(global::Marketing.Client.Core.Environment.Staging, OrbenixManager.Environment);
            Assert.Equal(before + 1, Contexts());

            f.Host.Network!.Reachability = Engine.Platform.NetworkReachability.NotReachable;
            // The loss has to be noticed by the network service before the connection is restored;
            // otherwise it might see no change and the service would have nothing to react to.
            f.Host.StepUntil(() => network.Reachability.Value == Game.Kernel.Network.NetworkService.NetworkState.NotReachable, 100_000, OffLoop.Allowance);
            f.Host.Network.Reachability = Engine.Platform.NetworkReachability.ReachableViaLocalAreaNetwork;
            f.Host.StepUntil(() => loaded == 3, 100_000, OffLoop.Allowance);
            Assert.Equal(before + 2, Contexts());
            service.Dispose();
            network.Dispose();
        }
        finally
        {
            // Runs after a failed assertion too, so the server does not outlive the test.
            f.Host.StepUntil(server.DisposeAsync().AsTask(), 10_000, OffLoop.Allowance);
        }
    }
}

public sealed class OrbenixServicePurchaseTests
{
    /// <summary>
    /// Bound in the container as the purchase handler of the game, it keeps what each purchase was
    /// reported with, including placement and campaign.
    /// </summary>
    private sealed class Recorder : Game.Economy.IPurchaseHandler
    {
        public List<Game.Economy.PurchaseInfo> Applied { get; } = new();

        public void ApplyPurchase(Game.Economy.PurchaseInfo info) => Applied.Add(info);
    }

    [Fact]
    public void APurchaseDuringAnInAppAndAMixedCampaignTakesTheInAppSpotAndOneOutsideCampaignsHasNone()
    {
        using var h = new Game.Tests.Economy.Purchases.PurchasesHarness();
        // The harness brings its own Marketing object; it is disposed before this test attaches
        // another service to the same purchases service and handler.
        h.Marketing.Dispose();
        var recorder = new Recorder();
        var container = new Engine.Injection.DiContainer();
        container.BindInstance<Game.Economy.IPurchaseHandler>(recorder);
        using var handler = new Game.Economy.Purchases.PurchaseHandler(container, h.Modules, h.Wallet.Scope.Logger);
        handler.Initialize();
        var campaigns = new ScriptedCampaigns();
        var service = new ScriptedOrbenixService(campaigns, null, h.Wallet.Common, null, h.Modules, h.Service, handler) { SessionStarted = true };
        h.Host.StepUntil(h.Host.Run(() => ServiceLoader.LoadAllAsync([service], false, default)), 10_000, OffLoop.Allowance);

        var pack = Game.Tests.Economy.Purchases.PurchasesHarness.CoinPack("coins_1", 100);
        var inApp = new InAppCampaign { Name = "shop_offer", Creative = new NoUiCreative() };
        var mixed = new MixedCampaign { Name = "bundle_offer", Creative = new NoUiCreative() };
        campaigns.BySpot["open_shop"] = inApp;
        campaigns.BySpot["open_bundle"] = mixed;
        // One hold for each campaign name, because both campaigns have to be open while the
        // purchase is made.
        var holds = new Dictionary<string, TaskCompletionSource<CampaignResult>>
        {
            ["shop_offer"] = new(TaskCreationOptions.RunContinuationsAsynchronously),
            ["bundle_offer"] = new(TaskCreationOptions.RunContinuationsAsynchronously),
        };
        service.Show = (c, _) => holds[c.Name!].Task;
        // The bundle starts first, so a service that simply took the earliest running campaign
        // would report open_bundle and fail the check.
        var bundleRun = h.Host.Run(() => service.RequestCampaignAsync("open_bundle", default));
        var shopRun = h.Host.Run(() => service.RequestCampaignAsync("open_shop", default));
        h.Host.Step();

        h.Answer(h.Buy(pack), Engine.Platform.Store.StorePurchaseAnswer.Buy);
        var sold = Assert.Single(recorder.Applied);
        Assert.Equal(("open_shop", "shop_offer", "0.99", "USD"), (sold.Placement, sold.Campaign?.Name, sold.FullPriceString, sold.Currency));

        foreach (var hold in holds.Values) hold.SetResult(CampaignResult.Applied);
        h.Host.StepUntil(Task.WhenAll(bundleRun, shopRun), 10_000, OffLoop.Allowance);
        h.Answer(h.Buy(pack), Engine.Platform.Store.StorePurchaseAnswer.Buy);
        // With both campaigns finished, the placement is an empty string rather than null, and the
        // campaign is null.
        Assert.Equal(("", (ICampaign?)null), (recorder.Applied[1].Placement, recorder.Applied[1].Campaign));
        service.Dispose();
    }
}
