/*
 * Opens a preview screen over the scene in which each button shows one popup or widget with
 * made-up data. Open creates the object and Build does the rest in a fixed order: templates into
 * the catalog, bindings into a child container, then canvas, pages and buttons. Popups take the
 * path ShowPopup to ShowAsync, which loads the panel, waits for its result and prints it. Widgets
 * are placed on the stage, where _widget holds the current one and ClearWidget removes it before
 * the next. Errors end up in the status line, so one broken template does not stop the preview.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy;
using Game.Kernel.Audio;
using Game.Kernel.Localization;
using Game.Kernel.Logging;
using Game.Kernel.Services;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Popups.Boosters;
using Game.Puzzle.Popups.LevelBased;
using Game.Ui;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.SystemViews;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using Newtonsoft.Json.Linq;
using R3;
using T = Game.Puzzle.Flow.GameplayPopupTemplates;

namespace Game.Puzzle.Popups;

/// <summary>
/// Development builds: the "Templates" page of the puzzle preview. One button per template popup and widget opens it
/// with fixture data (a fixture campaign for the creative, a 200×100 picture for the full-screen image, a swipe area
/// whose moves and swipes are printed, a panel whose sounds pause the level-based music); the line at the top tells
/// what the last popup answered. Its second page ("Refill offers") holds the booster refill creatives, its third ("HUD
/// pieces") the bubble hints, the hard-level ribbon, the progress bar and the goal item.
/// </summary>
public sealed partial class PuzzleTemplatesPage : Behaviour
{
    private readonly CompositeDisposable _disposables = new();
    /// <summary>
    /// How many buttons each page holds so far, which is also the grid index of its next one.
    /// </summary>
    private readonly Dictionary<RectTransform, int> _pageCounts = new();
    /// <summary>
    /// The position in this list is the number ShowPage and Navigation use: 0 templates, 1 refill
    /// offers, 2 HUD pieces.
    /// </summary>
    private readonly List<RectTransform> _pages = new();
    private ContainerContext? _context;
    private RectTransform? _stage;
    private UiText? _status;
    /// <summary>
    /// The one object on the stage. Code that puts something there clears it first and then stores
    /// the new object here, or the old one would stay behind.
    /// </summary>
    private GameObject? _widget;

    /// <summary>The button labels, in the order shown.</summary>
    public List<string> Entries { get; } = new();

    /// <summary>
    /// Empty until Build has made the label.
    /// </summary>
    public string Status => _status?.Text ?? "";

    /// <summary>
    /// Usable from the moment Build has created the context; before that it throws instead of
    /// returning null.
    /// </summary>
    public DiContainer Container => _context?.Container ?? throw new InvalidOperationException("The templates page is not open");

    /// <summary>Opens the page over the scene; <paramref name="parent"/> gives what it has (an audio service, the localiser).</summary>
    public static PuzzleTemplatesPage Open(DiContainer parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var page = new GameObject("TemplatesPage").AddComponent<PuzzleTemplatesPage>();
        page.Build(parent);
        return page;
    }

    private void Build(DiContainer parent)
    {
        var runtime = EngineRuntime.Current;
        var catalog = AssetSystem.For(runtime).Catalog;
        // The templates are registered first, because the bindings and buttons further down refer
        // to them by key alone.
        T.Register(catalog);
        PuzzleTemplateScreens.Register(catalog);
        LevelBasedSounds.Register(catalog);
        // The context is built on the parent, and Bindings then adds what the screens need. This
        // has to happen before BuildRefillPage, which binds more into the same container.
        _context = new ContainerContext(parent);
        _context.Run(new Bindings(runtime));

        var canvas = CanvasCreation.CreateScaledCanvas("TemplatesCanvas", new Vector2(540, 1170));
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = 500;
        // Expand enlarges the canvas on screens of another shape and does not go below 540 by
        // 1170, so the fixed positions used on the pages still fit.
        canvas.GameObject.GetComponent<CanvasScaler>()!.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        // Under the page's own transform, so destroying the page takes the whole canvas with it.
        canvas.Transform.SetParent(Transform, false);
        var root = canvas.GameObject.GetComponent<RectTransform>()!;
        // The first child of the root, so everything added later is drawn over it.
        var back = root.CreateRectChild("Backdrop", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        back.GameObject.AddComponent<Image>().Color = GameplayPalette.Card;
        var title = T.OneLine(T.Label(root, "Templates", 40, FontStyles.Bold, new Vector2(0, -24), 56));
        title.Color = GameplayPalette.Ink;
        _status = T.Label(root, "Tap a button to open its template · T back to the board", 22, FontStyles.Normal, new Vector2(0, -84), 60, 24);
        _status.EnableWordWrapping = true;
        // Spans the width less 20 units on each side and reaches from 150 to 450 below the top
        // edge. The widgets of all three pages share it.
        _stage = root.CreateRectChild("Stage", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(-40, 300));
        UiShapes.RoundedImage(_stage, Color.FromBytes(236, 226, 206));

        var templates = Page(root, "TemplatesPage");
        Add(templates, "Two-button popup", () => ShowPopup<CommonPopup, Popup.Result>(p => p.ShowAndWaitForResultAsync(default)));
        Add(templates, "Info popup", () => ShowPopup<CommonInfoPopup, Popup.Result>(p => p.ShowAndWaitForResultAsync(default)));
        // Asks for the base type Popup, so the id is given explicitly; Bindings uses the same one.
        Add(templates, "Update popup", () => ShowPopup<Popup, Popup.Result>(p => p.ShowAndWaitForResultAsync(default), CratewayScreenIds.UpdatePopup));
        Add(templates, "Restore result", () => ShowPopup<RestorePurchasesResultPopup, Popup.Result>(p =>
        {
            // The result is set before the popup is shown, so it opens with the matching content.
            p.Configure(Economy.Purchases.RestorePurchasesResult.NothingRestore);
            return p.ShowAndWaitForResultAsync(default);
        }));
        Add(templates, "Rate popup", () => ShowPopup<RatePopupWithHeader, RatePopup.Result>(p => p.ShowAndWaitForResultAsync(default)));
        Add(templates, "Support popup", () => ShowPopup<SupportPopupWithHeader, SupportPopup.Result>(p => p.ShowAndWaitForResultAsync(default)));
        Add(templates, "Creative panel", () => ShowPopup<CommonCreativePanel, CreativePanel.Result>(p =>
        {
            var campaign = new InAppCampaign { Name = "fixture_offer", Products = [new InAppProduct("fixture.pack", true)] };
            p.OnBuyProductClicked += product => SetStatus("Buy " + product.GetType().Name + " of " + campaign.Name);
            return p.ShowAndWaitForResultAsync(new CreativePanel.Args("templates", campaign, campaign.Products, null, null), default);
        }));
        Add(templates, "Lose popup", () => ShowPopup<GameplayResultPopupBase, Pet.Shell.Scenes.ScenesToken.Kind>(
            p => p.ShowAndWaitForGameplayPopupResultAsync(default)));
        Add(templates, "Chest row", () => ShowWidget<ChestOfferItem>(PuzzleTemplateScreens.ChestOfferItemKey, w => w.Configure(GameplayIcons.Bulb, 2.5)));
        Add(templates, "Full-screen image", () => ShowWidget<FullscreenCropImage>(PuzzleTemplateScreens.FullscreenCropImageKey, w => w.SetSprite(Picture())));
        Add(templates, "Booster tile", () => ShowWidget<TaskBoosterSelector>(PuzzleTemplateScreens.BoosterSelectorKey, CycleTile));
        Add(templates, "Swipe area", ShowSwipeArea);
        Add(templates, "Panel sounds", () => ShowPopup<CommonPopup, Popup.Result>(p =>
        {
            // The same panel type as "Two-button popup", but SoundsId leads to another template.
            // The text set here replaces the "Showing" line that ShowAsync has just written.
            var sounds = p.GameObject.GetComponent<LevelBasedPanelSoundController>();
            SetStatus(sounds is null ? "No panel sounds" : "The music pauses while the popup shows");
            return p.ShowAndWaitForResultAsync(default);
        }, SoundsId));
        // The pages must be created in this order, since the numbers given to Navigation are their
        // places in _pages.
        var refill = Page(root, "RefillPage");
        BuildRefillPage(refill, parent);
        var hud = Page(root, "HudPage");
        BuildHudPage(hud);
        // Added after the entries so that these buttons take the next free places of each grid.
        Navigation(templates, "Refill offers ›", 1);
        Navigation(refill, "HUD pieces ›", 2);
        Navigation(refill, "‹ Templates", 0);
        Navigation(hud, "‹ Templates", 0);
        ShowPage(0);
    }

    /// <summary>A full-screen group of buttons; one page shows at a time.</summary>
    private RectTransform Page(RectTransform root, string name)
    {
        var page = root.CreateRectChild(name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        _pages.Add(page);
        // Grid reads this count by key and would throw for a page that was not entered here.
        _pageCounts[page] = 0;
        return page;
    }

    /// <summary>The button after the page's entries that switches to another page.</summary>
    private void Navigation(RectTransform page, string label, int target)
    {
        // These buttons are not put in Entries or _buttons, so Press does not reach them; callers
        // switch with ShowPage.
        var (button, _) = Grid(page, label, GameplayPalette.Orange);
        _disposables.Add(button.OnClickAsObservable().Subscribe(_ => ShowPage(target)));
    }

    /// <summary>Shows the page of that number and hides the others.</summary>
    public void ShowPage(int index)
    {
        // A number outside the list is no error: it hides every page.
        for (var i = 0; i < _pages.Count; i++) _pages[i].GameObject.SetActive(i == index);
        ClearWidget();
    }

    /// <summary>
    /// The id shared by the binding and the "Panel sounds" entry, needed because CommonPopup is
    /// bound twice.
    /// </summary>
    private const string SoundsId = "templates_sounds";

    /// <summary>
    /// The label is also the lookup key, across all pages. A repeated one would take over the
    /// earlier button's place in _buttons and _captions.
    /// </summary>
    private void Add(RectTransform page, string label, Action open)
    {
        Entries.Add(label);
        var (button, caption) = Grid(page, label, null);
        _buttons[label] = button;
        _captions[label] = caption;
        _disposables.Add(button.OnClickAsObservable().Subscribe(_ =>
        {
            // Catches what fails before open returns. The asynchronous openers report their later
            // errors themselves.
            try
            {
                open();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                SetStatus("Could not open it: " + e.Message);
            }
        }));
    }

    /// <summary>The page's next place in its two-column grid.</summary>
    private (Button Button, UiText Caption) Grid(RectTransform page, string label, Color? color)
    {
        // Fills row by row. The sixth button has index 5, so column 1 and row 2, which puts it at
        // x 128 and y 620 - 168 = 452 in green. Steps of 256 and 84 leave gaps of 16 and 12 around
        // the 240 by 72 buttons.
        var index = _pageCounts[page]++;
        var column = index % 2;
        var row = index / 2;
        return T.IconButton(page, label, null, label, color ?? (column == 0 ? GameplayPalette.Blue : GameplayPalette.Green),
            new Vector2(column == 0 ? -128 : 128, 620 - row * 84), new Vector2(240, 72), 22);
    }

    /// <summary>Presses the entry of that label, as a click would.</summary>
    public void Press(string label) => _buttons[label].OnClick.Invoke();

    /// <summary>
    /// Keyed by the label given to Add, so a caption can change its text and still be found under
    /// the old name.
    /// </summary>
    private readonly Dictionary<string, Button> _buttons = new();
    private readonly Dictionary<string, UiText> _captions = new();

    private void SetStatus(string text)
    {
        // A popup may answer after the page has been destroyed; the text is then dropped.
        if (_status is { IsDestroyed: false } status) status.Text = text;
    }

    private void ShowPopup<TPanel, TResult>(Func<TPanel, Task<TResult>> show, string? id = null) where TPanel : Panel
    {
        ClearWidget();
        // Without an id the type's name is used, the same default as in Bindings.Bind, so the two
        // have to be changed together.
        var loader = Container.ResolveId<IPanel<TPanel>>(id ?? typeof(TPanel).Name);
        // A second press while the popup is up is ignored, so one panel is not shown twice at a
        // time.
        if (loader.State.CurrentValue == PanelLoaderState.Showing) return;
        _ = ShowAsync(loader, show);
    }

    private async Task ShowAsync<TPanel, TResult>(IPanel<TPanel> loader, Func<TPanel, Task<TResult>> show) where TPanel : Panel
    {
        // ShowPopup does not await this task, so loading and showing errors are turned into a
        // status text here.
        try
        {
            var popup = await loader.LoadPanelAsync(default);
            SetStatus("Showing " + popup.GetType().Name);
            // Completes only when the popup has its result, so the line below prints the answer
            // after the user has acted.
            var result = await show(popup);
            SetStatus(popup.GetType().Name + " answered " + result);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            SetStatus("Could not show it: " + e.Message);
        }
    }

    private void ClearWidget()
    {
        // The check covers a widget that was destroyed elsewhere; the field is emptied in either
        // case.
        if (_widget is { IsDestroyed: false } widget) Destroy(widget);
        _widget = null;
    }

    private void ShowWidget<TWidget>(string key, Action<TWidget> configure) where TWidget : Component
    {
        ClearWidget();
        // Waits for the load, so the widget stands on the stage when the method returns. If there
        // is no template, the stage stays empty and the status is left as it was.
        var template = AssetSystem.Current.LoadAssetAsync<Template>(key).WaitForCompletion();
        if (template is null || _stage is null) return;
        var copy = Instantiate(template, _stage.Transform);
        _widget = copy;
        var rect = copy.GetComponent<RectTransform>()!;
        // Placed in the stage's centre whatever the template says. A configure callback may lay it
        // out anew, as the ribbon does.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        // The picture gets a fixed frame that fits in the 300-unit high stage; other widgets keep
        // the size of their template.
        if (typeof(TWidget) == typeof(FullscreenCropImage)) rect.SizeDelta = new Vector2(460, 280);
        // Injection comes before configure, so the callback works on a component that already has
        // its services.
        Container.InjectGameObject(copy);
        if (copy.GetComponentInChildren<TWidget>() is { } widget) configure(widget);
        SetStatus("Showing " + typeof(TWidget).Name);
    }

    private void CycleTile(TaskBoosterSelector tile)
    {
        var button = tile.GameObject.AddComponent<Button>();
        // An image with zero alpha is not seen but gives the button an area to receive taps.
        var hit = tile.GameObject.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        button.TargetGraphic = hit;
        button.OnClick.AddListener(() =>
        {
            // Steps through the states 0 to 3; from 3, (3 + 1) % 4 leads back to 0. The 4 must
            // follow the enum if it gains a state.
            tile.SetState((TaskBoosterSelectionState)(((int)tile.State + 1) % 4));
            SetStatus("Booster tile: " + tile.State + " (tap to change)");
        });
    }

    private void ShowSwipeArea()
    {
        ClearWidget();
        if (_stage is null) return;
        // Stretched over the stage with 10 units free on each side.
        var area = _stage.CreateRectChild("SwipeArea", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-20, -20));
        var image = area.GameObject.AddComponent<Image>();
        image.Color = GameplayPalette.Grey;
        var hint = T.Label(area, "Drag sideways here", 28, FontStyles.Bold, new Vector2(0, -110), 60);
        hint.Color = GameplayPalette.Ink;
        var navigator = area.GameObject.AddComponent<NavigatorInput>();
        // Captured by the handlers below as a signed sum: moves of 5 and then -2 show 5 and then
        // 3.
        var moved = 0f;
        navigator.OnPositionChanged.Subscribe(d => SetStatus($"Moved {moved += d.X:0} units sideways"));
        // The side comes from the sign of X alone, with zero counted as right, while the length
        // takes in both axes.
        navigator.OnSwiped.Subscribe(d => SetStatus($"Swiped {(d.X < 0 ? "left" : "right")} ({d.Length():0} units in the last frame)"));
        navigator.OnPointerUp.Subscribe(_ => SetStatus($"Released after {moved:0} units, no swipe"));
        _widget = area.GameObject;
        SetStatus("Swipe area: drag sideways");
    }

    /// <summary>A 200×100 picture: sky over hills, so its crop shows.</summary>
    private static Sprite Picture()
    {
        var texture = new Texture2D(200, 100);
        for (var y = 0; y < 100; y++)
            for (var x = 0; x < 200; x++)
            {
                // The edge of the hills swings between 22 and 58. Above it the green part of the
                // sky grows with y / 2 up to 160 + 49 = 209, which still fits in a byte.
                var hill = 40 + 18 * MathF.Sin(x / 22f);
                texture.SetPixel(x, y, y < hill ? new Color32(111, 201, 108, 255) : new Color32(86, (byte)(160 + y / 2), 230, 255));
            }
        // Makes the pixels set above take effect in the texture before the sprite uses it.
        texture.Apply();
        return Sprite.Create(texture);
    }

    protected override void OnDestroy()
    {
        // Subscriptions and the refill page's services end first, while the container they work
        // with still exists.
        _disposables.Dispose();
        _context?.Dispose();
    }

    /// <summary>What the template screens need: the panel layers, a localiser over the shipped English texts, the wallet-free audio.</summary>
    private sealed class Bindings(EngineRuntime runtime) : Installer
    {
        public override void InstallBindings()
        {
            // The HasBinding checks keep a logger, module history or localiser that is already
            // there, so the stand-alone versions fill gaps only.
            if (!Container.HasBinding<CoreLogger>()) Container.BindInstance(CoreLogger.Instance);
            if (!Container.HasBinding<Kernel.Modules.IModuleHistory>())
                Container.Bind<Kernel.Modules.IModuleHistory>().FromInstance(new Kernel.Modules.ModuleHistory(null, new Kernel.Profiles.CommonProfile()));
            if (!Container.HasBinding<ILocalizer>()) Container.Bind<ILocalizer>().FromInstance(new ShippedTexts(runtime));
            PopupLayers.BindMissing(Container, runtime);
            Bind<CommonPopup>(PuzzleTemplateScreens.CommonPopupKey, null);
            Bind<CommonInfoPopup>(PuzzleTemplateScreens.InfoPopupKey, null);
            Bind<Popup>(PuzzleTemplateScreens.UpdatePopupKey, CratewayScreenIds.UpdatePopup);
            Bind<RestorePurchasesResultPopup>(PuzzleTemplateScreens.RestorePurchasesResultPopupKey, null);
            Bind<RatePopupWithHeader>(PuzzleTemplateScreens.RatePopupKey, null);
            Bind<SupportPopupWithHeader>(PuzzleTemplateScreens.SupportPopupKey, null);
            Bind<CommonCreativePanel>(PuzzleTemplateScreens.CreativePanelKey, null);
            Bind<GameplayResultPopupBase>(PuzzleTemplateScreens.LosePopupKey, null);
            var sounds = PuzzleTemplateScreens.SoundsPopupKey;
            // The second binding of CommonPopup; without its own id it would clash with the first.
            Bind<CommonPopup>(sounds, SoundsId);
        }

        private void Bind<TPanel>(string key, string? id) where TPanel : Panel
        {
            // The id falls back to the type's name, which is what ShowPopup looks for when it is
            // given none.
            Container.BindPanel<TPanel>(new AssetReference(key), PanelParentType.Game, id ?? typeof(TPanel).Name, PanelOptions.None);
        }
    }

    /// <summary>The shipped English texts, for a page that runs without the game's localisation.</summary>
    private sealed class ShippedTexts : ILocalizer
    {
        /// <summary>
        /// Stays empty if the file is missing or unreadable, and the page then shows the keys
        /// themselves.
        /// </summary>
        private readonly Dictionary<string, string> _texts = new();

        public ShippedTexts(EngineRuntime runtime)
        {
            try
            {
                var path = runtime.Paths.InContent("Localization", "GlobalLocalization.json");
                if (!File.Exists(path)) return;
                if (JObject.Parse(File.ReadAllText(path))["entries"] is not JObject entries) return;
                // Keeps the entries whose "en" value is a string; the rest are skipped and count
                // as untranslated.
                foreach (var (key, value) in entries)
                    if (value?["en"]?.Type == JTokenType.String) _texts[key] = (string)value["en"]!;
            }
            catch (Exception e) when (e is IOException or Newtonsoft.Json.JsonException or UnauthorizedAccessException)
            {
                // A read or parse error costs only the texts, so it is logged as a warning and the
                // page still opens.
                CoreLogger.Instance.Log("[Templates]: the shipped texts could not be read: " + e.Message, CoreLogType.Warning);
            }
        }

        public bool HasTranslate(string key) => _texts.ContainsKey(key);
        /// <summary>
        /// An unknown key comes back unchanged, so a missing text is visible on the screen as its
        /// key.
        /// </summary>
        public string Translate(string key) => _texts.GetValueOrDefault(key, key);
        /// <summary>
        /// Without arguments the formatter is passed by, so braces in a plain text stay as they
        /// are.
        /// </summary>
        public string Translate(string key, params object[] args) =>
            args.Length == 0 ? Translate(key) : Engine.Localization.SmartFormatter.Format("en", Translate(key), args, System.Globalization.CultureInfo.InvariantCulture);
        /// <summary>
        /// The format is ignored: times appear in the standard TimeSpan form, such as 00:01:30 for
        /// ninety seconds.
        /// </summary>
        public string Translate(TimeSpan time, TimeFormatType format) => time.ToString();
        [Obsolete("Use Translate(TimeSpan, TimeFormatType).")]
        public string Translate(TimeSpan time, bool isShort) => time.ToString();
        public string Translate(SubscriptionPeriodModel period, bool isLongTime) => period.ToString();
        public bool TryTranslate(string key, out string? result)
        {
            // The result is filled in even when the method returns false; it is then the key.
            result = Translate(key);
            return HasTranslate(key);
        }
        public bool TryTranslate(string key, out string? result, params object[] args)
        {
            // For an unknown key the key itself is used as the format, so the result is still set
            // while the return value is false.
            result = Translate(key, args);
            return HasTranslate(key);
        }
        /// <summary>
        /// Plain string.Format with the given provider; no plural rules are applied here.
        /// </summary>
        public string PluralFormat(IFormatProvider provider, string format, params object[] args) => string.Format(provider, format, args);
    }
}
