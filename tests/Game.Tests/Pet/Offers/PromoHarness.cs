/*
 * Sets up a container and a pet model in which promo creatives can be loaded, shown and watched
 * through their analytics. The constructor binds what panels need injected, then builds a first
 * bridge. Loader adds a loader to a shared list and builds the bridge again from that list, while
 * Load gives back a panel the bridge doesn't know. Show starts a loaded creative and returns its
 * pending result, after which Events and Last read what was logged.
 */
using TestSupport.Loopback;
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Game.Kernel.Localization;
using Game.Kernel.Modules;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Tests.Pet.Offers;

/// <summary>
/// The pet model with a panel container: creatives and popovers load from their templates through loaders, the UI
/// bridge holds the loaders a test gives (stand-ins for the rest), and texts come from a table that answers keys.
/// </summary>
public sealed class PromoHarness : IDisposable
{
    /// <summary>
    /// Searched in order when the bridge is built, so of two loaders that fit the same parameter
    /// the one added first is used.
    /// </summary>
    private readonly List<object> _loaders = new();

    public PromoHarness()
    {
        Pet.Host.ThrowOnLoggedExceptions = false;
        Stack = new PlatformNavigationStack(Pet.Host.Runtime);
        Panels = new PanelHelper(Pet.Logger, default);
        Container.BindInstance(Pet.Logger);
        Container.BindInstance<IPlatformNavigationStack>(Stack);
        Container.BindInstance(Panels);
        Container.BindInstance<IModuleHistory>(new ModuleHistory(null, new Game.Kernel.Profiles.CommonProfile()));
        Container.Bind<CancellationToken>().WithId(PanelHelper.AppCancellationTokenId).FromInstance(CancellationToken.None);
        // The root carries the same text as its name and as its binding id. Its transform is read
        // for the binding only after the RectTransform has been added.
        var root = new GameObject(PanelLoader<Panel>.GamePopupsRootId);
        root.AddComponent<RectTransform>();
        Container.Bind<Transform>().WithId(PanelLoader<Panel>.GamePopupsRootId).FromInstance(root.Transform);
        Network = new NetworkUtils(CancellationToken.None);
        Container.BindInstance(Network);
        // Comes last because it passes on Stack and Panels. No loader is listed yet, so the UI
        // bridge gets stubs for its whole constructor.
        RebuildBridge();
    }

    public PetHarness Pet { get; } = new();
    public DiContainer Container { get; } = new();
    public PlatformNavigationStack Stack { get; }
    public PanelHelper Panels { get; }
    public NetworkUtils Network { get; }
    public Game.Tests.Ui.Store.TableLocalizer Texts { get; } = new();

    /// <summary>A loader of the template, made known to the UI bridge.</summary>
    public PanelLoaderFromCatalog<T> Loader<T>(AssetReference reference) where T : Panel
    {
        // The loader has to be injected and initialised before it is listed, since the rebuild
        // hands it to the new bridge at once.
        var loader = new PanelLoaderFromCatalog<T>(reference, PanelParentType.Game, PanelOptions.None);
        Container.Inject(loader);
        loader.Initialize();
        _loaders.Add(loader);
        RebuildBridge();
        return loader;
    }

    /// <summary>An instance of the template, loaded and injected.</summary>
    public T Load<T>(AssetReference reference) where T : Panel
    {
        // This loader is not listed, so the UI bridge keeps whatever it held for T.
        var loader = new PanelLoaderFromCatalog<T>(reference, PanelParentType.Game, PanelOptions.None);
        Container.Inject(loader);
        loader.Initialize();
        return Pet.Host.StepUntil(Pet.Host.Run(() => loader.LoadPanelAsync(default)), 10_000, OffLoop.Allowance);
    }

    /// <summary>Shows the creative with the campaign's products and steps until it is shown or done.</summary>
    public Task<CreativePanel.Result> Show(CreativePanel panel, ICampaignWithCreative campaign, string placement = "spot")
    {
        // A campaign without products is shown with an empty array, not null.
        var products = campaign is ICampaignWithProducts { } withProducts ? withProducts.Products : Array.Empty<ProductDef>();
        var result = Pet.Host.Run(() => panel.ShowAndWaitForResultAsync(new CreativePanel.Args(placement, campaign, products, campaign.Creative, null), CancellationToken.None));
        // A creative may end without ever reaching Show, so a completed result stops the wait too.
        // Otherwise the task comes back still pending, and the caller has to close the panel to
        // finish it.
        Pet.Host.StepUntil(() => panel.State.CurrentValue == Panel.PanelState.Show || result.IsCompleted);
        return result;
    }

    /// <summary>
    /// The name doubles as the creative's ScreenId, so InApp("a", "x", "y") is campaign "a" on
    /// screen "a" with two products.
    /// </summary>
    public static InAppCampaign InApp(string name, params string[] productIds)
    {
        var campaign = new InAppCampaign { Name = name, Creative = new CustomCreative { ScreenId = name } };
        foreach (var id in productIds) campaign.Products.Add(new InAppProduct(id, true));
        return campaign;
    }

    /// <summary>The names of the analytics events logged so far, in order.</summary>
    public IReadOnlyList<string> Events => Pet.Recording.Driver.Events.Select(e => e.Name).ToList();

    /// <summary>
    /// The parameters of the latest event of that name; throws when none was logged.
    /// </summary>
    public IReadOnlyDictionary<string, string> Last(string name) => Pet.Recording.Driver.Events.Last(e => e.Name == name).Parameters;

    /// <summary>
    /// The extras count for this one call: a later Loader call builds the bridge again without
    /// them, so pass them after the last loader is made.
    /// </summary>
    public void RebuildBridge(params (Type, object)[] extra)
    {
        // Fills the first public constructor by parameter type, with a listed loader where one
        // fits and a stub elsewhere, so a changed parameter list needs no change here.
        var ui = (TidewellUIBridge)Activator.CreateInstance(typeof(TidewellUIBridge), typeof(TidewellUIBridge).GetConstructors()[0].GetParameters()
            .Select(p => _loaders.FirstOrDefault(p.ParameterType.IsInstanceOfType) ?? PetHarness.Stub(p.ParameterType)).ToArray())!;
        Pet.ConstructBridge([(typeof(IPlatformNavigationStack), Stack), (typeof(PanelHelper), Panels), (typeof(TidewellUIBridge), ui), (typeof(ILocalizer), Texts),
            .. extra]);
    }

    public void Dispose() => Pet.Dispose();
}
