/*
 * Builds the pet game's screens in code and files them in the asset catalog. Each Register method
 * hands a builder to the private Register, which stores it under its key and returns a reference;
 * the builder runs later, on the GameObject the catalog supplies. The popovers are put together
 * from Frame, Text and Action, while the splash, support popup, settings and banner builders start
 * from a framework layout and add to it or rewire it. UseFor only hands out keys, so
 * RegisterFramework must have filed those templates before the references are loaded.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Kernel.SystemViews;
using Game.Ui;
using Game.Ui.Panels;
using Game.Ui.Settings;
using Game.Ui.SystemViews;

namespace Game.Pet.Popups;

/// <summary>
/// The looks of the pet game's quit, settings, download, pause and video popovers, and the pet game's versions of the
/// framework's start splash, support popup and banner backdrop: the framework's layouts with the pet game's
/// components on them.
/// </summary>
public static class PetScreensTemplate
{
    public const string QuitKey = "UI/Popovers/QuitGamePopover";
    public const string SettingsKey = "UI/Popovers/TidewellSettingsPanel";
    public const string DownloadKey = "UI/Popovers/DownloadBundlePopover";
    public const string PauseKey = "UI/Popovers/PausePopover";
    public const string VideoLoadingKey = "UI/Popovers/VideoLoadingPopover";
    public const string VideoErrorKey = "UI/Popovers/VideoErrorLoadingPopover";
    public const string AppSplashKey = "UI/Pet/AppSplash";
    public const string SupportPopupKey = "UI/Pet/SupportPopup";
    public const string BannerBackgroundKey = "UI/Pet/BannerBackground";

    private static readonly Color Shade = Color.FromBytes(20, 16, 28, 140);
    private static readonly Color Card = Color.FromBytes(250, 244, 232);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Accent = Color.FromBytes(240, 150, 70);
    private static readonly Color Quiet = Color.FromBytes(214, 202, 188);
    private static readonly Color Track = Color.FromBytes(226, 214, 198);
    private static readonly Color Green = Color.FromBytes(92, 178, 96);

    public static AssetReference RegisterQuit(AssetCatalog catalog) => Register(catalog, QuitKey, static go =>
    {
        var (panel, card, cross) = Frame<QuitGamePopover>(go, "Leaving already?", 340, "popup.exit.title");
        panel.closeButton = cross;
        Text(card, "Message", "Your pet will miss you. Everything is saved when you quit.", new Vector2(0, -96), new Vector2(-60, 100), 22, FontStyles.Normal, "popup.exit.message.tidewell");
        // The buttons are 190 wide and centred 104 to either side, which leaves a gap of 18
        // between them and 21 to each edge of the 440-wide card.
        panel.continueButton = Action(card, "Continue", "Stay", new Vector2(-104, 30), Green, key: "button.stay.tidewell");
        panel.quitButton = Action(card, "Quit", "Quit", new Vector2(104, 30), Accent, key: "button.quit");
    });

    public static AssetReference RegisterSettings(AssetCatalog catalog) => Register(catalog, SettingsKey, static go => BuildSettings(go));

    /// <summary>The framework's settings layout with the pet game's terms buttons and the two button rows.</summary>
    public static TidewellSettingsPanel BuildSettings(GameObject go)
    {
        var panel = SettingsPanelTemplate.Build<TidewellSettingsPanel>(go);
        // Relies on the framework's layout naming this child "Card"; without it the build stops
        // here with a null reference.
        var card = go.Transform.Find("Card")!.GetComponent<RectTransform>()!;
        // The terms move into the button rows chosen by the consent tool's answer; contact us takes their place.
        var terms = panel.TermsButton!;
        // Copied before the terms button is destroyed below, because contact us moves to this
        // position.
        var termsAt = terms.GetComponent<RectTransform>()!.AnchoredPosition;
        var contact = panel.ContactUsButton!.GetComponent<RectTransform>()!;
        // Read before contact us is moved on the next line: both rows take its old height, centred
        // on the card. Swapping the two lines would put the rows on top of the moved button.
        var rowAt = new Vector2(0, contact.AnchoredPosition.Y);
        contact.AnchoredPosition = termsAt;
        // Destroyed at once, so the old button is gone before the rows are built; the property is
        // then cleared so that the panel does not hold a destroyed button.
        EngineObject.DestroyImmediate(terms.GameObject);
        panel.TermsButton = null;
        var plain = Row(card, "ButtonsRow", rowAt);
        panel._termsButtonAndroid = RowButton(plain, "Terms", "Terms of use", 204, out var termsLabel);
        panel.TermsLabel = termsLabel;
        var withConsent = Row(card, "ButtonsRowWithConsent", rowAt);
        panel._termsSmallButtonAndroid = RowButton(withConsent, "TermsSmall", "Terms", 204, out var termsShort);
        panel.TermsShortLabel = termsShort;
        // Gives the consent button the size of the short terms button, 204 by 60.
        panel.ConsentButton!.GetComponent<RectTransform>()!.SizeDelta = new Vector2(204, 60);
        // The panel gets both row objects so that it can switch between them. They lie at the same
        // place, so the consent row starts hidden and the plain one is the initial state.
        panel._androidButtonObject = plain.GameObject;
        panel._androidWithGoogleConsentButtonObject = withConsent.GameObject;
        withConsent.GameObject.SetActive(false);
        return panel;
    }

    public static AssetReference RegisterDownload(AssetCatalog catalog) => Register(catalog, DownloadKey, static go =>
    {
        var (panel, card, _) = Frame<DownloadBundlePopover>(go, "Your pet is growing up!", 380, "popup.download.title.tidewell");
        // The back button does nothing here, while the cross that Frame made stays in
        // CloseButtons.
        panel.HandleBackButtonClick = Panel.BackButtonHandle.Ignore;
        Text(card, "Message", "Download your pet's new look to see it grow.", new Vector2(0, -96), new Vector2(-60, 90), 22, FontStyles.Normal, "popup.download.message.tidewell");
        panel._downloadButton = Action(card, "Download", "Download", new Vector2(0, 34), Green, key: "button.download.tidewell");
        var low = new Vector2(0.5f, 0);
        // The bar covers 52 to 88 above the card's bottom edge, inside the download button's 34 to
        // 94. They would overlap, so the bar is hidden at the end of this builder.
        var bar = card.CreateRectChild("Progress", low, low, low, new Vector2(0, 52), new Vector2(340, 36));
        UiShapes.RoundedImage(bar, Track).RaycastTarget = false;
        // Both anchors sit on the bar's left edge, so the fill starts with no width and the slider
        // widens it with its value: at 25 of 100 it covers a quarter of 340, which is 85.
        var fill = bar.CreateRectChild("Fill", Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        UiShapes.RoundedImage(fill, Green).RaycastTarget = false;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        // The slider only displays progress, so the player cannot drag it.
        slider.Interactable = false;
        slider.MinValue = 0;
        // The range is in percent, in step with the "0%" label, so a fraction such as 0.5 would
        // show as half a percent.
        slider.MaxValue = 100;
        panel._downloadProgressSlider = slider;
        panel._downloadProgressCount = UiLabels.Centered(
            bar.CreateRectChild("Count", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero), "0%", 20, FontStyles.Bold, Ink);
        bar.GameObject.SetActive(false);
    });

    public static AssetReference RegisterPause(AssetCatalog catalog) => Register(catalog, PauseKey, static go =>
    {
        var (panel, card, cross) = Frame<PausePopover>(go, "Pause", 520, "popup.pause.title.tidewell");
        // Frame has put the cross into CloseButtons. It is taken out because PausePopover adds its
        // own listener to _closeButton, and one press should not be handled by both.
        panel.CloseButtons.Clear();
        panel._closeButton = cross;
        // Heights count from the card's bottom edge. The three main buttons are 60 high and 80
        // apart, a gap of 20, while the no-ads button ends at 110, 60 below Home.
        panel._continueButton = Action(card, "Continue", "Continue", new Vector2(0, 330), Green, key: "continue.button");
        panel._restartButton = Action(card, "Restart", "Restart", new Vector2(0, 250), Accent, key: "restart.button");
        panel._homeButton = Action(card, "Home", "Home", new Vector2(0, 170), Accent, key: "button.home.tidewell");
        // Has no table key, because PausePopover.UpdateView writes this caption itself, price
        // included; the extra width makes room for that longer line.
        panel._noAdsButton = Action(card, "NoAds", "No ads", new Vector2(0, 50), Quiet, 300);
        // "Caption" has to match the name of the child that UiCards.Caption creates, or the build
        // fails here.
        panel._noAdsButtonPriceText = panel._noAdsButton.Transform.Find("Caption")!.GetComponent<UiText>();
    });

    /// <summary>
    /// The popover has no properties to wire, so only the card is used from Frame; the cross is
    /// already in the panel's close list.
    /// </summary>
    public static AssetReference RegisterVideoLoading(AssetCatalog catalog) => Register(catalog, VideoLoadingKey, static go =>
    {
        var (_, card, _) = Frame<VideoLoadingPopover>(go, "Loading the video", 260, "popup.video.loading.title.tidewell");
        Text(card, "Message", "One moment…", new Vector2(0, -110), new Vector2(-60, 60), 22, FontStyles.Normal, "popup.video.loading.message.tidewell");
    });

    public static AssetReference RegisterVideoError(AssetCatalog catalog) => Register(catalog, VideoErrorKey, static go =>
    {
        var (_, card, _) = Frame<VideoErrorLoadingPopover>(go, "No video right now", 300, "popup.video.error.title.tidewell");
        Text(card, "Message", "The video could not be loaded. Please try again later.", new Vector2(0, -100), new Vector2(-60, 100), 22, FontStyles.Normal, "popup.video.error.message.tidewell");
    });

    /// <summary>The framework's app splash whose loading line the pet game animates.</summary>
    public static AssetReference RegisterAppSplash(AssetCatalog catalog) => Register(catalog, AppSplashKey, static go =>
    {
        // Has to come first, since the search below looks through the labels this call creates.
        SystemPanelTemplates.BuildAppSplash(go);
        UiText? line = null;
        // The line is recognised by its text, case included, and inactive labels are searched too.
        // If several match, the last one wins; if the framework's wording stops starting with
        // "Loading", none is found.
        foreach (var text in go.GetComponentsInChildren<UiText>(includeInactive: true))
            if (text.Text.StartsWith("Loading", StringComparison.Ordinal)) line = text;
        // Added even when no line was found; the splash then works without loadingText and its
        // fitter, which stay unset.
        var splash = go.AddComponent<StaticSplash>();
        if (line is null) return;
        // The line keeps the width of its text, centred, so the dots grow to its right without moving the word.
        line.EnableWordWrapping = false;
        var rect = line.RectTransform;
        // Both anchors move to the horizontal centre at the old height. With the anchors meeting
        // there, SizeDelta.X is the actual width and can be set straight to the preferred width of
        // the text.
        var y = rect.AnchorMin.Y;
        rect.AnchorMin = new Vector2(0.5f, y);
        rect.AnchorMax = new Vector2(0.5f, y);
        rect.SizeDelta = new Vector2(line.PreferredWidth, rect.SizeDelta.Y);
        var fitter = line.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        splash.loadingText = line;
        splash.loadingTextFitter = fitter;
    });

    /// <summary>The framework's support popup with the component that closes one left over from a restart.</summary>
    public static AssetReference RegisterSupportPopup(AssetCatalog catalog) => Register(catalog, SupportPopupKey, static go =>
    {
        SystemPopupTemplates.BuildSupportPopup(go);
        var hider = go.AddComponent<SupportPopupTidewell>();
        hider._supportPopup = go.GetComponent<SupportPopup>();
        // Reuses the layout's canvas group when there is one, so the object does not end up with
        // two.
        hider._canvasGroup = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
    });

    /// <summary>The framework's banner backdrop on a canvas of its own, whose order follows the open creatives and popups.</summary>
    public static AssetReference RegisterBannerBackground(AssetCatalog catalog) => Register(catalog, BannerBackgroundKey, static go =>
    {
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        // A nested canvas follows its parent's order unless this is set, so the SortingOrder
        // assigned below would have no effect.
        canvas.OverrideSorting = true;
        // A canvas of its own hit-tests its own graphics: without this the close button takes no press.
        go.AddComponent<Engine.Ui.Events.GraphicRaycaster>();
        var background = BannerBackgroundTemplate.Build<TidewellBannerBackground>(go);
        background._bannerCanvas = canvas;
        // The order comes from the component that Build has just added, so this line cannot move
        // above it.
        canvas.SortingOrder = background._defaultOrder;
    });

    /// <summary>Registers the pet game's versions of the framework's splash, support popup and banner backdrop.</summary>
    public static void RegisterFramework(AssetCatalog catalog)
    {
        RegisterAppSplash(catalog);
        RegisterSupportPopup(catalog);
        RegisterBannerBackground(catalog);
    }

    /// <summary>Gives the framework's app splash, support popup and banner backdrop the pet game's versions.</summary>
    public static void UseFor(Game.Kernel.Startup.CorePanelsInstaller panels)
    {
        // Only the references are replaced; nothing is registered or built here.
        ArgumentNullException.ThrowIfNull(panels);
        panels.AppSplash = new AssetReference(AppSplashKey);
        panels.SupportPopup = new AssetReference(SupportPopupKey);
        panels.BannerBackground = new AssetReference(BannerBackgroundKey);
    }

    private static AssetReference Register(AssetCatalog catalog, string key, Action<GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The first builder under a key stays, so registering again is harmless and returns an
        // equal key. The builder is stored here, not run.
        if (!catalog.TryGet(key, out _)) catalog.RegisterTemplate(key, build);
        return new AssetReference(key);
    }

    /// <summary>The popover's card with its title (in the player's language, from the table's <paramref name="titleKey"/>) and its cross.</summary>
    private static (TPanel Panel, RectTransform Card, Button Cross) Frame<TPanel>(GameObject go, string title, float height, string titleKey) where TPanel : Panel, new()
    {
        // Shared start of the popovers: adds the panel component over the shade, then the card,
        // title and cross. All three parts are returned so that the caller can fill the card and
        // wire or discard the cross.
        var panel = UiCards.Popup<TPanel>(go, Shade);
        var card = UiCards.Card(go.Transform, new Vector2(440, height), Card);
        var heading = UiCards.Title(card, title, new Vector2(0, -26), new Vector2(-120, 60), 25, Ink);
        // Longer translations shrink from 25 down to 18 instead of running out of the title's box.
        heading.EnableAutoSizing = true;
        heading.FontSizeMin = 18;
        heading.FontSizeMax = 25;
        TableText.Bind(heading, titleKey);
        var cross = UiCards.Cross(card, Accent);
        // Makes the cross close the panel by default; a screen that handles the press itself has
        // to clear this list, as the pause popover does.
        panel.CloseButtons.Add(cross);
        return (panel, card, cross);
    }

    private static UiText Text(RectTransform card, string name, string text, Vector2 position, Vector2 size, float fontSize, FontStyles style, string key)
    {
        var top = new Vector2(0.5f, 1);
        // The anchors span the card's top edge, so size.X is added to the card's width while
        // size.Y is the real height: -60 on a 440-wide card gives 380, a margin of 30 on each
        // side.
        var rect = card.CreateRectChild(name, new Vector2(0, 1), Vector2.One, top, position, size);
        var label = UiLabels.Centered(rect, text, fontSize, style, Ink);
        label.EnableWordWrapping = true;
        // The requested size is only the upper limit: a 22-point message may shrink to 16 to fit
        // its box.
        label.EnableAutoSizing = true;
        label.FontSizeMin = 16;
        label.FontSizeMax = fontSize;
        TableText.Bind(label, key);
        return label;
    }

    /// <summary>A coloured button; its caption follows the table's <paramref name="key"/> unless its screen writes it (no key).</summary>
    private static Button Action(RectTransform card, string name, string caption, Vector2 position, Color fill, float width = 190, string? key = null)
    {
        // Anchor and pivot are the bottom centre, so position.X shifts the button's middle and
        // position.Y is the distance from the card's bottom edge to the button's.
        var low = new Vector2(0.5f, 0);
        var rect = card.CreateRectChild(name, low, low, low, position, new Vector2(width, 60));
        var button = UiCards.Button(rect, fill);
        var label = UiCards.Caption(rect, caption, 24, Color.White);
        // Without a key the caption keeps its given text and fixed size of 24 until its screen
        // changes it.
        if (key is not null)
        {
            label.EnableAutoSizing = true;
            label.FontSizeMin = 16;
            label.FontSizeMax = 24;
            TableText.Bind(label, key);
        }
        return button;
    }

    /// <summary>A centred row of buttons at the place of a grid button.</summary>
    private static RectTransform Row(RectTransform card, string name, Vector2 at)
    {
        var point = new Vector2(0.5f, 0);
        // Anchored to the card's bottom edge but with a centred pivot, so the given point is the
        // middle of the row. The width of 420 holds two 204-wide buttons and the spacing: 204 + 12
        // + 204.
        var rect = card.CreateRectChild(name, point, point, new Vector2(0.5f), at, new Vector2(420, 60));
        var layout = rect.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // The group only places its children; with control and expansion off, the buttons keep the
        // sizes they were created with.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        return rect;
    }

    private static Button RowButton(RectTransform row, string name, string caption, float width, out UiText label)
    {
        // The zero position is provisional, since the row's layout group places the button.
        var rect = row.CreateRectChild(name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(width, 60));
        // Square corners and the framework's own colours are used here, not this class's palette,
        // because these buttons join the framework's settings layout.
        var button = UiCards.Button(rect, SystemPopupLayout.Quiet, rounded: false);
        label = UiCards.Caption(rect, caption, 22, SystemPopupLayout.Ink);
        return button;
    }
}
