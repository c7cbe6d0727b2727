using TestSupport.Loopback;
using Engine.Platform;
using Engine.Platform.Ads;
using Game.Analytics;
using Game.Economy;
using Game.Economy.Ads;
using Game.Economy.NonConsumables;
using Game.Kernel.Lifecycle;
using Game.Kernel.Logging;
using Game.Kernel.Network;
using Game.Kernel.Services;
using Game.Marketing.Integration;

namespace Game.Tests.Economy.Ads;

/// <summary>The ad mediator over the ads SDK stand-in and a wallet on a headless Android host, with a fixed ad-unit choice.</summary>
public sealed class AdsMediatorHarness : IDisposable
{
    public AdsMediatorHarness(bool development = true, string? bannerId = "standin-banner", IBannerAdFilter? filter = null, Action<AdsSdkSettings>? sdk = null,
        Game.Kernel.Debug.DebugProfile? debug = null, Action<SdkAdsMediatorConfig>? config = null, string? interId = "standin-inter",
        string? rewardId = "standin-reward")
    {
        Wallet = new WalletHarness(platform: RuntimePlatform.Android);
        Host.Runtime.PlatformSettings.Ads.InitializationDelaySeconds = 0.5f;
        // Runs after the 0.5 s default, so a test can override that delay, and before AdsSdk is
        // built from the same runtime.
        sdk?.Invoke(Host.Runtime.PlatformSettings.Ads);
        Sdk = new AdsSdk(Host.Runtime);
        UserInfo = new UserInfo();
        Network = new NetworkService();
        // The tuple is positional and its three members are strings, so swapping ids here would
        // still compile. The order must match GetAdUnits: interstitial, rewarded, banner.
        var units = new FixedUnits((interId, rewardId, bannerId));
        // The 4 is added to the base banner height before density scaling: at density 2, (50 + 4)
        // * 2 = 108.
        Orbenix = new OrbenixConfig { BannerBackgroundAdditionalHeight = 4 };
        Lifecycle = new LifecycleFacade(CoreLogger.Instance);
        Analytics = new Game.Tests.Analytics.RecordingAnalytics(Host);
        var mediatorConfig = new SdkAdsMediatorConfig();
        config?.Invoke(mediatorConfig);
        Mediator = new SdkAdsMediator(Lifecycle, Wallet.Wallet, Wallet.Common,
            new NoAdsHelper([new NoAdsWalletProvider(Wallet.Wallet)]), mediatorConfig, UserInfo, Network, filter, Orbenix, units,
            Analytics.Service, debug, Sdk)
        { IsDevelopmentBuild = development };
    }

    public WalletHarness Wallet { get; }
    public Engine.Loop.HeadlessHost Host => Wallet.Host;
    public AdsSdk Sdk { get; }
    public UserInfo UserInfo { get; }
    public NetworkService Network { get; }
    public OrbenixConfig Orbenix { get; }
    public SdkAdsMediator Mediator { get; }
    public LifecycleFacade Lifecycle { get; }
    public Game.Tests.Analytics.RecordingAnalytics Analytics { get; }
    public AdsSdkSettings Settings => Host.Runtime.PlatformSettings.Ads;

    /// <summary>How many times the SDK was asked to load the format.</summary>
    public int SdkLoads(AdsSdkFullScreenFormat format) => Sdk.CallNames.Count(n => n == "Load" + format);

    /// <summary>Loads the mediator (the network service first) and steps until the SDK is initialised.</summary>
    public void Start(bool untilWorking = true)
    {
        Host.StepUntil(Host.Run(() => Network.LoadAsync(default)), 10_000, OffLoop.Allowance);
        Host.StepUntil(Host.Run(() => Mediator.LoadAsync(default)), 10_000, OffLoop.Allowance);
        // Pass untilWorking as false when the SDK or the network is set up so that Working is not
        // reached, or when the state before it is under test; otherwise this wait cannot succeed.
        if (untilWorking) Host.StepUntil(() => Mediator.Mediator.CurrentValue == SdkAdsMediator.MediatorState.Working, 600);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps seconds of frame time.</summary>
    public void Seconds(double seconds) => Host.StepSeconds(seconds);

    /// <summary>
    /// Looks up the default banner id, not the one given to the constructor.
    /// </summary>
    public AdsSdkBanner? Banner => Sdk.FindBanner("standin-banner");

    public void Dispose()
    {
        // Some tests dispose the mediator themselves, so this can be its second disposal.
        Mediator.Dispose();
        Lifecycle.Dispose();
        Network.Dispose();
        Sdk.Dispose();
        Wallet.Dispose();
    }

    private sealed class FixedUnits((string?, string?, string?) units) : IAdUnitProvider
    {
        public (string? Inter, string? Reward, string? Banner) GetAdUnits() => units;
    }
}
