#if DEVELOPMENT
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Drawing;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Engine.Ui.Text;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Platform;

namespace Game.Ui.TabBar;

/// <summary>
/// Development builds (<c>--tabbar-sample</c>): a tab bar of three panel tabs and one creative tab whose campaign
/// comes from a stand-in campaign. Tap a tab or swipe the screens; Escape returns to the first tab; the X closes
/// the bar and "Open tab bar" opens it again on the tab it was closed on.
/// </summary>
public sealed class TabBarSample : Behaviour
{
    public const string OfferSpot = "tab_bar_offer";
    public const string OfferScreenId = "SampleOfferTab";
    private const string TabBarKey = "Samples/TabBar";
    private const float BarHeight = 120;

    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Accent = Color.FromBytes(240, 150, 70);
    private static readonly Color BarColor = Color.FromBytes(255, 252, 246);

    private static readonly (string Id, string Title, Color Tint)[] Tabs =
    {
        ("SampleHomeTab", "home", Color.FromBytes(250, 236, 210)),
        ("SampleShopTab", "shop", Color.FromBytes(214, 236, 250)),
        ("SampleFriendsTab", "friends", Color.FromBytes(222, 244, 210)),
    };

    private DiContainer _container = new();
    private readonly List<GameObject> _canvases = new();
    private PlatformNavigationStack? _stack;
    private EventSystem? _ownEventSystem;
    private OrbenixService? _orbenix;
    private RuntimeAnimatorController? _selectorController;
    private Button? _openButton;

    /// <summary>The loader of the tab bar panel.</summary>
    public IPanel<TabBarPanel>? Loader { get; private set; }

    /// <summary>The button that opens the bar again once it is closed.</summary>
    public Button? OpenButton => _openButton;

    /// <summary>The live tab bar, or null while it is closed.</summary>
    public TabBarPanel? Bar => Loader?.Panel;

    public TabBarInstruction Instruction { get; } = new();

    /// <summary>
    /// Adds the sample to a new object of the current scene. Over the game's container (when given) its panels share
    /// the game's back key, panel registry and ad banner (hidden while the bar is shown).
    /// </summary>
    public static TabBarSample Open(DiContainer? parent = null)
    {
        var go = new GameObject("TabBarSample");
        go.SetActive(false);
        var sample = go.AddComponent<TabBarSample>();
        if (parent is not null) sample._container = parent.CreateSubContainer();
        go.SetActive(true);
        return sample;
    }

    protected override void Awake()
    {
        if (EventSystem.Current is null) _ownEventSystem = new GameObject("TabBarSampleEvents").AddComponent<EventSystem>();
        _selectorController = AnimatorControllerJson.Load(Runtime.Paths.InContent("Animators", "TabBarSelector.json"), Runtime.Log);
        var logger = _container.TryResolve<CoreLogger>() ?? CoreLogger.Instance;
        if (!_container.HasBinding<CoreLogger>()) _container.BindInstance(logger);
        if (!_container.HasBinding<IPlatformNavigationStack>()) _container.BindInstance<IPlatformNavigationStack>(_stack = new PlatformNavigationStack(Runtime));
        if (!_container.HasBinding<PanelHelper>()) _container.BindInstance(new PanelHelper(logger, default));
        if (!_container.HasBinding<IModuleHistory>()) _container.BindInstance<IModuleHistory>(new ModuleHistory(null, new CommonProfile()));
        _container.BindInstance<OrbenixEditorMoq>(new SampleCampaigns());
        _container.BindInstance(Instruction);
        var root = NewCanvas("TabBarSampleRoot", 605);
        _canvases.Add(root);
        _container.Bind<Transform>().WithId(PanelLoader<Panel>.GamePopupsRootId).FromInstance(root.Transform);
        _orbenix = new SampleOrbenixService();
        _container.Inject(_orbenix);
        _container.BindInstance(_orbenix);

        var catalog = AssetSystem.For(Runtime).Catalog;
        foreach (var (id, title, tint) in Tabs)
            Register(catalog, "Samples/" + id, go => BuildTabContent(go, id, title, tint));
        Register(catalog, "Samples/" + OfferScreenId, BuildOffer);
        Register(catalog, TabBarKey, BuildTabBar);
        foreach (var (id, _, _) in Tabs) _container.BindPanel<Panel>(new AssetReference("Samples/" + id), PanelParentType.Game, id, PanelOptions.None);
        _container.BindPanel<CreativePanel>(new AssetReference("Samples/" + OfferScreenId), PanelParentType.Game, OfferScreenId, PanelOptions.None);
        _container.BindPanel<TabBarPanel>(new AssetReference(TabBarKey), PanelParentType.Game, PanelOptions.None);
        _container.FlushInjectQueue();
        foreach (var (id, _, _) in Tabs) ((IInitializable)_container.ResolveId<IPanel<Panel>>(id)).Initialize();
        ((IInitializable)_container.ResolveId<IPanel<CreativePanel>>(OfferScreenId)).Initialize();
        Loader = _container.Resolve<IPanel<TabBarPanel>>();
        ((IInitializable)Loader).Initialize();

        var buttons = NewCanvas("TabBarSampleButtons", 604);
        _canvases.Add(buttons);
        var open = buttons.Transform.CreateRectChild("OpenTabBar", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0),
            new Vector2(0, 236), new Vector2(240, 60));
        _openButton = MakeButton(open, "Open tab bar", Accent, 24);
        _openButton.OnClick.AddListener(() => _ = ShowAsync());
        _ = ShowAsync();
    }

    private static void Register(AssetCatalog catalog, string key, Action<GameObject> build)
    {
        if (!catalog.TryGet(key, out _)) catalog.RegisterTemplate(key, build);
    }

    private async Task ShowAsync()
    {
        try
        {
            if (Loader is null || Loader.State.CurrentValue == PanelLoaderState.Showing) return;
            var panel = await Loader.LoadPanelAsync(DestroyCancellationToken);
            await panel.ShowAsync(DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
        }
    }

    // ---------------------------------------------------------------- the bar

    private void BuildTabBar(GameObject go)
    {
        var root = go.AddComponent<RectTransform>();
        Stretch(root);
        go.AddComponent<Image>().Color = BarColor;
        var panel = go.AddComponent<TabBarPanel>();
        panel.NavigatorInput = go.AddComponent<NavigatorInput>();
        panel.ReturnToPrevScreen = true;
        panel.BackgroundColor = BarColor;
        panel.HoldersParent = root.CreateRectChild("Holders", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, BarHeight / 2), new Vector2(0, -BarHeight));

        var bar = root.CreateRectChild("BottomBar", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, BarHeight));
        bar.GameObject.AddComponent<Image>().Color = Color.White;
        var line = bar.CreateRectChild("Line", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 3));
        line.GameObject.AddComponent<Image>().Color = Ink.WithAlpha(0.12f);
        panel.BottomBarRect = bar;
        var indicator = bar.CreateRectChild("Indicator", new Vector2(0, 0), new Vector2(0, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(60, 8));
        var pill = indicator.GameObject.AddComponent<Image>();
        pill.Sprite = UiShapes.Rounded;
        pill.Type = ImageType.Sliced;
        pill.SpriteBorder = UiShapes.RoundedBorder;
        pill.PixelsPerUnitMultiplier = 4;
        pill.Color = Accent;
        pill.RaycastTarget = false;
        panel.IndicatorRect = indicator;
        panel.AutosizeIndicatorOffset = -40;
        var buttons = bar.CreateRectChild("Buttons", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var group = buttons.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        group.ChildForceExpandWidth = false;
        panel.ButtonsParent = buttons;

        var icons = new[] { Color.FromBytes(240, 170, 90), Color.FromBytes(110, 170, 230), Color.FromBytes(120, 190, 110) };
        for (var i = 0; i < Tabs.Length; i++) panel.TabSelectors.Add(Selector(buttons, Tabs[i].Id, Tabs[i].Title, icons[i], TabBarPanelType.Panel, null));
        panel.TabSelectors.Add(Selector(buttons, "Offer", "offer", Accent, TabBarPanelType.CreativePanel, OfferSpot));

        var close = root.CreateRectChild("Close", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -16), new Vector2(56, 56));
        var closeButton = MakeButton(close, "X", Accent, 26);
        panel.CloseButtons.Add(closeButton);
    }

    private TabBarSelector Selector(RectTransform parent, string id, string title, Color tint, TabBarPanelType type, string? spot)
    {
        var rect = parent.CreateRectChild("Tab_" + id, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(100, BarHeight));
        var hit = rect.GameObject.AddComponent<Image>();
        hit.Color = Color.White.WithAlpha(0f);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        var element = rect.GameObject.AddComponent<LayoutElement>();
        element.FlexibleWidth = 1;
        var icon = rect.CreateRectChild("Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f), new Vector2(0, 12), new Vector2(44, 44));
        var disc = icon.GameObject.AddComponent<Image>();
        disc.Sprite = UiShapes.Circle;
        disc.Color = tint;
        disc.RaycastTarget = false;
        var label = Label(rect, "", 20, FontStyles.Bold, new Vector2(0, 12), new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 30));
        label.RectTransform.Pivot = new Vector2(0.5f, 0);
        var selector = rect.GameObject.AddComponent<TabBarSelector>();
        selector.TitleKey = title;
        selector.TitleText = label;
        selector.LayoutElement = element;
        selector.ButtonRect = rect;
        selector.Button = button;
        selector.PanelType = type;
        selector.RequestCampaign = spot;
        if (type == TabBarPanelType.Panel) selector.ScreenId = id;
        if (_selectorController is not null)
        {
            var animator = rect.GameObject.AddComponent<Animator>();
            animator.Controller = _selectorController;
            selector.Animator = animator;
        }
        return selector;
    }

    // ---------------------------------------------------------------- the tabs

    private static void BuildTabContent(GameObject go, string id, string title, Color tint)
    {
        var root = go.AddComponent<RectTransform>();
        Stretch(root);
        go.AddComponent<Image>().Color = tint;
        go.AddComponent<Panel>();
        var heading = Label(root, TabBarSelector.TitleCase(title), 44, FontStyles.Bold, new Vector2(0, -90), new Vector2(0, 1), Vector2.One, new Vector2(-40, 60));
        heading.RaycastTarget = false;
        var hint = Label(root, "Tap a tab below, or swipe the screen sideways.", 22, FontStyles.Normal, new Vector2(0, -150), new Vector2(0, 1), Vector2.One,
            new Vector2(-60, 60));
        hint.RaycastTarget = false;
        if (id == "SampleFriendsTab") BuildList(root, tint);
        else BuildCards(root, id == "SampleShopTab" ? 6 : 4, Color.Lerp(tint, Ink, 0.35f));
    }

    private static void BuildCards(RectTransform root, int count, Color tint)
    {
        for (var i = 0; i < count; i++)
        {
            var column = i % 2;
            var row = i / 2;
            var card = root.CreateRectChild("Card" + i, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1),
                new Vector2(column == 0 ? -115 : 115, -230 - row * 230), new Vector2(210, 200));
            var image = UiShapes.RoundedImage(card, Color.White);
            var dot = card.CreateRectChild("Dot", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 20), new Vector2(90, 90));
            var disc = dot.GameObject.AddComponent<Image>();
            disc.Sprite = UiShapes.Circle;
            disc.Color = tint;
            disc.RaycastTarget = false;
            var text = Label(card, "Item " + (i + 1), 22, FontStyles.Bold, new Vector2(0, 20), Vector2.Zero, new Vector2(1, 0), new Vector2(0, 40));
            text.RectTransform.Pivot = new Vector2(0.5f, 0);
        }
    }

    /// <summary>A vertical list: vertical drags scroll it, sideways drags still move the screens.</summary>
    private static void BuildList(RectTransform root, Color tint)
    {
        var view = root.CreateRectChild("List", Vector2.Zero, Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(-60, -230));
        view.GameObject.AddComponent<Image>().Color = Color.White.WithAlpha(0.35f);
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = view;
        const int rows = 20;
        var content = view.CreateRectChild("Content", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, rows * 90));
        content.GameObject.AddComponent<Image>().Color = Color.White.WithAlpha(0f);
        scroll.Content = content;
        var helper = content.GameObject.AddComponent<NavigatorInputScrollHelper>();
        helper.ParentScrollRect = scroll;
        for (var i = 0; i < rows; i++)
        {
            var row = content.CreateRectChild("Row" + i, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -i * 90 - 8), new Vector2(-24, 78));
            var image = UiShapes.RoundedImage(row, Color.White);
            image.RaycastTarget = false;
            var dot = row.CreateRectChild("Dot", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(46, 0), new Vector2(52, 52));
            var disc = dot.GameObject.AddComponent<Image>();
            disc.Sprite = UiShapes.Circle;
            disc.Color = Color.Lerp(tint, Ink, 0.35f);
            disc.RaycastTarget = false;
            var text = Label(row, "Friend " + (i + 1), 24, FontStyles.Normal, new Vector2(40, 0), new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-100, 40));
            text.HorizontalAlignment = HorizontalAlignment.Left;
            text.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        }
    }

    private static void BuildOffer(GameObject go)
    {
        var root = go.AddComponent<RectTransform>();
        Stretch(root);
        go.AddComponent<Image>().Color = Color.FromBytes(255, 226, 196);
        go.AddComponent<SampleOfferPanel>();
        Label(root, "Special offer", 44, FontStyles.Bold, new Vector2(0, -90), new Vector2(0, 1), Vector2.One, new Vector2(-40, 60)).RaycastTarget = false;
        Label(root, "This tab shows the creative of a stand-in campaign, requested each time the tab comes into view.", 22, FontStyles.Normal,
            new Vector2(0, -150), new Vector2(0, 1), Vector2.One, new Vector2(-60, 90)).RaycastTarget = false;
        var card = root.CreateRectChild("Card", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 40), new Vector2(360, 300));
        var image = UiShapes.RoundedImage(card, Color.White);
        var dot = card.CreateRectChild("Coins", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 40), new Vector2(120, 120));
        var disc = dot.GameObject.AddComponent<Image>();
        disc.Sprite = UiShapes.Circle;
        disc.Color = Color.FromBytes(250, 200, 60);
        disc.RaycastTarget = false;
        Label(card, "500 coins", 30, FontStyles.Bold, new Vector2(0, 40), Vector2.Zero, new Vector2(1, 0), new Vector2(0, 44)).RectTransform.Pivot = new Vector2(0.5f, 0);
    }

    // ---------------------------------------------------------------- helpers

    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    private static Button MakeButton(RectTransform rect, string text, Color color, float size)
    {
        var image = UiShapes.RoundedImage(rect, color);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Label(rect, text, size, FontStyles.Bold, Vector2.Zero, Vector2.Zero, Vector2.One, Vector2.Zero);
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.Color = Color.White;
        return button;
    }

    private static UiText Label(RectTransform parent, string text, float size, FontStyles style, Vector2 position, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 sizeDelta)
    {
        var rect = parent.CreateRectChild("Label", anchorMin, anchorMax, new Vector2(0.5f, 1), position, sizeDelta);
        var label = rect.GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.FontStyle = style;
        label.Color = Ink;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.EnableWordWrapping = true;
        label.RaycastTarget = false;
        return label;
    }

    private static GameObject NewCanvas(string name, int order)
    {
        var canvas = CanvasCreation.CreateScaledCanvas(name, new Vector2(540, 1170));
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = order;
        canvas.GetComponent<CanvasScaler>()!.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        return canvas.GameObject;
    }


    protected override void OnDestroy()
    {
        (Loader as IDisposable)?.Dispose();
        foreach (var (id, _, _) in Tabs) (_container.TryResolveId<IPanel<Panel>>(id) as IDisposable)?.Dispose();
        (_container.TryResolveId<IPanel<CreativePanel>>(OfferScreenId) as IDisposable)?.Dispose();
        foreach (var canvas in _canvases) if (canvas.IsAlive()) Destroy(canvas);
        _stack?.Dispose();
        if (_ownEventSystem.IsAlive()) Destroy(_ownEventSystem!.GameObject);
    }

    /// <summary>The sample's marketing integration: its session counts as started, so a bar opened on the offer tab shows it.</summary>
    private sealed class SampleOrbenixService : OrbenixService
    {
        public SampleOrbenixService() => SessionStarted = true;
    }

    /// <summary>The stand-in campaign: a custom creative shown in the offer tab.</summary>
    private sealed class SampleCampaigns : OrbenixEditorMoq
    {
        public override ICampaign? CampaignFor(string eventName, IReadOnlyDictionary<string, object>? customParams, bool silent) =>
            eventName == OfferSpot ? new InAppCampaign { Name = "sample_tab_offer", Creative = new CustomCreative { ScreenId = OfferScreenId }, Products = [new global::Marketing.Client.Products.InAppProduct("sample_tab_coins", true)] } : null;
    }
}

/// <summary>The sample offer tab's creative.</summary>
public sealed class SampleOfferPanel : CreativePanel;
#endif
