/*
 * Provides the scripted pieces for testing a creative show from start to close without real
 * assets, purchases or downloads. CreativeShowHarness builds the host and services, and a test
 * binds a panel under a screen id, then starts a campaign whose creative names that id. The
 * service finds the panel in the container, asks it to prepare, shows it and reacts to its clicks.
 * Purchase outcomes, cache state, live updates and the spot's current offer come from the scripted
 * classes, which also record what happened.
 */
using TestSupport.Loopback;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Game.Analytics;
using Game.Analytics.Drivers;
using Game.Kernel.Logging;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Kernel.SystemViews;
using Game.Marketing.Campaigns;
using Game.Marketing.Integration;
using Game.Offers;
using Game.Offers.BattlePass;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Tests.Analytics;
using Game.Tests.Kernel;
using Game.Tests.Kernel.SystemViews;
using Game.Ui.Loaders;
using Marketing.Client.Campaigns;
using Marketing.Client.Platform;
using Marketing.Client.Products;

namespace Game.Tests.Marketing.Integration;

/// <summary>A creative panel that records what the integration tells it and answers its preparation as scripted.</summary>
public sealed class ScriptedCreativePanel : CreativePanel
{
    /// <summary>
    /// Returns the failure reason, with an empty string for success. Left null, preparation
    /// succeeds at once. The token is the one the service passes in, so a script can wait for a
    /// cancel.
    /// </summary>
    public Func<CancellationToken, Task<string>>? Prepare { get; set; }
    public List<string> States { get; } = new();
    /// <summary>
    /// Runs synchronously before Prepare, the moment to sample the spinner and input lock while
    /// preparation is under way.
    /// </summary>
    public Action? OnPrepare { get; set; }
    public bool KeepOpenAfterPurchase { get; set; }

    /// <summary>
    /// With KeepOpenAfterPurchase left false, an applied purchase lets the panel close itself.
    /// </summary>
    public override bool CloseAfterPurchase => !KeepOpenAfterPurchase;

    public override Task<string> PrepareCreativeAsync<TCampaign>(TCampaign campaign, float timeout, CancellationToken cancellationToken)
    {
        OnPrepare?.Invoke();
        return Prepare?.Invoke(cancellationToken) ?? Task.FromResult("");
    }

    /// <summary>
    /// The state setters record and do not call the base, so the order of States is the order in
    /// which the integration reported outcomes.
    /// </summary>
    public override void SetNormalState() => States.Add("normal");
    public override void SetErrorState() => States.Add("error");
    public override void SetNoInternetState() => States.Add("no internet");
    public override void SetDeclinedState() => States.Add("declined");
    public override void SetAbortedState() => States.Add("aborted");
    public override void SetDelayedState() => States.Add("delayed");

    /// <summary>
    /// Raises the same event as a tap on a buy button, without needing a built button.
    /// </summary>
    public void Buy(ProductDef product) => RaiseBuyProductClicked(product);

    /// <summary>
    /// Takes the close button's path. The integration tells this from a close by code: with nothing
    /// bought, the player's close gives Declined and the other Aborted.
    /// </summary>
    public void CloseByPlayer() => HideByCloseButton();

    public void CancelCloseButtonsDelay() => TryCancelCloseButtonsAnimation();
}

/// <summary>A loader of the scripted panel standing in the scene, with a download size and options of the test's choice.</summary>
public sealed class ScriptedLoader(CreativePanel panel, PanelOptions options, long downloadSize) : PanelLoaderFromScene<CreativePanel>(panel, options)
{
    /// <summary>
    /// Counts unloads over the loader's whole life, so a test that prepares twice with one loader
    /// sees 1 and then 2.
    /// </summary>
    public int Unloads { get; private set; }

    /// <summary>
    /// A size above zero stands for a panel that has to be downloaded before it can be shown, which
    /// needs a network.
    /// </summary>
    public override Task<long> GetDownloadSizeAsync(CancellationToken cancellationToken) => Task.FromResult(downloadSize);

    protected override void Unload()
    {
        Unloads++;
        base.Unload();
    }
}

/// <summary>The service with scripted product getters, creative caches and live updates.</summary>
public sealed class CreativeShowService(CommonProfile profile, AnalyticsService analytics, NetworkService network, OrbenixCampaigns campaigns,
    Game.Economy.Purchases.PurchasesService? purchases = null)
    : OrbenixService(profile: profile, analytics: analytics, network: network, orbenixCampaigns: campaigns, purchases: purchases)
{
    /// <summary>
    /// Lasting outcomes by product id; a product without an entry gives Applied.
    /// </summary>
    public Dictionary<string, CampaignResult> Results { get; } = new();
    /// <summary>Outcomes of the next purchases, whatever the product, before <see cref="Results"/>.</summary>
    public Queue<CampaignResult> Next { get; } = new();
    /// <summary>
    /// A purchase of a product listed here stays pending until the test completes the source. The
    /// entry remains afterwards, so a later purchase gets the same completed result until the test
    /// removes it.
    /// </summary>
    public Dictionary<string, TaskCompletionSource<CampaignResult>> Holds { get; } = new();
    public List<string> Purchases { get; } = new();
    public List<(CampaignType Type, string Reason)> Failures { get; } = new();
    /// <summary>
    /// Answers whether the remote picture is already downloaded, so no test touches the network or
    /// a disk cache.
    /// </summary>
    public bool Cached { get; set; }
    /// <summary>
    /// Answers whether the game ships a default picture, the fallback for a show without internet.
    /// </summary>
    public bool Shipped { get; set; }
    /// <summary>
    /// Holds the update callback last registered for each campaign name; calling it plays the part
    /// of a live update.
    /// </summary>
    public Dictionary<string, Action<ICampaign>> Updates { get; } = new();

    /// <summary>
    /// The purchase is recorded before its outcome is known, so a pending one already counts. A
    /// hold goes first, then the queue, then the lasting result. A held purchase therefore takes
    /// nothing from Next: with "coins" held and Declined queued, buying "coins" waits and the next
    /// other product gets Declined.
    /// </summary>
    private async Task<CampaignResult> Script(ProductDef product)
    {
        Purchases.Add(product.Id);
        if (Holds.TryGetValue(product.Id, out var hold)) return await hold.Task;
        if (Next.TryDequeue(out var next)) return next;
        return Results.GetValueOrDefault(product.Id, CampaignResult.Applied);
    }

    protected override Task<CampaignResult> GetInAppProductAsync(ProductDef p, string s, ICampaignWithCreative c, CancellationToken t) => Script(p);
    protected override Task<CampaignResult> GetRewardedVideoProductAsync(ProductDef p, string s, ICampaignWithCreative c, CancellationToken t) => Script(p);
    protected override Task<CampaignResult> GetBonusProductAsync(ProductDef p, string s, ICampaignWithCreative c, CancellationToken t) => Script(p);
    protected override bool IsRemoteCreativeDownloaded(ICampaignWithCreative campaign) => Cached;
    protected override bool HasDefaultCreative(ICampaignWithCreative campaign) => Shipped;
    protected override void SubscribeCampaignUpdates(string campaignName, Action<ICampaign> onUpdate) => Updates[campaignName] = onUpdate;
    /// <summary>
    /// Replaces the tracking call, so a test can check both the campaign type and the exact reason.
    /// </summary>
    protected override void TrackImpressionFail(CampaignType type, string reason) => Failures.Add((type, reason));

    public Task<CampaignResult> Show(ICampaign campaign, CancellationToken token = default) => ShowCampaignAsync("spot", "", campaign, null, token);
}

/// <summary>What the spot offers now, for the availability checks and swaps after a purchase.</summary>
public sealed class SpotCampaigns : OrbenixEditorMoq
{
    /// <summary>
    /// Read when the service asks, so a test can change it between showing a campaign and clicking
    /// in its panel.
    /// </summary>
    public ICampaign? Offered { get; set; }

    /// <summary>Every spot asked for, with its parameters.</summary>
    public List<(string Spot, IReadOnlyDictionary<string, object>? Parameters)> Requests { get; } = new();

    public override ICampaign? CampaignFor(string eventName, IReadOnlyDictionary<string, object>? customParams, bool silent)
    {
        // The map is pooled by the caller and cleared once the request is answered.
        Requests.Add((eventName, customParams is null ? null : new Dictionary<string, object>(customParams)));
        return eventName == "spot" ? Offered : null;
    }
}

/// <summary>
/// One creative show on a headless host: the service over a recording analytics driver, the network service, the
/// spinner over a scene system view, an event system for the input lock, and a container where the scripted panel's
/// loader (and a bonus processor, when a test binds one) stand under their screen ids.
/// </summary>
public sealed class CreativeShowHarness : IDisposable
{
    private readonly PlatformNavigationStack _stack;
    /// <summary>
    /// Loaders created by the bind methods, kept so that Dispose can release them.
    /// </summary>
    private readonly List<ScriptedLoader> _loaders = new();

    /// <param name="withStore">Also the purchases service over the store stand-in, selling "coins_1".</param>
    public CreativeShowHarness(bool withStore = false)
    {
        // Failing shows log errors and exceptions that the tests then assert on, so logging one
        // must not throw.
        Scope.Host.ThrowOnLoggedExceptions = false;
        new GameObject("Events").AddComponent<EventSystem>();
        var config = new AnalyticsConfig();
        var user = new UserInfo();
        var driver = new OrbenixDriver(config, Events);
        var analytics = new AnalyticsService(user, [driver], config, new AnalyticsProfile(), Profile);
        Analytics = analytics;
        _stack = new PlatformNavigationStack(Scope.Host.Runtime);
        var view = SceneSystemView.Create();
        Spinner = SceneSystemView.Spinner(view, _stack);
        // The store keeps its file in a temporary folder, which must exist before the store is
        // created. Without the flag Purchases stays null and the service runs without a purchases
        // service.
        if (withStore)
        {
            _folder = new Game.Tests.Marketing.TempFolder();
            _store = new Engine.Platform.Store.PlatformStore(Scope.Host.Runtime, () => new Engine.Platform.Store.StoreSettings(),
                new Engine.Platform.Store.StoreCatalog([new Engine.Platform.Store.StoreCatalogEntry("coins_1", "Coins", 0.99m, "$0.99", "USD",
                    Engine.Platform.Store.ProductType.Consumable, null)]), Path.Combine(_folder.Path, "store.json"));
            Purchases = new Game.Economy.Purchases.PurchasesService(new Game.Kernel.Config.CommonConfig(), Network, Profile, Spinner, analytics, null, Scope.Logger, _store);
        }
        Service = new CreativeShowService(Profile, analytics, Network, new OrbenixCampaigns(new Game.Marketing.Integration.OrbenixConfig(), null, Spot), Purchases)
        {
            SessionStarted = true,
        };
        // The container is still empty of panels here. Tests bind them afterwards, which works
        // because a screen is looked up when a campaign is shown.
        Service.ConstructCampaigns(null, Container, Spinner);
        List<Service> services = [driver, user, analytics, view, Spinner, Network];
        // Purchases, when present, is loaded in the same pass as the service that was given it.
        if (Purchases is not null) services.Add(Purchases);
        services.Add(Service);
        Scope.Host.StepUntil(Scope.Host.Run(() => ServiceLoader.LoadAllAsync(services, false, default)), 10_000, OffLoop.Allowance);
    }

    public KernelScope Scope { get; } = new();
    public CommonProfile Profile { get; } = new();
    public RecordingOrbenix Events { get; } = new();
    public AnalyticsService Analytics { get; }
    public NetworkService Network { get; } = new();
    public FullscreenSpinner Spinner { get; }
    public CreativeShowService Service { get; }
    public SpotCampaigns Spot { get; } = new();
    public DiContainer Container { get; } = new();
    public Game.Economy.Purchases.PurchasesService? Purchases { get; }
    private readonly Game.Tests.Marketing.TempFolder? _folder;
    private readonly Engine.Platform.Store.PlatformStore? _store;

    /// <summary>How many store fetches the purchases service began.</summary>
    public int Fetches => Scope.Lines.Texts.Where(l => l.Contains("[FETCH ", StringComparison.Ordinal)).Select(l => l[l.IndexOf("[FETCH ", StringComparison.Ordinal)..].Split(']')[0]).Distinct().Count();

    /// <summary>
    /// Counts impression events. A campaign swapped into an open panel adds one as well.
    /// </summary>
    public int Shown => Events.EventNames.Count(n => n == "campaign_shown");

    /// <summary>A scripted panel bound under the screen id.</summary>
    public (ScriptedCreativePanel Panel, ScriptedLoader Loader) Bind(string screenId, long downloadSize = 0, PanelOptions options = PanelOptions.None)
    {
        var go = new GameObject(screenId);
        go.AddComponent<RectTransform>();
        var panel = go.AddComponent<ScriptedCreativePanel>();
        panel.Construct(null, _stack, null, Scope.Logger);
        var loader = new ScriptedLoader(panel, options, downloadSize);
        // The loader is initialized before it is bound, so a show that resolves it finds it ready.
        loader.Initialize();
        _loaders.Add(loader);
        Container.Bind<IPanel<CreativePanel>>().WithId(screenId).FromInstance(loader);
        return (panel, loader);
    }

    /// <summary>
    /// Created by the first BindBuilt call and shared by later ones, so panels built in one test
    /// sit on the same layer.
    /// </summary>
    private Transform? _layer;

    /// <summary>A panel built by a template's recipe on a screen layer and bound under the screen id; <paramref name="construct"/> gives it its services.</summary>
    public (T Panel, ScriptedLoader Loader) BindBuilt<T>(string screenId, Action<GameObject> build, Action<T>? construct = null) where T : CreativePanel
    {
        _layer ??= Game.Ui.SystemViews.PopupLayers.CreateRoot("TestLayer", 600);
        var go = EngineObject.Instantiate(new Template(screenId, build), _layer);
        var panel = go.GetComponent<T>()!;
        panel.Construct(null, _stack, null, Scope.Logger);
        // The panel's extra services are supplied after its common ones and before a loader wraps
        // it, so they are in place for the first show.
        construct?.Invoke(panel);
        var loader = new ScriptedLoader(panel, PanelOptions.None, 0);
        loader.Initialize();
        _loaders.Add(loader);
        // Rebinding replaces an earlier panel under the same screen id instead of adding a second
        // one that would make the lookup ambiguous.
        Container.RebindId<IPanel<CreativePanel>>(screenId).FromInstance(loader);
        return (panel, loader);
    }

    /// <summary>
    /// Replaces the previous processor, so one test can try several under the same screen id.
    /// </summary>
    public void BindProcessor(string screenId, IBonusProcessor processor) =>
        Container.RebindId<IBonusProcessor>(screenId).FromInstance(processor);

    public void Offline()
    {
        // The flag is noticed at the service's next update. Stepping 0.1 seconds past the minimum
        // interval makes sure one has come before the campaign starts.
        Network.ForceDisabled = true;
        Scope.Host.StepSeconds(NetworkService.MinUpdateInterval + 0.1);
    }

    /// <summary>
    /// Returns the running task without waiting, for shows that need a click, a close or a cancel
    /// to end.
    /// </summary>
    public Task<CampaignResult> Start(ICampaign campaign, CancellationToken token = default) => Scope.Host.Run(() => Service.Show(campaign, token));

    /// <summary>
    /// Fits shows that end without a player, such as those that fail before the panel opens.
    /// </summary>
    public CampaignResult Run(ICampaign campaign) => Scope.Host.StepUntil(Start(campaign));

    /// <summary>Steps until the panel has shown.</summary>
    public void UntilShown(CreativePanel panel) =>
        Scope.Host.StepUntil(() => panel.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show);

    public IEnumerable<string> Lines(CoreLogType type) => Scope.Lines.Entries.Where(e => e.Type == type).Select(e => e.Line);

    public void Dispose()
    {
        // Users are released before what they use: loaders before the service, purchases before
        // the store, the store before the folder that holds its file, and the scope with its host
        // last.
        foreach (var loader in _loaders) loader.Dispose();
        Service.Dispose();
        Purchases?.Dispose();
        _store?.Shutdown();
        _folder?.Dispose();
        _stack.Dispose();
        Scope.Dispose();
    }
}
