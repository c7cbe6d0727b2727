using TestSupport.Loopback;
using Engine.Loop;
using Engine.Platform;
using Engine.Platform.Analytics;
using Engine.Platform.Attribution;
using Engine.Platform.Push;
using Game.Analytics;
using Game.Analytics.Attribution;
using Game.Analytics.Drivers;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Tests.Kernel;
using R3;

namespace Game.Tests.Analytics.Attribution;

/// <summary>
/// The attribution controller over the attribution and push stand-ins on a headless host with a platform fact, a
/// session counter, a fake network and a fake wall clock; the configuration is set before <see cref="Load"/>.
/// </summary>
public sealed class AttributionFixture : IDisposable
{
    private readonly List<Service> _services = new();

    public AttributionFixture(RuntimePlatform platform = RuntimePlatform.Android, int session = 1, bool reachable = true)
    {
        // The network comes before the scope, which takes it as an option, and the scope before
        // everything below that reaches the host through it.
        Network = new FakeNetworkReachability
        {
            Reachability = reachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable,
        };
        Scope = new KernelScope(new RuntimeOptions { Platform = platform, Network = Network, PlatformSettings = Platform });
        Session.Value = session;
        // Makes the fake clock's present the first open, so first-day milestones are open until a
        // test moves either of the two.
        Common.FirstOpen = Host.WallClock!.UtcNow;
        Sdk = new AttributionSdk(Host.Runtime);
        Push = new PushMessagingSdk(Host.Runtime);
        // The settings are fetched through a delegate, so the SDK reads them when it asks and not
        // at this point.
        AnalyticsSdk = new AnalyticsSdk(() => Platform.AnalyticsSdk);
        UserInfo = new UserInfo(sessionProvider: new Sessions(Session));
        NetworkService = new NetworkService();
        Initializer = new AnalyticsSdkInitializer(AnalyticsSdk);
        Controller = new AttributionController(Initializer, Common, AnalyticsProfile, UserInfo, Config, NetworkService, Sdk) { PushSdk = Push };
        _services.AddRange([UserInfo, NetworkService, Initializer, Controller]);
        // Subscribed before Load, so saves requested during loading are counted too; a test that
        // wants only its own takes the count first.
        Common.OnSaveRequested.Subscribe(_ => Saves++);
    }

    public PlatformSettings Platform { get; } = new();
    public FakeNetworkReachability Network { get; }
    public KernelScope Scope { get; }
    public HeadlessHost Host => Scope.Host;
    public ReactiveProperty<int> Session { get; } = new(1);
    public CommonProfile Common { get; } = new();
    public AnalyticsProfile AnalyticsProfile { get; } = new() { IsLTVTrackingSupported = true };
    public AttributionConfig Config { get; } = new();
    public AttributionSdk Sdk { get; }
    public PushMessagingSdk Push { get; }
    public AnalyticsSdk AnalyticsSdk { get; }
    public UserInfo UserInfo { get; }
    public NetworkService NetworkService { get; }
    public AnalyticsSdkInitializer Initializer { get; }
    public AttributionController Controller { get; }
    public int Saves { get; private set; }

    public IReadOnlyList<string> Texts => Scope.Lines.Texts;

    /// <summary>Event tokens the attribution SDK took (sent or held), in order.</summary>
    public IReadOnlyList<string> Tracked => Sdk.Calls.Where(c => c.Name == "TrackEvent").Select(c => c.Arguments).ToArray();

    /// <summary>Gives a milestone a token on both platforms (its token is its id).</summary>
    public static AttributionCustomEvent Token(AttributionCustomEvent? milestone)
    {
        // A milestone without a token is neither sent nor recorded, so a test has to pass each one
        // it wants to see through here. The same instance is changed and returned.
        milestone!.TokenAndroid = milestone.Id;
        milestone.TokenIOS = milestone.Id;
        return milestone;
    }

    public AttributionFixture Load()
    {
        // Loading advances only as the host steps, so the task is driven to its end here, within a
        // limit; the fixture is returned for chaining.
        Host.StepUntil(Host.Run(() => ServiceLoader.LoadAllAsync(_services, false, default)), 600, OffLoop.Allowance);
        return this;
    }

    public void Dispose()
    {
        // Services go first because they still hold the SDK and run on the scope's host.
        foreach (var service in _services) service.Dispose();
        Sdk.Dispose();
        Scope.Dispose();
    }

    private sealed class Sessions(ReactiveProperty<int> session) : UserInfo.ISessionProvider
    {
        public ReactiveProperty<int> Session => session;
    }
}
