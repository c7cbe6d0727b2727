/*
 * Checks how a spot request travels from the game's campaign service to the marketing SDK and what
 * comes back. Each test talks to a campaign service, while a recording substitute placed in the
 * SDK's configuration notes every request that gets through. Where the substitute has no answer,
 * the facade goes on to the campaigns in the JSON context, which is how level_gift is found. Two
 * logs are read as well: the game's own request lines and the SDK's flag lines. The logger and the
 * SDK manager are shared state, set up before each test.
 */
using Game.Analytics.Social;
using Game.Kernel.Debug;
using Game.Kernel.Lifecycle;
using Game.Kernel.Logging;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Integration;
using OrbenixConfig = Game.Marketing.Integration.OrbenixConfig;
using Game.Offers;
using Game.Tests.Kernel;
using Game.Tests.Marketing.Campaigns;
using Marketing.Client.Campaigns;
using Marketing.Client.Platform;

namespace Game.Tests.Offers;

/// <summary>Spot requests through the marketing SDK's facade: merged parameters, request flags, the debug switch and the deep-link hand-over.</summary>
[Collection(Game.Tests.Marketing.OrbenixManagerCollection.Name)]
public sealed class OrbenixCampaignsTests : IDisposable
{
    /// <summary>
    /// Only level_spot leads to a campaign here, so a request for another spot finds none unless
    /// the substitute has been given an answer.
    /// </summary>
    private const string Context = """
        {"campaigns": [
          {"campaign_type": "mixed", "name": "level_gift", "events": [{"id": "level_spot", "global": {"from_value": 1, "period": 1}}],
           "info": {"creative": {"type": "screen", "info": {"key": "gift_screen"}}},
           "nested_campaigns": [{"name": "gift", "product_id": "gift", "type": "bonus_product_id"}]}
        ]}
        """;

    /// <summary>Records what reaches the SDK through the development build's substitute, which the facade asks first.</summary>
    private sealed class RecordingSdk : OrbenixEditorMoq
    {
        public List<(string Spot, Dictionary<string, object>? Params, bool Silent)> Requests { get; } = new();
        public Dictionary<string, ICampaign> Answers { get; } = new();

        public override ICampaign? CampaignFor(string eventName, IReadOnlyDictionary<string, object>? customParams, bool silent)
        {
            // Stores a copy of the parameters, so later changes to the caller's map cannot alter
            // what was recorded, and keeps null distinct from an empty map.
            Requests.Add((eventName, customParams?.ToDictionary(p => p.Key, p => p.Value), silent));
            // Null for an unknown spot hands the request on to the JSON context.
            return Answers.GetValueOrDefault(eventName);
        }
    }

    /// <summary>The service as a build compiled for release sees it.</summary>
    private sealed class ReleaseCampaigns(OrbenixConfig config, DebugOrbenixProfile profile) : OrbenixCampaigns(config, null, null, profile)
    {
        /// <summary>
        /// Turns the debug switches off as a release build would, so both behaviours can be tested
        /// in one build.
        /// </summary>
        protected override bool AppliesSpotSwitches => false;
    }

    private readonly FacadeFixture _f = new(context: Context);
    private readonly RecordingSdk _sdk = new();
    private readonly CoreLogger _logger = new();
    private readonly RecordingLogHandler _lines = new();
    private readonly LifecycleFacade _lifecycle;
    /// <summary>
    /// One link is excluded by configuration; the deep-link test uses it to show that such a link
    /// does not take over a session start.
    /// </summary>
    private readonly OrbenixConfig _config = new() { DeepLinkExcludeList = ["harlune://excluded"] };

    public OrbenixCampaignsTests()
    {
        _logger.SetMainThread(Thread.CurrentThread);
        _logger.AddLogHandler(_lines);
        CoreLogger.UseInCurrentContext(_logger);
        _lifecycle = new LifecycleFacade(_logger);
        var config = FacadeFixture.Config();
        // The substitute has to be in the configuration before Initialize, which starts the
        // manager with it.
        config.EditorMoq = _sdk;
        OrbenixManager.Initialize(config);
    }

    public void Dispose()
    {
        _lifecycle.Dispose();
        // Takes the logger out of the current context so that it does not stay in use after the
        // test.
        CoreLogger.UseInCurrentContext(null);
        _f.Dispose();
    }

    /// <summary>
    /// The game's log and the SDK's log are separate: these lines come from the campaign service,
    /// the flag lines below from the facade.
    /// </summary>
    private string[] RequestLines => _lines.Texts.Where(l => l.Contains("Request campaign for", StringComparison.Ordinal)).ToArray();

    private string[] FlagLines => _f.Log.Messages.Where(m => m.StartsWith("CampaignFor called with flags", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void TheCallersParametersWinAndTheSdkAlwaysGetsAFreshNonNullMap()
    {
        var campaigns = new OrbenixCampaigns(_config);
        campaigns.SetParam("level_spot", "level", 5);
        campaigns.SetParam("level_spot", "mode", "easy");
        var call = new Dictionary<string, object> { ["level"] = 7 };
        var found = campaigns.CampaignFor("level_spot", call, false);
        Assert.Equal("level_gift", found?.Name);
        // The stored level 5 gives way to the caller's 7, while mode is filled in from the stored
        // set. The next check shows that the merge did not write into the caller's map.
        Assert.Equal(new Dictionary<string, object> { ["level"] = 7, ["mode"] = "easy" }, _sdk.Requests[^1].Params);
        Assert.Equal(new Dictionary<string, object> { ["level"] = 7 }, call);

        campaigns.CampaignFor("other", null, true);
        Assert.Equal(("other", true), (_sdk.Requests[^1].Spot, _sdk.Requests[^1].Silent));
        // A null map from the caller still reaches the SDK as an empty one.
        Assert.Equal(new Dictionary<string, object>(), _sdk.Requests[^1].Params);

        campaigns.RemoveParam("level_spot", "mode");
        campaigns.RemoveParam("level_spot", "level");
        // Removing a parameter that is already gone must be harmless, as must clearing an empty
        // spot further down.
        campaigns.RemoveParam("level_spot", "level");
        Assert.Null(campaigns.GetParam("level_spot", "level"));
        campaigns.CampaignFor("level_spot", null, false);
        Assert.Equal(new Dictionary<string, object>(), _sdk.Requests[^1].Params);

        campaigns.SetParams("level_spot", new Dictionary<string, object> { ["a"] = 1, ["b"] = true });
        campaigns.RemoveAllParams("level_spot");
        campaigns.RemoveAllParams("level_spot");
#pragma warning disable CS0618
        // These two members are marked obsolete, hence the suppressed warning. The request that
        // follows expects an empty map, so what they are given does not reach the SDK.
        campaigns.AddParam("level_spot", "c", 3);
        campaigns.AddParams("level_spot", new Dictionary<string, object> { ["d"] = 4 });
#pragma warning restore CS0618
        campaigns.CampaignFor("level_spot", null, false);
        Assert.Equal(new Dictionary<string, object>(), _sdk.Requests[^1].Params);

        // The text is cut from "Request" onwards, which drops whatever the logger puts in front of
        // it.
        Assert.Equal(["Request campaign for level_spot (silent = False)", "Request campaign for other (silent = True)"],
            RequestLines.Take(2).Select(l => l[(l.IndexOf("Request", StringComparison.Ordinal))..]));
        Assert.Contains(_lines.Texts, l => l.EndsWith("Returned campaign: MixedCampaign (level_gift)", StringComparison.Ordinal));
        Assert.Contains(_lines.Texts, l => l.EndsWith("Returned campaign: null", StringComparison.Ordinal));
        Assert.All(FlagLines, l => Assert.Contains("ReplaceCampaignTypeWithString", l, StringComparison.Ordinal));
        // Flag lines follow the order of the requests: the first was not silent, the second was.
        Assert.Contains("Silent", FlagLines[1], StringComparison.Ordinal);
        Assert.DoesNotContain("Silent", FlagLines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void ASessionStartWithAPendingLinkGivesTheLinksCampaignOnceWhileTheAvailabilityCheckAsksOnlyTheSdk()
    {
        var deepLinks = new DeepLinkCampaignsService(_config, _lifecycle);
        var campaigns = new OrbenixCampaigns(_config, deepLinks);
        deepLinks.OnDeepLinkActivated("harlune://promo/gift?src=mail");

        // The availability check finds no session_start campaign in the SDK and leaves the pending
        // link alone, which the next line confirms. The stored link has lost its query part.
        Assert.False(campaigns.IsCampaignAvailable("level_gift", "session_start", null));
        Assert.Equal("harlune://promo/gift", deepLinks.ActualDeepLink.CurrentValue);

        // The request uses the link up: it returns a deep-link campaign and clears the pending
        // value, so the next session start gets the SDK's answer.
        var first = campaigns.CampaignFor("session_start", null, false);
        Assert.Equal("harlune://promo/gift", Assert.IsType<DeepLinkCampaign>(first).Deeplink);
        Assert.Null(deepLinks.ActualDeepLink.CurrentValue);
        var gift = new BonusCampaign { Name = "session_gift" };
        _sdk.Answers["session_start"] = gift;
        Assert.Same(gift, campaigns.CampaignFor("session_start", null, false));

        // An excluded link leaves the session start to the SDK, although it was activated just
        // like the first one.
        deepLinks.OnDeepLinkActivated("harlune://excluded");
        Assert.Same(gift, campaigns.CampaignFor("session_start", null, false));
        Assert.True(campaigns.IsCampaignAvailable("level_gift", "level_spot", null));
    }

    /// <summary>
    /// The same profile, with the spot switched off, is given to both services, so only
    /// AppliesSpotSwitches makes the difference.
    /// </summary>
    [Fact]
    public void ASpotSwitchedOffInTheDebugMenuIsNotRequestedInADevelopmentBuildOnly()
    {
        var profile = new DebugOrbenixProfile(_config);
        profile.ProjectSpots["level_spot"] = false;
        var development = new OrbenixCampaigns(_config, null, null, profile);
        Assert.Null(development.CampaignFor("level_spot", null, false));
        // The switch takes effect before the SDK is asked and before the request line is logged.
        Assert.Empty(_sdk.Requests);
        Assert.Empty(RequestLines);

        var release = new ReleaseCampaigns(_config, profile);
        Assert.Equal("level_gift", release.CampaignFor("level_spot", null, false)?.Name);
        // The development service left no request behind, so the single one recorded belongs to
        // the release service.
        Assert.Single(_sdk.Requests);
        Assert.Single(RequestLines);
    }
}
