/*
 * Exercises how the service shows a campaign: filtering out owned products, choosing between a
 * creative panel and a direct purchase, routing a product to its getter, and the popup after a
 * declined purchase. GetterService overrides the last step of each path, so the base class makes
 * the decisions and the test reads what it decided from Calls and ShownList. Harness loads that
 * service with its analytics on a headless host. Work started with Host.Run moves forward as the
 * host is stepped.
 */
using TestSupport.Loopback;
using Game.Analytics;
using Game.Analytics.Drivers;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Game.Tests.Analytics;
using Game.Tests.Kernel;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Tests.Marketing.Integration;

/// <summary>The service with scripted product getters and creative shows: each records its call and gives <see cref="Result"/>.</summary>
public sealed class GetterService(CommonProfile profile, AnalyticsService analytics, Game.Marketing.Integration.OrbenixConfig config)
    : OrbenixService(profile: profile, analytics: analytics, config: config)
{
    public List<string> Calls { get; } = new();
    public CampaignResult Result { get; set; } = CampaignResult.Applied;
    /// <summary>
    /// When set, it is awaited after the call has been recorded, which lets a test hold a show open
    /// until its token is cancelled.
    /// </summary>
    public Func<CancellationToken, Task>? Wait { get; set; }
    public List<ProductDef>? ShownList { get; private set; }

    /// <summary>
    /// The same instance goes to the base class, so a test can flip a switch here after
    /// construction and the service sees it.
    /// </summary>
    public Game.Marketing.Integration.OrbenixConfig Config { get; } = config;

    /// <summary>
    /// The call is recorded before the wait, so an operation that is later cancelled still leaves
    /// its entry. Without a Wait the task completes at once with Result.
    /// </summary>
    private async Task<CampaignResult> Record(string getter, ProductDef product, CancellationToken token)
    {
        Calls.Add(getter + " " + product.Id);
        if (Wait is not null) await Wait(token);
        return Result;
    }

    protected override Task<CampaignResult> GetInAppProductAsync(ProductDef p, string s, ICampaignWithCreative c, CancellationToken t) => Record("in-app", p, t);
    protected override Task<CampaignResult> GetRewardedVideoProductAsync(ProductDef p, string s, ICampaignWithCreative c, CancellationToken t) => Record("video", p, t);
    protected override Task<CampaignResult> GetBonusProductAsync(ProductDef p, string s, ICampaignWithCreative c, CancellationToken t) => Record("bonus", p, t);
    protected override Task<CampaignResult> GetExternalLinkProductAsync(ProductDef p, string s, ICampaignWithCreative c, CancellationToken t) => Record("external", p, t);
    protected override Task<CampaignResult> GetInternalLinkProductAsync(ProductDef p, string s, ICampaignWithCreative c, CancellationToken t) => Record("internal", p, t);
    protected override Task<CampaignResult> GetInfoProductAsync(ProductDef p, string s, ICampaignWithCreative c, CancellationToken t) => Record("info", p, t);
    protected override Task<CampaignResult> GetCrossPromoProductAsync(ProductDef p, string s, ICampaignWithCreative c, CancellationToken t) => Record("cross", p, t);

    protected override async Task<CampaignResult> ProcessCampaignWithCreativeAsync(string placement, string productType, ICampaignWithCreative campaign,
        List<ProductDef> products, IReadOnlyDictionary<string, object>? parameters, CancellationToken cancellationToken)
    {
        // Keeps the reference it was given, not a copy, so a test can compare its identity with
        // the campaign's own list.
        ShownList = products;
        Calls.Add("panel " + campaign.Name);
        if (Wait is not null) await Wait(cancellationToken);
        return Result;
    }

    /// <summary>
    /// Goes straight to the purchase routing and skips the filtering and screen choice that Show
    /// passes through.
    /// </summary>
    public Task<CampaignResult> Purchase(ProductDef product) => PurchaseProductAsync(product, "spot", new InAppCampaign { Name = "c", Creative = new NoUiCreative() }, default);

    public Task<CampaignResult> Show(ICampaign campaign, CancellationToken token = default) => ShowCampaignAsync("spot", "", campaign, null, token);

    public Task AfterPurchase(ICampaignWithCreative campaign, ProductDef product, CampaignResult result) =>
        ShowErrorPopupAfterCancelPurchaseAsync(campaign, product, result, default);
}

public sealed class CampaignShowTests
{
    /// <summary>
    /// Property initializers run before the constructor body, so the scope, profile and event
    /// recorder already exist when the services are built from them.
    /// </summary>
    private sealed class Harness : IDisposable
    {
        public Harness()
        {
            // The tests provoke errors on purpose and then look for them in the log, so a logged
            // one must not end the run with an exception.
            Scope.Host.ThrowOnLoggedExceptions = false;
            var config = new AnalyticsConfig();
            var user = new UserInfo();
            var driver = new OrbenixDriver(config, Events);
            var analytics = new AnalyticsService(user, [driver], config, new AnalyticsProfile(), Profile);
            Service = new GetterService(Profile, analytics, new Game.Marketing.Integration.OrbenixConfig()) { SessionStarted = true };
            // Loading is asynchronous, so the host is stepped until it finishes and a test begins
            // with a loaded service.
            Scope.Host.StepUntil(Scope.Host.Run(() => ServiceLoader.LoadAllAsync([driver, user, analytics, Service], false, default)), 10_000, OffLoop.Allowance);
        }

        public KernelScope Scope { get; } = new();
        public CommonProfile Profile { get; } = new();
        public RecordingOrbenix Events { get; } = new();
        public GetterService Service { get; }

        /// <summary>
        /// Reads the scope's entries anew on each call, so lines logged between two calls show up
        /// in the second.
        /// </summary>
        public IEnumerable<string> Lines(Game.Kernel.Logging.CoreLogType type) => Scope.Lines.Entries.Where(e => e.Type == type).Select(e => e.Line);

        /// <summary>
        /// Steps the host until the task ends. It suits operations that finish without help; a show
        /// that waits for a cancel has to be started and stepped by hand.
        /// </summary>
        public T Run<T>(Func<Task<T>> run) => Scope.Host.StepUntil(Scope.Host.Run(run));

        /// <summary>
        /// The service goes first because the scope owns the host it runs on.
        /// </summary>
        public void Dispose()
        {
            Service.Dispose();
            Scope.Dispose();
        }
    }

    [Fact]
    public void AnEmptiedListShowsNothingAndANoUiCampaignActsOnItsFirstProductOnly()
    {
        using var h = new Harness();
        // Owning "noads" makes the filter drop the campaign's one product. The show then ends with
        // None and an error, before any getter or panel is reached.
        h.Profile.BoughtNonConsumables.Add("noads");
        var bought = new InAppCampaign { Name = "noads_offer", Creative = new BundleCreative(), Products = [new InAppProduct("noads", false)] };
        Assert.Equal(CampaignResult.None, h.Run(() => h.Service.Show(bought)));
        Assert.Empty(h.Service.Calls);
        Assert.Single(h.Lines(Game.Kernel.Logging.CoreLogType.Error), l => l.EndsWith("No products in campaign: noads_offer. ProductType: ", StringComparison.Ordinal));

        // Three products of different classes show that position decides, not kind: the bonus
        // stands first, so the recorded call is "bonus first", and the other two are reported in a
        // warning.
        var noUi = new MixedCampaign
        {
            Name = "gift", Creative = new NoUiCreative(),
            Products = [new BonusProduct("first"), new InAppProduct("second", true), new RewardProduct("third", 1)],
        };
        Assert.Equal(CampaignResult.Applied, h.Run(() => h.Service.Show(noUi)));
        Assert.Equal(["bonus first"], h.Service.Calls);
        Assert.Single(h.Lines(Game.Kernel.Logging.CoreLogType.Warning), l => l.EndsWith("There is more than one product to offer in NoUI screen for campaign gift. Take first and ignore others.", StringComparison.Ordinal));
        // Without a screen there is no impression, even though the product was applied.
        Assert.DoesNotContain("campaign_shown", h.Events.EventNames);
    }

    [Fact]
    public void ACreativeGetsTheFilteredListItselfAndAnUnknownCreativeShowsNothing()
    {
        using var h = new Harness();
        h.Profile.BoughtNonConsumables.Add("noads");
        var campaign = new InAppCampaign { Name = "shop", Creative = new ImageCreative(), Products = [new InAppProduct("noads", false), new InAppProduct("coins", true)] };
        Assert.Equal(CampaignResult.Applied, h.Run(() => h.Service.Show(campaign)));
        Assert.Equal(["coins"], h.Service.ShownList!.Select(p => p.Id));
        // Filtering must build a new list. Removing items from the campaign's own list would lose
        // "noads" for whoever reads the campaign next.
        Assert.NotSame(campaign.Products, h.Service.ShownList);

        // No creative is set, so there is no screen to choose. The call list checked below still
        // holds just the panel of the first campaign.
        var odd = new InAppCampaign { Name = "odd", Products = [new InAppProduct("coins", true)] };
        Assert.Equal(CampaignResult.None, h.Run(() => h.Service.Show(odd)));
        Assert.Contains(h.Lines(Game.Kernel.Logging.CoreLogType.Error), l => l.EndsWith("Unexpected screen. Campaign=InApp;", StringComparison.Ordinal));
        Assert.Equal(["panel shop"], h.Service.Calls);
    }

    [Fact]
    public void ACancellationDuringTheShowReachesTheCallerWithOneWarning()
    {
        using var h = new Harness();
        // An infinite delay ends through its token alone, so the show can finish here in no way
        // but cancellation.
        h.Service.Wait = token => Task.Delay(Timeout.Infinite, token);
        using var cancel = new CancellationTokenSource();
        var campaign = new InAppCampaign { Name = "shop", Creative = new BundleCreative(), Products = [new InAppProduct("coins", true)] };
        var show = h.Scope.Host.Run(() => h.Service.Show(campaign, cancel.Token));
        // One step lets the show reach its wait before the cancel; the two steps after it let the
        // cancellation travel back to the caller.
        h.Scope.Host.Step();
        cancel.Cancel();
        h.Scope.Host.Step(2);
        // The caller sees a cancelled task, not a campaign result standing for it.
        Assert.True(show.IsCanceled);
        Assert.Single(h.Lines(Game.Kernel.Logging.CoreLogType.Warning), l => l.EndsWith("Campaign cancelled", StringComparison.Ordinal));
    }

    /// <summary>
    /// Binds what the error panel needs to be loaded and shown. The panel template is registered in
    /// the host's asset catalog, and the panel is bound with that template's key under
    /// ErrorPanelId, the id the test later resolves.
    /// </summary>
    private sealed class ErrorPanelBindings(Harness h) : Engine.Injection.Installer
    {
        public override void InstallBindings()
        {
            Container.BindInstance(h.Scope.Logger);
            Container.Bind<Game.Kernel.Modules.IModuleHistory>().FromInstance(new Game.Kernel.Modules.ModuleHistory(null, h.Profile));
            Game.Kernel.SystemViews.SystemPanelTemplates.Register(Engine.Assets.AssetSystem.For(h.Scope.Host.Runtime).Catalog);
            Game.Ui.SystemViews.PopupLayers.BindMissing(Container, h.Scope.Host.Runtime);
            Game.Kernel.Services.CoreExtensions.BindPanel<Game.Kernel.SystemViews.ErrorPanel>(Container,
                new Engine.Assets.AssetReference(Game.Kernel.SystemViews.SystemPanelTemplates.ErrorPanelKey), Game.Ui.Loaders.PanelParentType.Overlay,
                OrbenixInitializer.ErrorPanelId, Game.Ui.Loaders.PanelOptions.None);
        }
    }

    /// <summary>
    /// Columns are campaign type, product, purchase result, switch and whether the popup is
    /// expected. The popup needs three things together: an in-app product, a Declined result and
    /// the switch on. The rewarded product in a mixed campaign fails the first, Failed and
    /// NoInternet the second.
    /// </summary>
    public static TheoryData<CampaignType, ProductDef, CampaignResult, bool, bool> CancelPopups => new()
    {
        { CampaignType.InApp, new InAppProduct("p", true), CampaignResult.Declined, true, true },
        { CampaignType.InApp, new InAppProduct("p", true), CampaignResult.Declined, false, false },
        { CampaignType.Mixed, new RewardProduct("p", 1), CampaignResult.Declined, true, false },
        { CampaignType.Mixed, new InAppProduct("p", true), CampaignResult.Declined, true, true },
        { CampaignType.InApp, new InAppProduct("p", true), CampaignResult.Failed, true, false },
        { CampaignType.InApp, new InAppProduct("p", true), CampaignResult.NoInternet, true, false },
    };

    [Theory]
    [MemberData(nameof(CancelPopups))]
    public void ADeclinedStorePurchaseShowsTheCancelledPopupOnlyWithTheSwitchOn(CampaignType type, ProductDef product, CampaignResult result, bool switchOn, bool shown)
    {
        using var h = new Harness();
        using var context = new Engine.Injection.ContainerContext();
        context.Run(new ErrorPanelBindings(h));
        // The service receives the container after the installer has run, so the error panel can
        // be resolved from it.
        h.Service.ConstructCampaigns(null, context.Container);
        h.Service.Config.ShowErrorPopupAfterCancelPurchase = switchOn;
        ICampaignWithCreative campaign = type == CampaignType.Mixed
            ? new MixedCampaign { Name = "c", Creative = new NoUiCreative() }
            : new InAppCampaign { Name = "c", Creative = new NoUiCreative() };
        var handle = context.Container.ResolveId<Game.Ui.Loaders.IPanel<Game.Kernel.SystemViews.ErrorPanel>>(OrbenixInitializer.ErrorPanelId);
        var after = h.Scope.Host.Run(() => h.Service.AfterPurchase(campaign, product, result));
        h.Scope.Host.Step(30);
        // The task stays open while the popup waits for the player. After 30 steps a finished task
        // therefore means that no popup appeared, and an unfinished one that it did.
        Assert.Equal(!shown, after.IsCompleted);
        if (!shown) return;
        var panel = handle.Panel!;
        // The close button is off, which leaves the action button as the way to dismiss the popup
        // and let the pending task finish.
        Assert.Equal(("purchase.error", "purchase.cancelled", "continue.button", true, false),
            (panel.Model.TitleKey, panel.Model.DescriptionKey, panel.Model.ActionButtonKey, panel.Model.ActionButtonEnabled, panel.Model.CloseButtonEnabled));
        panel.GetActionButton()!.OnClick.Invoke();
        h.Scope.Host.StepUntil(after, 10_000);
    }

    /// <summary>
    /// Pairs a product with the getter call it must cause. Subscriptions share the in-app getter,
    /// and null marks a product class the service has no route for.
    /// </summary>
    public static TheoryData<ProductDef, string?> Getters => new()
    {
        { new InAppProduct("p", true), "in-app p" },
        { new SubscriptionProduct("p"), "in-app p" },
        { new RewardProduct("p", 1), "video p" },
        { new BonusProduct("p"), "bonus p" },
        { new ExternalLinkProduct("p", "https://harlune.example"), "external p" },
        { new InternalLinkProduct("p", "harlune://shop"), "internal p" },
        { new InfoProduct("p"), "info p" },
        { new CrossPromoProduct("p", "bundle", "https://harlune.example", null), "cross p" },
        { new StrangeProduct(), null },
    };

    /// <summary>
    /// A product class unknown to the service, used to reach the fallback of the routing.
    /// </summary>
    private sealed class StrangeProduct() : ProductDef("strange", null, null, null);

    [Theory]
    [MemberData(nameof(Getters))]
    public void EachProductClassGoesToItsGetterAndAnUnknownOneFails(ProductDef product, string? call)
    {
        using var h = new Harness();
        var result = h.Run(() => h.Service.Purchase(product));
        // The unknown product must reach no getter at all. It gives Failed even though the
        // scripted Result is Applied, so the value comes from the routing itself.
        Assert.Equal(call is null ? [] : [call], h.Service.Calls);
        Assert.Equal(call is null ? CampaignResult.Failed : CampaignResult.Applied, result);
        if (call is null)
            Assert.Contains(h.Lines(Game.Kernel.Logging.CoreLogType.Warning), l => l.Contains("Can't purchase product strange because it has unknown type", StringComparison.Ordinal));
    }
}
