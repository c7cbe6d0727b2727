#if DEVELOPMENT
using Engine.Assets;
using Engine.Injection;
using Engine.Input;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Ui.Loaders;
using Game.Ui.NewsFeed;
using Game.Ui.Panels;
using Game.Ui.Widgets;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Ui.Store;

/// <summary>
/// Development builds: Page Up opens the store ("default_store") and Page Down the news feed ("default_news_feed"),
/// each with fixture products, over the game's container. A buy tap shows in the log console (F8).
/// </summary>
public sealed class StoreSample : Behaviour
{
    public const Key StoreKey = Key.PageUp;
    public const Key NewsKey = Key.PageDown;
    public const string StoreId = "default_store";
    public const string NewsId = "default_news_feed";

    private DiContainer _container = new();
    private GameObject? _canvas;
    private GameObject? _pools;

    /// <summary>Adds the sample over the game's container (when given).</summary>
    public static StoreSample Install(DiContainer? parent = null)
    {
        var go = new GameObject("StoreSample");
        go.SetActive(false);
        var sample = go.AddComponent<StoreSample>();
        if (parent is not null) sample._container = parent.CreateSubContainer();
        go.SetActive(true);
        return sample;
    }

    public IPanel<CreativePanel> Store => _container.ResolveId<IPanel<CreativePanel>>(StoreId);

    public IPanel<CreativePanel> News => _container.ResolveId<IPanel<CreativePanel>>(NewsId);

    protected override void Awake()
    {
        var logger = _container.TryResolve<CoreLogger>() ?? CoreLogger.Instance;
        if (!_container.HasBinding<CoreLogger>()) _container.BindInstance(logger);
        if (!_container.HasBinding<IPlatformNavigationStack>()) _container.BindInstance<IPlatformNavigationStack>(new PlatformNavigationStack(Runtime));
        if (!_container.HasBinding<PanelHelper>()) _container.BindInstance(new PanelHelper(logger, default));
        if (!_container.HasBinding<IModuleHistory>()) _container.BindInstance<IModuleHistory>(new ModuleHistory(null, new CommonProfile()));
        if (!_container.HasBinding<CommonConfig>()) _container.BindInstance(new CommonConfig());
        if (!_container.HasBinding<CommonProfile>()) _container.BindInstance(new CommonProfile());
        if (!_container.HasBinding<NewsFeedStorageHandler>()) _container.BindInstance(new NewsFeedStorageHandler(_container.Resolve<CommonConfig>(), logger));
        var pools = _container.TryResolve<RecycledContainerManager>();
        if (pools is null) _container.BindInstance(pools = new RecycledContainerManager());
        _pools = new GameObject("StoreSamplePools");
        _pools.AddComponent<RectTransform>();
        pools.Add(_pools.Transform, nameof(RecycledContainerNames.Store));
        pools.Add(_pools.Transform, nameof(RecycledContainerNames.NewsFeed));

        var canvas = CanvasCreation.CreateScaledCanvas("StoreSampleRoot", new System.Numerics.Vector2(540, 1170));
        canvas.SortingOrder = 606;
        canvas.GetComponent<CanvasScaler>()!.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        _canvas = canvas.GameObject;
        var catalog = AssetSystem.For(Runtime).Catalog;
        if (!catalog.TryGet("Samples/" + StoreId, out _)) catalog.RegisterTemplate("Samples/" + StoreId, go => StoreLayouts.BuildStorePanel(go));
        if (!catalog.TryGet("Samples/" + NewsId, out _)) catalog.RegisterTemplate("Samples/" + NewsId, go => StoreLayouts.BuildNewsFeedPanel(go));
        _container.BindPanel<CreativePanel>(new AssetReference("Samples/" + StoreId), canvas.Transform, StoreId, PanelOptions.None);
        _container.BindPanel<CreativePanel>(new AssetReference("Samples/" + NewsId), canvas.Transform, NewsId, PanelOptions.None);
        _container.FlushInjectQueue();
        ((IInitializable)Store).Initialize();
        ((IInitializable)News).Initialize();
    }

    protected override void Update()
    {
        if (Input.GetShortcutDown(StoreKey)) _ = OpenAsync(Store, StoreProducts(), "sample_store");
        else if (Input.GetShortcutDown(NewsKey)) _ = OpenAsync(News, NewsProducts(), "sample_news");
    }

    /// <summary>Opens a screen with products; its buy taps go to the log.</summary>
    public async Task OpenAsync(IPanel<CreativePanel> loader, IReadOnlyList<ProductDef> products, string name)
    {
        try
        {
            if (loader.State.CurrentValue == PanelLoaderState.Showing) return;
            var panel = await loader.LoadPanelAsync(DestroyCancellationToken);
            panel.OnBuyProductClicked += product => CoreLogger.Instance.Log("[StoreSample]: buy " + product.Id + " (" + product.GetType().Name + ")");
            var campaign = new InAppCampaign { Name = name, Creative = new CustomCreative { ScreenId = name } };
            await panel.ShowAndWaitForResultAsync(new CreativePanel.Args(name, campaign, products, campaign.Creative, null), DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
        }
    }

    private static Dictionary<string, object?> Row(string bonus, int count, string size = "Small") => new() { ["bonus"] = bonus, ["count"] = count, ["size"] = size };

    private static Dictionary<string, object?> Context(string? title, string? badge, string? tag, string? color, params Dictionary<string, object?>[] rows)
    {
        var context = new Dictionary<string, object?> { ["items"] = rows.Cast<object?>().ToList() };
        if (title is not null) context["title"] = title;
        if (badge is not null) context["badge"] = badge;
        if (tag is not null) context["tag"] = tag;
        if (color is not null) context["color"] = color;
        return context;
    }

    /// <summary>Coin packs, a reward for videos, a free gift, a special offer and a bundle of boosters.</summary>
    public static IReadOnlyList<ProductDef> StoreProducts() =>
    [
        new InAppProduct("test.coins.small", true, null, Context("A handful of coins", null, null, null, Row("coins", 1500))),
        new InAppProduct("test.coins.bundle", true, null, Context("Puzzle bundle", "Best value", null, null,
            Row("coins", 12000), Row("match3_bomb", 3), Row("match3_hand", 2))),
        new RewardProduct("test.coins.video", 3, null, Context("Watch and win", null, null, null, Row("coins", 200))),
        new BonusProduct("test.coins.gift", null, Context("Daily gift", "Free", null, null, Row("coins", 50))),
        new InAppProduct("test.special", true, null, Context("Special offer", "-50%", StoreLayouts.DynamicTag, "#FFE3C2",
            Row("coins", 25000, "Big"), Row("match3_bomb", 5), Row("hint", 5))),
        new InAppProduct("test.coins.large", true, null, Context("A chest of coins", null, null, null, Row("coins", 60000))),
    ];

    /// <summary>News cards whose pictures fall back to the shipped default pictures.</summary>
    public static IReadOnlyList<ProductDef> NewsProducts() =>
    [
        new InAppProduct("test.news.boosters", true, Creative("Boosters for the puzzle", "Undo, shuffle and hints help you through every puzzle level.", "news_puzzle_boosters.png")),
        new RewardProduct("test.news.video", 1, Creative("Free coins", "Watch a short video and take 200 coins.", "default-banner.png")),
        new InfoProduct("test.news.update", Creative("A room to decorate", "Floors, walls, windows and furniture for your pet's room wait in the Room shop.", "news_room_decor.png")),
        new BonusProduct("test.news.gift", Creative("A gift for you", "Thanks for playing: here are 50 coins.", "default-banner.png")),
    ];

    private static ProductCreative Creative(string title, string text, string picture) =>
        new() { Title = title, Text = text, ActionButton = "", Resource = new CreativeResource { Url = "https://cdn.example.invalid/news/" + picture } };

    protected override void OnDestroy()
    {
        (_container.TryResolveId<IPanel<CreativePanel>>(StoreId) as IDisposable)?.Dispose();
        (_container.TryResolveId<IPanel<CreativePanel>>(NewsId) as IDisposable)?.Dispose();
        if (_canvas.IsAlive()) Destroy(_canvas);
        if (_pools.IsAlive()) Destroy(_pools);
    }
}
#endif
