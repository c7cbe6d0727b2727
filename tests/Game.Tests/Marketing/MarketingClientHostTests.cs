/*
 * Starts the marketing client offline on a headless host, once for each platform kind, and checks
 * that its answers come from the context file in the content folder. The file is written before
 * the bridge is built, and InitializeSdk and Setup run before any lookup.
 */
using Engine.Loop;
using Game.Marketing;
using Marketing.Client.Client;
using Marketing.Client.Platform;
using Environment = Marketing.Client.Core.Environment;

namespace Game.Tests.Marketing;

[Collection(OrbenixManagerCollection.Name)]
public sealed class MarketingClientHostTests : IDisposable
{
    /// <summary>
    /// The assertions depend on these values: the placement "help" must lead to shipped_rr, and
    /// global_interval must arrive as 30.
    /// </summary>
    private const string Context = """
        {"campaigns": [{"name": "shipped_rr", "campaign_type": "rate_and_review", "placements": ["help"]}],
         "limits": {"global_interval": 30}}
        """;

    private readonly HeadlessHost _host = new();
    private readonly TempFolder _folder = new();
    private readonly OrbenixLogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(MarketingPlatformKind.Desktop, typeof(PlatformDesktop))]
    [InlineData(MarketingPlatformKind.AndroidStandIn, typeof(PlatformAndroid))]
    public void With_no_server_the_client_starts_applies_the_packaged_context_and_answers_lookups(MarketingPlatformKind kind, Type bridge)
    {
        _folder.Write("content/Configs/orbenix.json", Context);
        using var host = new MarketingClientHost(_host.Runtime, _folder.Sub("content"), "1.0.0", kind);
        using var platform = new OrbenixClientBridge(null, false, null, "Harlune", "Configs/orbenix.json", Path.Combine(_folder.Path, "sdk"),
            Environment.Offline, host);

        platform.InitializeSdk("Harlune", "Configs/orbenix.json", null, Environment.Offline);
        platform.Setup(new global::Marketing.Client.Threading.TaskScheduler());

        Assert.IsType(bridge, platform.Client.Platform);
        Assert.Equal("shipped_rr", platform.CampaignFor("help", null, false)?.Name);
        Assert.Equal(30, platform.Limits.GlobalInterval);
        // The sdk folder is new for each case, so this is the first session.
        Assert.Equal(1, platform.SessionNumber);
        Assert.False(string.IsNullOrEmpty(platform.ClientId));
        // A square screen counts as landscape, because the width must be strictly smaller.
        Assert.Equal(_host.Runtime.Screen.Width < _host.Runtime.Screen.Height, platform.IsPortrait);
    }
}
