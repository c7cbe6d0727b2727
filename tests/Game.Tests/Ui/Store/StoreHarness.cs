/*
 * Builds the headless world in which store tests run: a kernel scope with its host, an asset
 * catalog, a canvas, and a container holding the services that store panels are injected with. The
 * constructor fills the container, flushes its inject queue and initialises the error-popup
 * loader, then makes the host's context current on the test thread. A test builds a panel with
 * Make, which injects it, and passes it to Show with products put together by the static Entry,
 * Context and InApp helpers. Tests reach into the same Config, Profile and Localizer instances
 * that the container hands out, so a change made there is what the panel reads. Dispose must run
 * to give the thread its former context back.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Game.Economy;
using Game.Economy.Purchases;
using Game.Kernel.Config;
using Game.Kernel.Localization;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Kernel.SystemViews;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Tests.Kernel;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.Store;
using Game.Ui.Widgets;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Game.Tests.Kernel.Localization;

namespace Game.Tests.Ui.Store;

/// <summary>
/// The store and news screens as the game builds them (<see cref="StoreLayouts"/>) on a headless host 540×1170, in a
/// container with a wallet configuration (coins, a timed "hours" currency, "noads"), the common profile, a table
/// localiser, the pools registry, an error-popup loader and the back-key stack.
/// </summary>
public sealed class StoreHarness : IDisposable
{
    /// <summary>
    /// The context that was current before the constructor replaced it; Dispose puts it back so
    /// that later tests on this thread do not post to a disposed host.
    /// </summary>
    private readonly SynchronizationContext? _previousContext;

    public StoreHarness()
    {
        // Has to come first: Host is read through Scope, and everything below needs the host or
        // its runtime.
        Scope = new KernelScope(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 1170 });
        // Exceptions that are logged do not stop the run, so a test can go on and inspect Errors
        // afterwards.
        Host.ThrowOnLoggedExceptions = false;
        AssetSystem.Install(Host.Runtime, new AssetSystem(Catalog, _ => { }));
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        Canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        Stack = new PlatformNavigationStack(Host.Runtime);
        // Only coins and hours get settings here. A bonus with another name, such as ghost, is
        // reported as having none, while noads still yields a row without an entry in this list.
        Config.Currencies = [new CurrencySettings { Name = "coins" }, new CurrencySettings { Name = "hours", ValueType = CurrencyValueType.Timer }];
        Container.BindInstance(Scope.Logger);
        Container.BindInstance<IPlatformNavigationStack>(Stack);
        Container.BindInstance(new PanelHelper(Scope.Logger, default));
        // The history works on a new CommonProfile of its own, apart from the Profile bound below
        // that tests modify.
        Container.BindInstance<Game.Kernel.Modules.IModuleHistory>(new Game.Kernel.Modules.ModuleHistory(null, new CommonProfile()));
        Container.BindInstance(Config);
        Container.BindInstance(Profile);
        Container.BindInstance<ILocalizer>(Localizer);
        Container.BindInstance(Pools);
        var pools = new GameObject("Pools");
        pools.AddComponent<RectTransform>();
        Pools.Add(pools.Transform, nameof(RecycledContainerNames.Store));
        Pools.Add(pools.Transform, nameof(RecycledContainerNames.NewsFeed));
        Catalog.RegisterTemplate("Popups/Error", go =>
        {
            go.AddComponent<RectTransform>();
            go.AddComponent<ErrorPanel>();
        });
        Container.BindPanel<ErrorPanel>(new AssetReference("Popups/Error"), Canvas.Transform, PanelOptions.None);
        // The bindings are flushed before the loader is resolved, and Initialize is called by hand
        // because nothing else in this setup calls it.
        Container.FlushInjectQueue();
        ((IInitializable)Container.Resolve<IPanel<ErrorPanel>>()).Initialize();
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Runtime.MainContext);
    }

    public KernelScope Scope { get; }
    public HeadlessHost Host => Scope.Host;
    public AssetCatalog Catalog { get; } = new();
    public Canvas Canvas { get; }
    public PlatformNavigationStack Stack { get; }
    public DiContainer Container { get; } = new();
    public CommonConfig Config { get; } = new();
    public CommonProfile Profile { get; } = new();
    public TableLocalizer Localizer { get; } = new();
    public RecycledContainerManager Pools { get; } = new();
    /// <summary>The error lines logged, without their frame prefix.</summary>
    public IEnumerable<string> Errors => Scope.Lines.Entries.Where(e => e.Type == Game.Kernel.Logging.CoreLogType.Error)
        .Select(e => System.Text.RegularExpressions.Regex.Replace(e.Line, @"^\[\d+\]", ""));

    /// <summary>A panel built by <paramref name="build"/> under the canvas, injected, not shown.</summary>
    public T Make<T>(Func<GameObject, T> build) where T : CreativePanel
    {
        var go = new GameObject(typeof(T).Name);
        // The object stays inactive while it is parented and built, is switched on once complete,
        // and only then injected, so a build function cannot rely on injected services.
        go.SetActive(false);
        go.Transform.SetParent(Canvas.Transform, false);
        var panel = build(go);
        go.SetActive(true);
        Container.InjectGameObject(go);
        return panel;
    }

    /// <summary>Shows the creative with the products and steps a few frames; the result task is returned.</summary>
    public Task<CreativePanel.Result> Show(CreativePanel panel, params ProductDef[] products)
    {
        // The same creative goes into the campaign and the arguments. The task normally stays
        // pending, since it waits for the panel's result; three frames are stepped so that callers
        // can inspect the cells straight away.
        var campaign = new InAppCampaign { Name = "test", Creative = new CustomCreative { ScreenId = "default_store" } };
        var result = Host.Run(() => panel.ShowAndWaitForResultAsync(new CreativePanel.Args("spot", campaign, products, campaign.Creative, null), CancellationToken.None));
        Host.Step(3);
        return result;
    }

    /// <summary>
    /// One bonus row in the dictionary form that a product context carries. Size and title are left
    /// out when null rather than stored as null, so Entry("coins", 1500) holds just bonus and
    /// count.
    /// </summary>
    public static Dictionary<string, object?> Entry(string bonus, int count = 10, string? size = null, string? title = null)
    {
        var entry = new Dictionary<string, object?> { ["bonus"] = bonus, ["count"] = count };
        if (size is not null) entry["size"] = size;
        if (title is not null) entry["title"] = title;
        return entry;
    }

    /// <summary>
    /// A product context. The items key is present even when no entries are passed, as an empty
    /// list, while tag, colour and title appear only when given.
    /// </summary>
    public static Dictionary<string, object?> Context(string? tag = null, string? color = null, string? title = null, params Dictionary<string, object?>[] items)
    {
        var context = new Dictionary<string, object?> { ["items"] = items.Cast<object?>().ToList() };
        if (tag is not null) context["tag"] = tag;
        if (color is not null) context["color"] = color;
        if (title is not null) context["title"] = title;
        return context;
    }

    /// <summary>
    /// Carries no tag, so the store picks its template by the number of items.
    /// </summary>
    public static InAppProduct InApp(string id, params Dictionary<string, object?>[] items) => new(id, true, null, Context(items: items));

    /// <summary>
    /// The stack and the scope go first, while the host's context is still current; the former
    /// context returns last.
    /// </summary>
    public void Dispose()
    {
        Stack.Dispose();
        Scope.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
    }
}

/// <summary>A localiser over a table (arguments fill its placeholders); "button.free.short" is "Free" and times read "{hours} h".</summary>
public sealed class TableLocalizer : LocalizerStandIn
{
    public Dictionary<string, string> Table { get; } = new() { ["button.free.short"] = "Free", ["button.get"] = "Get", ["shop.title"] = "Shop" };
    /// <summary>
    /// A key missing from the table gives null; what is shown then is left to the base class.
    /// </summary>
    protected override string? Lookup(string key) => Table.GetValueOrDefault(key);
    /// <summary>
    /// The long format turns 3600 seconds into "1 h"; other formats fall back to the plain TimeSpan
    /// text.
    /// </summary>
    public override string Translate(TimeSpan time, TimeFormatType format) => format == TimeFormatType.LongWithoutZeros ? $"{time.TotalHours:0} h" : time.ToString();
}
