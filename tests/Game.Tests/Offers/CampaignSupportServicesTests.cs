/*
 * Exercises the services that support campaigns: the hot session request and its trigger, the
 * banner filter, the products fetcher and the media source updater. ServiceHarness provides the
 * surroundings: BySpot sets which campaign a spot answers with, and Requests records what was
 * asked. Services that need loading go through ServiceLoader first. The tests then step the host
 * by hand until the state they wait for is reached, so asynchronous work is checked at chosen
 * moments.
 */
using Engine.Loop;
using Game.Analytics.Attribution;
using Game.Analytics.Social;
using Game.Kernel.Adapters;
using Game.Kernel.Config;
using Game.Kernel.Lifecycle;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Game.Offers;
using Game.Tests.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using R3;
using Utilities.Application;
using TestSupport.Loopback;

namespace Game.Tests.Offers;

public sealed class CampaignSupportServicesTests
{
    private static readonly InAppCampaign HotOffer = new() { Name = "hot", Creative = new CustomCreative { ScreenId = "hot_screen" } };

    private static HotSessionStartCampaignProvider Provider(ServiceHarness h, DeepLinkCampaignsService? deepLinks = null) =>
        new(deepLinks, null, h.Service, h.Profile, new OrbenixConfig());

    /// <summary>
    /// The fraction is dropped, not rounded: 95.7 seconds away are reported as 95. A pause time 300
    /// seconds ahead of the clock would give -300, so it is reported as 0 and logged as an error.
    /// </summary>
    [Theory]
    [InlineData(-95.7, 95, false)]
    [InlineData(-3600.2, 3600, false)]
    [InlineData(300, 0, true)]
    public void Coming_back_asks_the_hot_session_spot_with_the_whole_seconds_away(double pauseOffset, int away, bool clockBack)
    {
        using var h = new ServiceHarness();
        h.Campaigns.BySpot["hot_session_start"] = HotOffer;
        h.Profile.PauseTime = h.Scope.Host.WallClock!.UtcNow.AddSeconds(pauseOffset);
        var handle = Provider(h).GetCampaignHandle(false);
        Assert.Same(HotOffer, handle!.Campaign);
        var request = Assert.Single(h.Campaigns.Requests);
        Assert.Equal("hot_session_start", request.Spot);
        // The whole dictionary is compared, so without a deep link service no deep_link entry may
        // appear beside away_time.
        Assert.Equal(new Dictionary<string, object> { ["away_time"] = away }, request.Parameters);
        // Works in both directions: the message must be logged when the clock went back and must
        // be absent otherwise.
        Assert.Equal(clockBack, h.Errors.Any(e => e.EndsWith(
            "Trying to request hot_session_start but away time less than 0. Probably time change detected. Set it to 0", StringComparison.Ordinal)));
    }

    [Fact]
    public void Nothing_is_asked_before_the_cold_session_start_or_without_a_pause_time_and_a_pending_link_goes_along()
    {
        using var h = new ServiceHarness();
        var provider = Provider(h, Links(h, out var links));
        // No pause time has been set yet, so there is no time away to report and the provider
        // gives no handle.
        Assert.Null(provider.GetCampaignHandle(false));
        h.Profile.PauseTime = h.Scope.Host.WallClock!.UtcNow.AddSeconds(-10);
        h.Service.SessionStarted = false;
        // Reading HasCampaign before the session has started must not reach the campaigns either,
        // which the empty request list below confirms.
        Assert.False(provider.HasCampaign);
        Assert.Empty(h.Campaigns.Requests);

        h.Service.SessionStarted = true;
        // The link arrives before the request and is sent with it as deep_link. Single also proves
        // that none of the earlier calls left a request behind.
        links.OnDeepLinkActivated("tidewell://promo/gift");
        provider.GetCampaignHandle(true);
        Assert.Equal(new Dictionary<string, object> { ["away_time"] = 10, ["deep_link"] = "tidewell://promo/gift" }, h.Campaigns.Requests.Single().Parameters);
    }

    /// <summary>
    /// Returns the same instance that it hands out, so the call can sit inside the Provider
    /// arguments while the test keeps a reference for activating links.
    /// </summary>
    private static DeepLinkCampaignsService Links(ServiceHarness h, out DeepLinkCampaignsService links) =>
        links = new DeepLinkCampaignsService(new OrbenixConfig(), h.Facade);

    [Fact]
    public void The_trigger_runs_the_campaign_each_time_the_app_comes_back_unless_one_runs_and_stopping_it_cancels_the_request()
    {
        using var h = new ServiceHarness();
        ApplicationHelper.Environment = new EngineApplicationEnvironment();
        h.Scope.Host.Step();
        h.Campaigns.BySpot["hot_session_start"] = HotOffer;
        var shows = new List<CancellationToken>();
        // The show ends only when its token is cancelled, which keeps the campaign running through
        // the second return. The continuation turns the cancelled delay into a normal Canceled
        // result, so no cancellation exception comes out of it.
        h.Service.Show = (_, token) =>
        {
            shows.Add(token);
            return Task.Delay(Timeout.Infinite, token).ContinueWith(_ => CampaignResult.Canceled, TaskScheduler.Default);
        };
        var trigger = new HotSessionStartTrigger(h.Service, Provider(h));
        h.Scope.Host.StepUntil(h.Scope.Host.Run(() => ServiceLoader.LoadAllAsync([trigger], false, default)), 10_000, OffLoop.Allowance);

        // The request must report 120, counted from this value, so losing and regaining focus must
        // not replace it here.
        h.Profile.PauseTime = h.Scope.Host.WallClock!.UtcNow.AddSeconds(-120);
        h.Scope.Host.SetFocus(false);
        h.Scope.Host.Step();
        h.Scope.Host.SetFocus(true);
        h.Scope.Host.Step(2);
        Assert.Single(shows);
        // Requests are filtered by spot, and Single fails if the hot session spot was asked more
        // than once.
        Assert.Equal(120, h.Campaigns.Requests.Single(r => r.Spot == "hot_session_start").Parameters["away_time"]);

        // The campaign still runs: coming back again asks nothing.
        h.Scope.Host.SetFocus(false);
        h.Scope.Host.Step();
        h.Scope.Host.SetFocus(true);
        h.Scope.Host.Step(2);
        Assert.Single(shows);

        // Disposing the trigger cancels the token that the running show received. LastRequest has
        // to complete before the token is checked, since the show ends through it.
        trigger.Dispose();
        h.Scope.Host.StepUntil(() => trigger.LastRequest!.IsCompleted, 1_000, OffLoop.Allowance);
        Assert.True(shows[0].IsCancellationRequested);
    }

    [Fact]
    public void The_banner_is_allowed_only_once_ready_by_a_counted_request_of_the_default_banner_spot()
    {
        using var h = new ServiceHarness();
        var filter = new BannerFilterBasedOnOrbenix(h.Campaigns, new OrbenixConfig());
        // Before loading, the filter refuses without asking, so no request is counted.
        Assert.False(filter.IsBannerAllowed);
        Assert.Empty(h.Campaigns.Requests);

        h.Scope.Host.StepUntil(h.Scope.Host.Run(() => ServiceLoader.LoadAllAsync([filter], false, default)), 10_000, OffLoop.Allowance);
        // The filter is loaded now, but the spot has no campaign yet: the answer is still no, this
        // time after a request.
        Assert.False(filter.IsBannerAllowed);
        h.Campaigns.BySpot["banner_default"] = new BannerCampaign { Name = "banner" };
        Assert.True(filter.IsBannerAllowed);
        // One request for each of the two reads after loading. Reading IsBannerAllowed therefore
        // has an effect, and an extra read would change the count.
        Assert.Equal(["banner_default", "banner_default"], h.Campaigns.Spots);
        Assert.Equal(nameof(BannerFilterBasedOnOrbenix), filter.FilterName);
    }

    [Fact]
    public void One_fetch_at_a_time_a_later_configuration_load_fetches_again_also_after_a_fetch_that_failed()
    {
        using var h = new ServiceHarness();
        // Holds one completion source per started fetch, so the count tells how many began and the
        // test decides when and how each one ends.
        var fetches = new List<TaskCompletionSource>();
        var fetcher = new OrbenixProductsFetcher();
        var pack = new InAppProduct("pack", true);
        var pass = new SubscriptionProduct("pass");
        IReadOnlyCollection<ProductDef>? asked = null;
        fetcher.Products = () => [pack, pass];
        fetcher.Fetch = (products, _) =>
        {
            asked = products;
            var fetch = new TaskCompletionSource();
            fetches.Add(fetch);
            return fetch.Task;
        };
        h.Scope.Host.StepUntil(h.Scope.Host.Run(() => ServiceLoader.LoadAllAsync([fetcher], false, default)), 10_000, OffLoop.Allowance);
        h.Scope.Host.Step(3);
        Assert.Empty(fetches);
        Assert.Equal(ServiceState.Ready, fetcher.State);
        // Loading finishes without waiting for a fetch. FetchInProgress is already true although
        // Fetch has not been called, because the fetcher is waiting for the first configuration
        // load.
        Assert.True(fetcher.FetchInProgress);

        fetcher.ConfigLoadedHandler();
        h.Scope.Host.StepUntil(() => fetches.Count == 1, 1_000, OffLoop.Allowance);
        Assert.Equal([pack, pass], asked);

        // The first fetch is still open, so this load must not start a second one; the extra steps
        // give a wrong one time to appear.
        fetcher.ConfigLoadedHandler();
        h.Scope.Host.Step(3);
        Assert.Single(fetches);

        // A failed fetch must clear FetchInProgress just as a successful one does, or the next
        // configuration load would be ignored.
        fetches[0].SetException(new InvalidOperationException("store down"));
        h.Scope.Host.StepUntil(() => !fetcher.FetchInProgress, 1_000, OffLoop.Allowance);
        fetcher.ConfigLoadedHandler();
        h.Scope.Host.StepUntil(() => fetches.Count == 2, 1_000, OffLoop.Allowance);
        fetches[1].SetResult();
        h.Scope.Host.StepUntil(() => !fetcher.FetchInProgress, 1_000, OffLoop.Allowance);
        fetcher.ConfigLoadedHandler();
        h.Scope.Host.StepUntil(() => fetches.Count == 3, 1_000, OffLoop.Allowance);
        fetcher.Dispose();
    }

    [Fact]
    public void The_attribution_reaches_the_client_and_an_empty_value_does_not()
    {
        using var h = new ServiceHarness();
        var attribution = new FixedAttribution();
        var passed = new List<AttributionInfo>();
        var updater = new MediaSourceUpdater(attribution, new OrbenixConfig()) { SetMediaSource = passed.Add };
        h.Scope.Host.StepUntil(h.Scope.Host.Run(() => ServiceLoader.LoadAllAsync([updater], false, default)), 10_000, OffLoop.Allowance);
        // The attribution starts as null, and the updater must not pass that on when it loads.
        Assert.Empty(passed);
        var organic = new AttributionInfo("Organic", null, null, null, null);
        // The host is not stepped between this and the check, so the value has to reach
        // SetMediaSource during the assignment itself.
        attribution.Info.Value = organic;
        Assert.Equal([organic], passed);
        // Disposing ends the subscription: the value set next must not arrive, and the count stays
        // at one.
        updater.Dispose();
        attribution.Info.Value = new AttributionInfo("Later", null, null, null, null);
        Assert.Single(passed);
    }

    /// <summary>
    /// Tests write through Info, while the updater sees the same property through the read-only
    /// AttributionInfo. The other two values stay null.
    /// </summary>
    private sealed class FixedAttribution : IAttribution
    {
        public ReactiveProperty<AttributionInfo?> Info { get; } = new(null);

        public ReadOnlyReactiveProperty<AttributionInfo?> AttributionInfo => Info;

        public ReadOnlyReactiveProperty<string?> AdId { get; } = new ReactiveProperty<string?>(null);

        public ReadOnlyReactiveProperty<string?> Deeplink { get; } = new ReactiveProperty<string?>(null);
    }
}
