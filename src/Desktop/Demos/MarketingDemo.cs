#if DEVELOPMENT
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Input;
using Engine.Localization;
using Engine.Loop;
using Engine.Maths;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Marketing;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Marketing.Campaigns.LimitedTimeOffers;
using Game.Marketing.Campaigns.Localization;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Campaigns.Storage;
using Marketing.Client.ContentStorage;
using Marketing.Client.Logging;
using Marketing.Client.Platform;

namespace Desktop.Demos;

/// <summary>
/// A development window showing the marketing SDK's scene pieces: the presenter canvas with its "SafeArea" content fitted
/// to a simulated notch (N toggles it), the shipped bundled creative drawn by its own camera into a texture shown in a
/// raw image, the shipped packaged asset stretched into a frame, five buttons on an arc, the creative's labels
/// switching language (L cycles English, German, French, Russian), and a picture loaded through the creative storage
/// from an address that cannot be reached, so the shipped copy stands in (the log shows the fallback line). It also
/// starts the marketing SDK over the shipped campaigns context and asks for the session-start spot, which launches the
/// welcome offer: its badge in the top-right corner shows the spot's shipped picture and the offer's countdown.
/// Run: <c>Harlune --marketing-demo [--language en|de|fr|ru] [--frames N] [--screenshot FILE]</c>.
/// </summary>
public static class MarketingDemo
{
    public const string SceneName = "MarketingDemo";

    public static int Run(IReadOnlyList<string> args)
    {
        var (frames, screenshot) = ShowcaseWindow.ReadFrameOptions(args);
        int language = 0;
        for (int i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == "--language")
                language = Math.Max(0, Array.FindIndex(Languages, l => l.Code == args[i + 1]));
        }
        return ShowcaseWindow.Run("Marketing demo", frames, screenshot, (runtime, _) =>
        {
            runtime.Scenes.Register(SceneName, _ => Build(runtime).ShowLanguage(language));
            runtime.Scenes.LoadScene(SceneName);
        });
    }

    /// <summary>Builds the demo in the current scene; returns its controller.</summary>
    public static MarketingDemoController Build(EngineRuntime runtime)
    {
        var localization = LocalizationSystem.For(runtime);
        foreach (var locale in Languages)
            localization.AddLocale(locale);

        new GameObject("EventSystem").AddComponent<Engine.Ui.Events.EventSystem>();
        var root = new GameObject("Orbenix");
        var presenter = OrbenixPresenter.BuildDefaultPresenter(new DemoPresenterSettings(), root.Transform);
        var canvas = presenter.Canvas;

        Stretch(canvas, "Backdrop").GameObject.AddComponent<Image>().Color = Color.FromBytes(34, 38, 52);
        var notch = canvas.CreateRectChild("Notch", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -12), new(260, 70));
        notch.GameObject.AddComponent<Image>().Color = Color.FromBytes(8, 8, 12);

        var safe = Stretch(canvas, "SafeAreaContent");
        safe.GameObject.AddComponent<Image>().Color = Color.FromBytes(250, 244, 232);

        Label(safe, "Title", "Marketing demo", 46, -20, -90);
        Label(safe, "Hint", "L: language   N: notch on/off   O: offer pages", 28, -90, -140);

        var view = Top(safe, "CreativeView", 405, 540, -150);
        var raw = view.GameObject.AddComponent<RawImage>();
        Label(safe, "CreativeCaption", "Bundled creative, drawn by its own camera", 26, -695, -740);

        var frame = Top(safe, "AssetFrame", 520, 170, -770);
        frame.GameObject.AddComponent<Image>().Color = Color.FromBytes(210, 200, 186);
        var inner = frame.CreateRectChild("Inner", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-12, -12));
        Label(safe, "AssetCaption", "Packaged asset, stretched into a frame", 26, -945, -990);

        // The arc's centre is its pivot: the five buttons climb from its right end over the top to its left end.
        var arc = safe.CreateRectChild("Arc", new(0.5f, 1), new(0.5f, 1), new(0.5f), new(0, -1290), new(640, 520));
        var group = arc.GameObject.AddComponent<ArcLayoutGroup>();
        group.Align = ArcLayoutGroup.Direction.Counterclockwise;
        group.ArcAngle = 180f;
        var disc = Sprite.Create(CreativeArt.Disc(96, new Color32(120, 190, 250), new Color32(60, 120, 200)));
        for (int i = 1; i <= 5; i++)
        {
            var button = arc.CreateRectChild($"ArcButton{i}", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(110, 110));
            var image = button.GameObject.AddComponent<Image>();
            image.Sprite = disc;
            button.GameObject.AddComponent<Button>().TargetGraphic = image;
            var text = Label(button, "Label", i.ToString(System.Globalization.CultureInfo.InvariantCulture), 44, 0, 0, stretch: true);
            text.Color = Color.White;
        }

        var localeLabel = Label(safe, "Language", "", 32, -1360, -1420);

        var picture = Top(safe, "Picture", 240, 120, -1440).GameObject.AddComponent<RawImage>();
        Label(safe, "PictureCaption", "Picture from an unreachable address: the shipped copy", 26, -1565, -1610);

        var badge = DemoOfferBadge.Build(safe);

        // The offer pages, over the showcase: O steps through them and back.
        var offerPage = Stretch(safe, "OfferComponents");
        offerPage.GameObject.AddComponent<Image>().Color = Color.FromBytes(250, 244, 232);
        var components = offerPage.GameObject.AddComponent<OfferComponentsPage>();
        offerPage.GameObject.SetActive(false);

        var controller = root.AddComponent<MarketingDemoController>();
        controller.Badge = badge;
        controller.OfferPages.Add((components.GameObject, components.Rebuild));
        var endlessPage = Stretch(safe, "EndlessPromo");
        endlessPage.GameObject.AddComponent<Image>().Color = Color.FromBytes(250, 244, 232);
        var endless = endlessPage.GameObject.AddComponent<EndlessPromoPage>();
        endlessPage.GameObject.SetActive(false);
        controller.OfferPages.Add((endless.GameObject, endless.Rebuild));
        controller.Init(presenter, raw, inner, localeLabel, picture,
            CreativePackages.LoadFromFile(runtime.Paths.InContent(DefaultCreatives.Folder, DefaultCreatives.BundledCreativeFile), runtime.Log),
            CreativePackages.LoadFromFile(runtime.Paths.InContent(DefaultCreatives.Folder, DefaultCreatives.PackagedAssetFile), runtime.Log));
        return controller;
    }

    internal static readonly Locale[] Languages =
    [
        new("en", "English"), new("de", "Deutsch"), new("fr", "Français"), new("ru", "Русский"),
    ];

    private static RectTransform Stretch(Component parent, string name) =>
        parent.CreateRectChild(name, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);

    private static RectTransform Top(Component parent, string name, float width, float height, float top) =>
        parent.CreateRectChild(name, new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, top), new(width, height));

    private static UiText Label(Component parent, string name, string text, float size, float top, float bottom, bool stretch = false)
    {
        var rt = stretch
            ? Stretch(parent, name)
            : parent.CreateRectChild(name, new(0, 1), new(1, 1), new(0.5f, 1), new(0, top), new(-40, top - bottom));
        var label = rt.GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.Color = Color.FromBytes(60, 44, 36);
        return label;
    }

    /// <summary>Scaled to fit the window's height, so the tall demo fits a wide window too.</summary>
    private sealed class DemoPresenterSettings : IPresenterSettings
    {
        public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
        public int SortingOrder { get; set; } = OrbenixPresenter.DefaultSortingOrder;
        public CanvasScaler.ScaleMode UiScaleMode { get; set; } = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        public Vector2Int ReferenceResolution { get; set; } = new(1080, 1920);
        public float MatchWidthOrHeight { get; set; } = 1f;
        public float ReferencePixelsPerUnit { get; set; } = 100f;
    }
}

/// <summary>Runs the marketing demo: rebuilds the creative in the chosen language and moves the simulated notch.</summary>
public sealed class MarketingDemoController : Behaviour
{
    private OrbenixPresenter _presenter = null!;
    private RawImage _view = null!;
    private RawImage _picture = null!;
    private ContentHandle<Texture2D>? _pictureHandle;
    private CreativeStorage? _storage;
    private UiText _language = null!;
    private AssetBundle? _creativeBundle;
    private GameObject? _creative;
    private int _languageIndex;
    private bool _notch = true;

    /// <summary>The creative shown now (for tests).</summary>
    public BundledCreative? Creative => _creative?.GetComponent<BundledCreative>();

    /// <summary>The packaged asset in its frame (for tests).</summary>
    public GameObject? Asset { get; private set; }

    /// <summary>The address the demo's picture is asked from; it never answers, so the shipped copy shows.</summary>
    public const string PictureUrl = "https://cdn.harlune.invalid/creatives/default-banner_v2.png";

    /// <summary>The picture load (for tests).</summary>
    public Task<ContentHandle<Texture2D>>? PictureLoad { get; private set; }

    /// <summary>The offer badge of the start screen's spot.</summary>
    public DemoOfferBadge? Badge { get; internal set; }

    internal void Init(OrbenixPresenter presenter, RawImage view, RectTransform frame, UiText language, RawImage picture, AssetBundle? creative, AssetBundle? asset)
    {
        _presenter = presenter;
        _view = view;
        _picture = picture;
        _language = language;
        _creativeBundle = creative;
        if (asset?.GetMainSceneObject() is { } template)
        {
            Asset = Instantiate(template, frame.Transform);
            var rt = Asset.GetComponent<RectTransform>()!;
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.OffsetMin = rt.OffsetMax = Vector2.Zero;
        }
        Runtime.Screen.Resized += OnResized;
        ApplyNotch();
        ShowLanguage(0);
        LoadPicture();
        StartOffers();
    }

    /// <summary>Starts the SDK as the game does (unless it runs already) and asks for the session-start spot.</summary>
    private void StartOffers()
    {
        var section = new Game.Marketing.Integration.OrbenixConfig();
        if (!OrbenixManager.Initialized)
        {
            LtoResources.Register(Runtime);
            try
            {
                OrbenixManager.Initialize(new OrbenixConfig
                {
                    AppNameGP = section.NameGPS, ConfigPathGP = section.ConfigGPS, AppNameIOS = section.NameIOS, ConfigPathIOS = section.ConfigIOS,
                });
            }
            catch (Exception e)
            {
                Runtime.Log.Warning("The marketing SDK did not start: " + e.Message);
                return;
            }
            Runtime.Application.Quitting += OrbenixManager.ShutDown;
        }
        OrbenixManager.CampaignFor(section.SessionStartedEvent);
    }

    private async void LoadPicture()
    {
        OrbenixLogger.Sink = new EngineOrbenixLogSink(Runtime.Log);
        OrbenixLogger.IsLoggingEnabled = true;
        OrbenixLogger.EnableTag("Storage");
        _storage = new CreativeStorage(Runtime, PackageInfo.GetPersistentPath(Runtime.Paths.PersistentDataPath), Transform);
        PictureLoad = _storage.LoadImage(PictureUrl, 5, DestroyCancellationToken);
        try
        {
            _pictureHandle = await PictureLoad;
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (_picture.IsAlive() && _pictureHandle.Value is { } texture)
            _picture.Texture = texture;
    }

    protected override void OnDestroy()
    {
        Runtime.Screen.Resized -= OnResized;
        _pictureHandle?.Dispose();
    }

    private void OnResized(int width, int height) => ApplyNotch();

    /// <summary>Selects the language at <paramref name="index"/> (wrapping) and builds the creative again in it.</summary>
    public void ShowLanguage(int index)
    {
        _languageIndex = (index % MarketingDemo.Languages.Length + MarketingDemo.Languages.Length) % MarketingDemo.Languages.Length;
        var locale = MarketingDemo.Languages[_languageIndex];
        LocalizationSystem.For(Runtime).SelectedLocale = locale;
        _language.Text = $"Language: {locale.DisplayName} ({locale.Code})";
        if (_creative.IsAlive())
            Destroy(_creative);
        _creative = null;
        if (_creativeBundle?.GetMainSceneObject() is not { } template)
        {
            _language.Text += " - no creative";
            return;
        }
        _creative = Instantiate(template, Transform);
        var creative = _creative.GetComponent<BundledCreative>()!;
        creative.Initialize();
        if (_creative.GetComponent<UniversalElementsContainer>() is { } elements
            && elements.TryGetElement<UiText>("coins", out var coins)
            && coins!.GetComponent<BundleLocalizationTextSwitcher>() is { } switcher)
            switcher.SetParameters([5]);
        _view.SetRenderTexture(creative.RenderTexture);
    }

    /// <summary>Turns the simulated notch (and home bar) on or off and refits the safe area.</summary>
    public void SetNotch(bool on)
    {
        _notch = on;
        ApplyNotch();
    }

    private void ApplyNotch()
    {
        var screen = Runtime.Screen;
        if (_notch)
        {
            int top = Math.Max(1, screen.Height * 7 / 100), bottom = Math.Max(1, screen.Height * 4 / 100);
            screen.SafeArea = new RectangleF(0, bottom, screen.Width, screen.Height - top - bottom);
        }
        else
            screen.ResetSafeArea();
        if (_presenter.Canvas.GameObject.Transform.Find("Notch") is { } notch)
            notch.GameObject.SetActive(_notch);
        _presenter.RecalculateSafeArea();
    }

    /// <summary>The offer pages O steps through after the showcase.</summary>
    public List<(GameObject Page, Action Rebuild)> OfferPages { get; } = [];

    /// <summary>The page shown: 0 the showcase, then the offer pages in order.</summary>
    public int PageIndex { get; private set; }

    /// <summary>Shows the next page, after the last one the showcase again.</summary>
    public void NextPage()
    {
        PageIndex = (PageIndex + 1) % (OfferPages.Count + 1);
        for (var i = 0; i < OfferPages.Count; i++)
        {
            var shown = i == PageIndex - 1;
            OfferPages[i].Page.SetActive(shown);
            if (shown) OfferPages[i].Rebuild();
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.L))
        {
            ShowLanguage(_languageIndex + 1);
            if (PageIndex > 0) OfferPages[PageIndex - 1].Rebuild();
        }
        if (Input.GetKeyDown(Key.N))
            SetNotch(!_notch);
        if (Input.GetKeyDown(Key.O))
            NextPage();
    }
}
#endif
