/*
 * Checks how taking a single campaign product turns into a campaign result. ProductService opens
 * the protected purchase and deep-link entry points, and each group of tests supplies the
 * surroundings: a store with spinner, navigation and deep links, an ad mediator, or the analytics
 * stack with a share sheet. A test starts the product on the stepped host, plays the part of the
 * store, the ad or the sheet while the task is open, and compares the result with wallet, profile,
 * log and events. Input holds and audio mutes are static counts, so several tests also check that
 * they are back at zero.
 */
using TestSupport.Loopback;
using Engine.Objects;
using Engine.Platform;
using Engine.Platform.Store;
using Engine.Ui.Events;
using Game.Analytics.Notifications;
using Game.Analytics.Social;
using Game.Economy.Ads;
using Game.Economy.Purchases;
using Game.Kernel.Audio;
using Game.Kernel.Lifecycle;
using Game.Kernel.Logging;
using Game.Kernel.Navigation;
using Game.Kernel.Services;
using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using Game.Tests.Economy.Ads;
using Game.Tests.Economy.Purchases;
using Game.Tests.Kernel.SystemViews;
using Game.Ui.Widgets;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Marketing.Client.Types;

namespace Game.Tests.Marketing.Integration;

/// <summary>The service whose product getters a test calls through the click of a campaign product.</summary>
public sealed class ProductService(PurchasesService? purchases = null, PurchaseHandler? purchaseHandler = null, IAdsMediator? mediator = null,
    Game.Kernel.Network.NetworkService? network = null, Game.Kernel.Profiles.CommonProfile? profile = null, Game.Analytics.AnalyticsService? analytics = null,
    DeepLinkCampaignsService? deepLinks = null, Game.Marketing.Integration.OrbenixConfig? config = null)
    : OrbenixService(mediator: mediator, purchaseHandler: purchaseHandler, purchases: purchases, network: network, profile: profile, analytics: analytics,
        deepLinkCampaignsService: deepLinks, config: config)
{
    /// <summary>
    /// Filled instead of calling the base method, so these failures are seen only here.
    /// </summary>
    public List<(CampaignType Type, string Reason)> Failures { get; } = new();

    protected override void TrackImpressionFail(CampaignType type, string reason) => Failures.Add((type, reason));

    /// <summary>
    /// Without a campaign, an InApp named "offer" is used. Both facts show up in later assertions:
    /// the type in Failures and the name as the source of a share.
    /// </summary>
    public Task<CampaignResult> Get(ProductDef product, ICampaignWithCreative? campaign = null) =>
        PurchaseProductAsync(product, "spot", campaign ?? new InAppCampaign { Name = "offer", Creative = new CustomCreative { ScreenId = "s" } }, default);

    public Task<CampaignResult> Run(DeepLinkCampaign campaign) => ShowDeepLinkCampaignAsync("session_start", "", campaign, null, default);
}

public sealed class ProductGetterTests
{
    private sealed class StoreRoad : IDisposable
    {
        /// <summary>
        /// Shared by the deep link service and disposed after the campaign service.
        /// </summary>
        private readonly LifecycleFacade _lifecycle = new(CoreLogger.Instance);

        public StoreRoad()
        {
            P.Wallet.Scope.Host.ThrowOnLoggedExceptions = false;
            new GameObject("Events").AddComponent<EventSystem>();
            DeepLinks = new DeepLinkCampaignsService(Config, _lifecycle);
            Service = new ProductService(P.Service, P.Handler, network: P.Network, profile: P.Wallet.Common, analytics: P.Analytics.Service, deepLinks: DeepLinks,
                config: Config);
            // The spinner, notification settings and navigation arrive through these two calls
            // rather than the constructor, so both must come before the first product is taken.
            Service.ConstructCampaigns(null, null, P.Spinner);
            Service.ConstructProducts(Notifications, null, Navigation);
        }

        public PurchasesHarness P { get; } = new();
        public Game.Marketing.Integration.OrbenixConfig Config { get; } = new();
        /// <summary>
        /// The 30 is what DelayBeforeSending must show, in seconds, while a purchase is open.
        /// </summary>
        public NotificationsConfig Notifications { get; } = new() { NotificationDelayPlaces = new NotificationDelayPlaces { PurchaseDelay = 30 } };
        public NavigationRequest Navigation { get; } = new();
        public DeepLinkCampaignsService DeepLinks { get; }
        public ProductService Service { get; }
        /// <summary>
        /// The platform services of the test host record the addresses, so a test can read what
        /// would have been opened.
        /// </summary>
        public IReadOnlyList<Uri> Opened => ((RecordingPlatformServices)P.Host.Runtime.PlatformServices).OpenedUrls;

        /// <summary>
        /// Steps to the end, so it is meant for products that wait for no answer from the store.
        /// </summary>
        public CampaignResult Get(ProductDef product, ICampaignWithCreative? campaign = null) => P.Host.StepUntil(P.Host.Run(() => Service.Get(product, campaign)));

        /// <summary>
        /// No error panel is bound in these tests, so an attempt to show one is recognised by the
        /// log line it leaves.
        /// </summary>
        public bool PopupTried => P.Lines.Any(l => l.Contains("No error panel is bound", StringComparison.Ordinal));

        public void Dispose()
        {
            Service.Dispose();
            Navigation.Dispose();
            _lifecycle.Dispose();
            P.Dispose();
        }
    }

    /// <summary>
    /// A null answer means offline, where the store is not asked at all. With any other outcome the
    /// spinner, input hold and notification delay must be in place while the store is open and gone
    /// afterwards, and only Buy pays the 100 coins.
    /// </summary>
    [Theory]
    [InlineData(null, CampaignResult.NoInternet)]
    [InlineData(StorePurchaseAnswer.Buy, CampaignResult.Applied)]
    [InlineData(StorePurchaseAnswer.Cancel, CampaignResult.Declined)]
    [InlineData(StorePurchaseAnswer.Fail, CampaignResult.Failed)]
    public void AnInAppPurchaseRunsBehindSpinnerLockAndDelayAndMapsTheStoreOutcome(StorePurchaseAnswer? answer, CampaignResult expected)
    {
        using var h = new StoreRoad();
        if (answer is null) h.P.Offline(true);
        var get = h.P.Host.Run(() => h.Service.Get(PurchasesHarness.CoinPack("coins_1", 100)));
        // Stops at whichever comes first: offline the task ends by itself, online it waits for the
        // store's answer, and that open moment is inspected below.
        h.P.Host.StepUntil(() => get.IsCompleted || h.P.Store.PendingPurchase is not null);
        if (answer is { } given)
        {
            Assert.Equal((true, true, TimeSpan.FromSeconds(30)), (h.P.Spinner.IsShown, InputUtility.HoldCount > 0, h.Notifications.DelayBeforeSending.Value));
            h.P.Store.AnswerPurchase(given);
        }
        Assert.Equal(expected, h.P.Host.StepUntil(get));
        // Checked for each outcome, since a hold left behind after a failure would keep the input
        // locked.
        Assert.Equal((false, 0, TimeSpan.Zero), (h.P.Spinner.IsShown, InputUtility.HoldCount, h.Notifications.DelayBeforeSending.Value));
        Assert.Equal(expected == CampaignResult.Applied ? 100 : 0, h.P.Coins);
    }

    [Fact]
    public void FreeProductsAreGrantedAndInternalLinksNavigate()
    {
        using var h = new StoreRoad();
        var links = new List<string>();
        using var subscription = R3.ObservableSubscribeExtensions.Subscribe(h.Navigation.OnRequestNavigation, links.Add);
        var bonus = new BonusProduct("gift", context: Coins(25));
        Assert.Equal(CampaignResult.Applied, h.Get(bonus));
        Assert.Equal(25, h.P.Coins);
        Assert.Equal(CampaignResult.Applied, h.Get(new InfoProduct("note")));
        Assert.Equal(CampaignResult.Applied, h.Get(new InternalLinkProduct("shop", UrlToolsScheme + "://shop")));
        // The internal link is published whole, scheme included, for navigation to handle.
        Assert.Equal([UrlToolsScheme + "://shop"], links);
        // A service built without any partner still reports the bonus as applied.
        using var alone = new ProductService();
        Assert.Equal(CampaignResult.Applied, h.P.Host.StepUntil(alone.Get(bonus)));
    }

    /// <summary>A product context paying coins, with further entries.</summary>
    private static Dictionary<string, object?> Coins(int coins, string? key = null, object? value = null)
    {
        // Copies the context of a coin pack and adds the extra entry to the copy; without a key
        // the entry is left out.
        var context = new Dictionary<string, object?>(PurchasesHarness.CoinPack("x", coins).Context!);
        if (key is not null) context[key] = value;
        return context;
    }

    private static string UrlToolsScheme => global::Utilities.Text.UrlTools.AppScheme;

    /// <summary>
    /// Each row has a scheme its product type does not accept. The accepted links in this class are
    /// https for external and cross-promotion products and the app's own scheme for internal ones,
    /// so an https address is refused as an internal link.
    /// </summary>
    public static TheoryData<ProductDef> RefusedLinks => new()
    {
        new ExternalLinkProduct("js", "javascript:alert(1)"),
        new ExternalLinkProduct("file", "file:///etc/passwd"),
        new ExternalLinkProduct("plain", "http://harlune.example/gift"),
        new ExternalLinkProduct("data", "data:text/html,hi"),
        new ExternalLinkProduct("foreign", "othergame://gift"),
        new CrossPromoProduct("promo", "bundle", "http://harlune.example/app", null),
        new InternalLinkProduct("inner", "othergame://shop"),
        new InternalLinkProduct("web", "https://harlune.example/shop"),
    };

    /// <summary>
    /// A link can leave by two ways, opened by the platform or published to navigation, so both are
    /// checked besides the Failed result.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedLinks))]
    public void ARefusedLinkOpensAndPublishesNothingAndFails(ProductDef product)
    {
        using var h = new StoreRoad();
        var links = new List<string>();
        using var subscription = R3.ObservableSubscribeExtensions.Subscribe(h.Navigation.OnRequestNavigation, links.Add);
        Assert.Equal(CampaignResult.Failed, h.Get(product));
        Assert.Empty(h.Opened);
        Assert.Empty(links);
        Assert.Contains(h.P.Lines, l => l.Contains("Refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// A link product without a requirement pays at once. One that requires a deep link pays only
    /// while that link is the current one and has not been used; the coins go 10, 10, 20, 20
    /// through the steps.
    /// </summary>
    [Fact]
    public void ARequiredDeepLinkGrantsOnceAndOnlyWhenItArrived()
    {
        using var h = new StoreRoad();
        var link = new ExternalLinkProduct("gift", "https://harlune.example/gift", context: Coins(10));
        Assert.Equal(CampaignResult.Applied, h.Get(link));
        Assert.Equal(10, h.P.Coins);
        Assert.Equal("https://harlune.example/gift", h.Opened.Single().ToString());

        h.DeepLinks.OnDeepLinkActivated(UrlToolsScheme + "://bonus/gift");
        // Reads the link in the form the service keeps it, because the requirement is matched
        // against that form. It is then released, so the first attempts run without a current
        // link.
        var arrived = h.DeepLinks.ActualDeepLink.CurrentValue!;
        h.DeepLinks.ReleaseDeepLink();
        var required = new ExternalLinkProduct("linked", "https://harlune.example/linked", context: Coins(10, OrbenixService.RequiredDeepLinkKey, arrived));
        Assert.Equal(CampaignResult.None, h.Get(required));
        Assert.False(h.PopupTried);
        // The flag decides only whether the player gets an error popup; the result is None and
        // nothing is paid either way.
        h.Config.DeepLinkBonusNotUsedError = true;
        Assert.Equal(CampaignResult.None, h.Get(required));
        Assert.True(h.PopupTried);
        Assert.Equal(10, h.P.Coins);

        h.DeepLinks.OnDeepLinkActivated(UrlToolsScheme + "://bonus/gift");
        Assert.Equal(CampaignResult.Applied, h.Get(required));
        Assert.Equal(20, h.P.Coins);
        Assert.Contains(arrived, h.P.Wallet.Common.UsedDeepLinks);
        // The link is current again, but it is already among the used ones, so the coins stay at
        // 20.
        h.DeepLinks.OnDeepLinkActivated(UrlToolsScheme + "://bonus/gift");
        Assert.Equal(CampaignResult.None, h.Get(required));
        Assert.Equal(20, h.P.Coins);
        Assert.Contains(h.P.Lines, l => l.Contains("is invalid because it has used DeepLink \"" + arrived + "\".", StringComparison.Ordinal));
    }

    /// <summary>
    /// A campaign without its origin gives None, with an analytics event and a popup. With one, the
    /// link must match and be unused, and it is recorded as used only when the result is Applied.
    /// </summary>
    [Fact]
    public void ADeepLinkBonusShowsOnlyForItsUnusedLinkAndRecordsItWhenApplied()
    {
        using var h = new StoreRoad();
        CampaignResult Run(DeepLinkCampaign campaign) => h.P.Host.StepUntil(h.P.Host.Run(() => h.Service.Run(campaign)));
        Assert.Equal(CampaignResult.None, Run(new DeepLinkCampaign(null, "x")));
        Assert.Contains(h.P.Analytics.Driver.Events, e => e.Name == "bonus_get_config_popup");
        Assert.True(h.PopupTried);

        const string Link = "bonus/gift";
        BonusCampaign Origin(ICreative creative) => new()
        {
            Name = "gift", Creative = creative, Products = [new BonusProduct("gift", context: Coins(5, OrbenixService.RequiredDeepLinkKey, Link))],
        };
        Assert.Equal(CampaignResult.None, Run(new DeepLinkCampaign(Origin(new NoUiCreative()), "bonus/other")));
        Assert.Equal(CampaignResult.None, Run(new DeepLinkCampaign(Origin(new CustomCreative { ScreenId = "unbound" }), Link)));
        // Neither the wrong link nor the screen that could not be shown uses up the link, so the
        // bonus can still be claimed below.
        Assert.Empty(h.P.Wallet.Common.UsedDeepLinks);
        Assert.Equal(CampaignResult.Applied, Run(new DeepLinkCampaign(Origin(new NoUiCreative()), Link)));
        Assert.Equal([Link], h.P.Wallet.Common.UsedDeepLinks);
        Assert.Equal(5, h.P.Coins);
        // The same campaign and link a second time: the recorded use stops it and the coins stay
        // at 5.
        Assert.Equal(CampaignResult.None, Run(new DeepLinkCampaign(Origin(new NoUiCreative()), Link)));
        Assert.Equal(5, h.P.Coins);
    }

    /// <summary>
    /// The address is opened both times, so the different results come from the campaign type
    /// alone: Applied in a cross-promotion campaign, Failed in a mixed one.
    /// </summary>
    [Fact]
    public void ACrossPromotionCountsInAnOrdinaryCampaignOnly()
    {
        using var h = new StoreRoad();
        var promo = new CrossPromoProduct("promo", "bundle", "https://harlune.example/app", null);
        Assert.Equal(CampaignResult.Applied, h.Get(promo, new CrossPromoCampaign { Name = "promo", Creative = new CustomCreative { ScreenId = "s" } }));
        Assert.Equal(CampaignResult.Failed, h.Get(promo, new MixedCampaign { Name = "mixed", Creative = new CustomCreative { ScreenId = "s" } }));
        Assert.Equal(2, h.Opened.Count);
    }

    // ---------------------------------------------------------------- rewarded videos

    private sealed class VideoRoad : IDisposable
    {
        private readonly PlatformNavigationStack _stack;

        public VideoRoad(Action<Engine.Platform.Ads.AdsSdkSettings>? sdk = null)
        {
            A = new AdsMediatorHarness(sdk: s =>
            {
                // Lets a video be closed before its end, which the Declined case needs. The
                // caller's settings are applied afterwards and can override it.
                s.RewardedClosableEarly = true;
                sdk?.Invoke(s);
            });
            A.Host.ThrowOnLoggedExceptions = false;
            new GameObject("Events").AddComponent<EventSystem>();
            _stack = new PlatformNavigationStack(A.Host.Runtime);
            var view = SceneSystemView.Create();
            Spinner = SceneSystemView.Spinner(view, _stack);
            // The view and the spinner are loaded before the service receives the spinner.
            A.Host.StepUntil(A.Host.Run(() => ServiceLoader.LoadAllAsync([view, Spinner], false, default)), 10_000, OffLoop.Allowance);
            A.Start();
            Service = new ProductService(mediator: A.Mediator, network: A.Network, profile: A.Wallet.Common, analytics: A.Analytics.Service);
            Service.ConstructCampaigns(null, null, Spinner);
        }

        public AdsMediatorHarness A { get; }
        public FullscreenSpinner Spinner { get; }
        public ProductService Service { get; }

        public IEnumerable<string> Failed => A.Analytics.Driver.Events.Where(e => e.Name == "rewarded_video_failed").Select(e => e.Parameters["reason"]);

        /// <summary>Plays a video of the product and closes it after the seconds; notes the spinner and audio mute while it plays.</summary>
        public (CampaignResult Result, bool Spinner, bool Muted) Watch(ProductDef product, double seconds)
        {
            var get = A.Host.Run(() => Service.Get(product, new RewardedVideoCampaign { Name = "videos", Creative = new CustomCreative { ScreenId = "s" } }));
            // Waits until the video is on screen and the sound is muted, or until the product
            // ended without a video. The "and" binds tighter than the "or".
            A.Host.StepUntil(() => get.IsCompleted || A.Sdk.CallNames.Contains("ShowRewarded") && AudioTemporaryMuter.Holders > 0);
            // Noted before the ad is closed, because both are released when the product ends.
            var during = (Spinner.IsShown, AudioTemporaryMuter.Holders > 0);
            A.Host.StepSeconds(seconds);
            A.Sdk.CloseFullScreenAd();
            var result = A.Host.StepUntil(get);
            return (result, during.Item1, during.Item2);
        }

        public void Dispose()
        {
            Service.Dispose();
            _stack.Dispose();
            A.Dispose();
        }
    }

    /// <summary>
    /// Views are counted per product and the result stays None until the required number is
    /// reached: None, None, Applied for three, Applied at once for one. The video closed after 1
    /// second is Declined and counts nowhere, so the totals are 3, 1 and 4 together.
    /// </summary>
    [Fact]
    public void EveryCountedViewGrantsPerProductAndAClosedVideoCountsNothing()
    {
        using var v = new VideoRoad();
        var three = new RewardProduct("three", 3);
        var results = new List<CampaignResult>();
        for (var i = 0; i < 3; i++)
        {
            var (result, spinner, muted) = v.Watch(three, 6);
            Assert.True(spinner && muted);
            results.Add(result);
        }
        Assert.Equal([CampaignResult.None, CampaignResult.None, CampaignResult.Applied], results);
        Assert.Equal(CampaignResult.Applied, v.Watch(new RewardProduct("one", 1), 6).Result);
        Assert.Equal(CampaignResult.Declined, v.Watch(three, 1).Result);
        Assert.Equal((3, 1, 4), (v.A.Wallet.Common.RewardedProducts["three"].Value, v.A.Wallet.Common.RewardedProducts["one"].Value,
            v.A.Wallet.Common.RewardedVideoCounter.Value));
        Assert.Equal((false, 0, 0), (v.Spinner.IsShown, AudioTemporaryMuter.Holders, InputUtility.HoldCount));
        Assert.Equal(4, v.A.Analytics.Driver.Events.Count(e => e.Name == "rewarded_video"));
    }

    /// <summary>
    /// Offline the product ends with NoInternet. Online the video needs 30 seconds to load, the
    /// wait gives up earlier, and the product fails with a timeout.
    /// </summary>
    [Fact]
    public void AVideoNotReadyOfflineOrTooSlowFails()
    {
        using var v = new VideoRoad(s => s.FullScreenLoadDelaySeconds = 30);
        v.A.Network.ForceDisabled = true;
        // The network service looks at the connection only at intervals, so time must pass beyond
        // one of them before the switch takes effect; the same holds when it is switched back.
        v.A.Host.StepSeconds(Game.Kernel.Network.NetworkService.MinUpdateInterval + 0.1);
        var offline = v.A.Host.Run(() => v.Service.Get(new RewardProduct("r", 1)));
        Assert.Equal(CampaignResult.NoInternet, v.A.Host.StepUntil(offline));
        Assert.Equal(["No internet"], v.Failed);
        // The failure is reported twice, as an analytics event and as an impression failure with
        // the type of the default InApp campaign.
        Assert.Equal([(CampaignType.InApp, "No internet")], v.Service.Failures);

        v.A.Network.ForceDisabled = false;
        v.A.Host.StepSeconds(Game.Kernel.Network.NetworkService.MinUpdateInterval + 0.1);
        var slow = v.A.Host.Run(() => v.Service.Get(new RewardProduct("r", 1)));
        v.A.Host.StepUntil(() => v.Spinner.IsShown);
        Assert.Equal(CampaignResult.Failed, v.A.Host.StepUntil(slow, 20_000));
        // Only the beginning is compared, since the error text after it is not fixed by the test.
        Assert.StartsWith("FailType=Timeout. Error: ", v.Failed.Last(), StringComparison.Ordinal);
        Assert.Equal((false, 0), (v.Spinner.IsShown, InputUtility.HoldCount));
    }
}

/// <summary>The "share_app" link product over the analytics stack and the share sheet stand-in.</summary>
public sealed class ShareProductTests
{
    /// <summary>
    /// The share key turns the link product into a share: the sheet opens instead of the address,
    /// and its outcome decides between Applied and Declined.
    /// </summary>
    [Fact]
    public void ASharedAppIsAppliedWithTheCampaignAsSourceAndADismissedShareIsDeclined()
    {
        using var h = new Game.Tests.Analytics.AnalyticsHarness().Load();
        using var service = new ProductService(profile: h.Get<Game.Kernel.Profiles.CommonProfile>(), analytics: h.Get<Game.Analytics.AnalyticsService>());
        service.ConstructProducts(null, h.Get<SocialService>(), null);
        var sheet = ShareSheet.For(h.Host.Runtime);
        var share = new ExternalLinkProduct("share", "https://harlune.example/app", context: new Dictionary<string, object?> { [OrbenixService.ShareAppKey] = true });

        var shared = h.Host.Run(() => service.Get(share));
        // The sheet has to be open before the test can complete it, hence the step.
        h.Host.Step();
        sheet.Complete(ShareResult.Shared, ShareSheet.Targets[0].Target);
        Assert.Equal(CampaignResult.Applied, h.Host.StepUntil(shared));
        Assert.Equal(["result=example.chat source=offer"], h.SdkEventsNamed("sharing_tapped"));

        // From here the sheet dismisses itself, so the product ends without a Complete call.
        sheet.CancelShares = true;
        Assert.Equal(CampaignResult.Declined, h.Host.StepUntil(h.Host.Run(() => service.Get(share))));
        Assert.Empty(((RecordingPlatformServices)h.Host.Runtime.PlatformServices).OpenedUrls);

        sheet.CancelShares = false;
        // Sharing through the social service itself reports "settings" as source, so the campaign
        // name of the earlier share has not stuck.
        var fromSettings = h.Host.Run(() => h.Get<SocialService>().OpenShareAppAsync(CancellationToken.None));
        h.Host.Step();
        sheet.Complete(ShareResult.Shared, ShareSheet.Targets[0].Target);
        h.Host.StepUntil(fromSettings);
        Assert.Equal("result=example.chat source=settings", h.SdkEventsNamed("sharing_tapped").Last());
    }
}
