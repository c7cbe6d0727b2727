using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.SceneObjects;
using Game.Ui;
using Game.Ui.Panels;
using Game.Ui.SystemViews;

namespace Game.Kernel.SystemViews;

/// <summary>
/// The looks of the system panels, built in code and registered in the asset catalogue under their keys: the app
/// splash, the consent background, the loading panel and its hints, the spinner, the error panel and the info panel.
/// The static splash is built straight into the bootstrap scene.
/// </summary>
public static class SystemPanelTemplates
{
    public const string AppSplashKey = "UI/System/AppSplash";
    public const string ConsentBackgroundKey = "UI/System/ConsentBackground";
    public const string LoadingKey = "UI/System/Loading";
    public const string SpinnerKey = "UI/System/Spinner";
    public const string ErrorPanelKey = "UI/System/ErrorPanel";
    public const string InfoPanelKey = "UI/System/InfoPanel";
    public const string CareHintKey = "UI/System/Hints/Care";
    public const string CoinsHintKey = "UI/System/Hints/Coins";
    public const string PuzzleHintKey = "UI/System/Hints/Puzzle";

    private static readonly Color Sky = Color.FromBytes(250, 236, 210);
    private static readonly Color Ground = Color.FromBytes(196, 226, 178);
    private static readonly Color Body = Color.FromBytes(240, 170, 90);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Card = Color.FromBytes(255, 252, 246);
    private static readonly Color Accent = Color.FromBytes(240, 150, 70);
    private static readonly Color Dim = new(0.12f, 0.09f, 0.07f, 0.55f);

    private static readonly (string Key, string Title, string Text)[] HintTexts =
    {
        (CareHintKey, "Care tip", "Your pet's four needs fall over real time: play, toilet, feed and sleep. Check in often!"),
        (CoinsHintKey, "Coins", "Care actions cost coins or items. Daily quests and the puzzle earn more."),
        (PuzzleHintKey, "Puzzle", "Slide the blocks so equal ones meet and merge. Plan a few moves ahead."),
    };

    /// <summary>Registers every template that is not registered yet.</summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        Add(catalog, AppSplashKey, BuildAppSplash);
        Add(catalog, ConsentBackgroundKey, BuildConsentBackground);
        Add(catalog, LoadingKey, BuildLoading);
        Add(catalog, SpinnerKey, BuildSpinner);
        Add(catalog, ErrorPanelKey, BuildErrorPanel);
        Add(catalog, InfoPanelKey, BuildInfoPanel);
        foreach (var hint in HintTexts) Add(catalog, hint.Key, go => BuildHint(go, hint.Title, hint.Text));
    }

    private static void Add(AssetCatalog catalog, string key, Action<GameObject> build)
    {
        if (!catalog.TryGet(key, out _)) catalog.RegisterTemplate(key, build);
    }

    // The splash's title hangs from this share of the canvas's height, its letters this tall.
    private const float TitleLine = 0.8f;
    private const float TitleSize = 72f;

    /// <summary>
    /// How high over the bottom of a splash canvas <paramref name="canvasHeight"/> units tall the splash title's letters
    /// end: a popup shown over the splash (the consent's) keeps under it.
    /// </summary>
    public static float SplashTitleBottom(float canvasHeight) => TitleLine * canvasHeight - TitleSize;

    /// <summary>The splash visible from the first frame: a panel standing in the scene under <paramref name="parent"/>.</summary>
    public static Panel CreateStaticSplash(Transform? parent)
    {
        var go = new GameObject("StaticSplash");
        if (parent is not null) go.Transform.SetParent(parent, false);
        Stretch(go.AddComponent<RectTransform>());
        var panel = go.AddComponent<Panel>();
        SplashLook(go.Transform, "Getting your pet ready…", false);
        return panel;
    }

    /// <summary>The splash shown while the app loads: the sky, the pet, the title, the loading line and its bar of dots.</summary>
    public static void BuildAppSplash(GameObject go)
    {
        Stretch(go.AddComponent<RectTransform>());
        go.AddComponent<Panel>();
        SplashLook(go.Transform, "Loading…", true);
    }

    private static void SplashLook(Transform root, string line, bool withBar)
    {
        var sky = Fill(root, "Sky", Sky);
        sky.RaycastTarget = true;
        var ground = root.CreateRectChild("Ground", Vector2.Zero, new Vector2(1, 0.32f), new Vector2(0.5f, 0), Vector2.Zero, Vector2.Zero);
        ground.GameObject.AddComponent<Image>().Color = Ground;
        // Nothing draws behind the splash: its sky and ground reach past the portrait band to a wide window's edges.
        sky.GameObject.AddComponent<WindowBackdrop>();
        ground.GameObject.AddComponent<WindowBackdrop>();
        var pet = root.CreateRectChild("Pet", new Vector2(0.5f, 0.45f), new Vector2(0.5f, 0.45f), new Vector2(0.5f), Vector2.Zero, new Vector2(240, 240));
        var body = pet.GameObject.AddComponent<Image>();
        body.Sprite = Disc();
        body.Color = Body;
        Label(root, Game.Kernel.Build.ProductInfo.ProductName, TitleSize, FontStyles.Bold, new Vector2(0, TitleLine), new Vector2(1, TitleLine), 110);
        var status = Label(root, line, 28, FontStyles.Normal, new Vector2(0, 0.73f), new Vector2(1, 0.73f), 50);
        // A popup on the consent background stands over the line's place; the line hides meanwhile.
        root.GameObject.AddComponent<SplashLoadingLine>().Line = status;
        if (!withBar) return;
        var bar = root.CreateRectChild("Bar", new Vector2(0.2f, 0.16f), new Vector2(0.8f, 0.16f), new Vector2(0.5f), Vector2.Zero, new Vector2(0, 18));
        bar.GameObject.AddComponent<Image>().Color = Ink.WithAlpha(0.2f);
        var dots = bar.GameObject.AddComponent<SpinnerDots>();
        for (var i = 0; i < 6; i++)
        {
            var x = (i + 0.5f) / 6f;
            var dot = bar.CreateRectChild("Dot", new Vector2(x, 0.5f), new Vector2(x, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(14, 14));
            var image = dot.GameObject.AddComponent<Image>();
            image.Sprite = Disc();
            image.Color = Body;
            dots.Dots.Add(image);
        }
    }

    private static void BuildConsentBackground(GameObject go)
    {
        Stretch(go.AddComponent<RectTransform>());
        go.AddComponent<Panel>();
        var shade = Fill(go.Transform, "Shade", Dim);
        shade.RaycastTarget = true;
        // The shade stands over the splash, which fills a wide window: it dims the whole of it, not the band alone.
        shade.GameObject.AddComponent<WindowBackdrop>();
    }

    private static void BuildLoading(GameObject go)
    {
        Stretch(go.AddComponent<RectTransform>());
        var panel = go.AddComponent<LoadingPanel>();
        // Clear, so the blurred look's snapshot sees the screen below; it still takes the pointer.
        Fill(go.Transform, "Blocker", Color.Clear).RaycastTarget = true;
        var image = go.Transform.CreateRectChild("DefaultImage", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        SplashLook(image.Transform, "Loading…", true);
        panel.DefaultImage = image.GameObject;
        var blur = go.Transform.CreateRectChild("BlurImage", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        panel.BlurImage = blur.GameObject.AddComponent<RawImage>();
        blur.GameObject.SetActive(false);
        var hints = go.Transform.CreateRectChild("HintRoot", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        panel.HintRoot = hints.Transform;
    }

    private static void BuildHint(GameObject go, string title, string text)
    {
        Stretch(go.AddComponent<RectTransform>());
        Fill(go.Transform, "Sky", Sky);
        var card = go.Transform.CreateRectChild("Card", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 40), new Vector2(440, 300));
        card.GameObject.AddComponent<Image>().Color = Card;
        Label(card, title, 36, FontStyles.Bold, new Vector2(0, 1), new Vector2(1, 1), 60, new Vector2(0, -30));
        var body = Label(card, text, 26, FontStyles.Normal, new Vector2(0, 1), new Vector2(1, 1), 180, new Vector2(0, -100));
        body.EnableWordWrapping = true;
        Label(go.Transform, "Loading…", 26, FontStyles.Normal, new Vector2(0, 0.2f), new Vector2(1, 0.2f), 44);
    }

    private static void BuildSpinner(GameObject go)
    {
        Stretch(go.AddComponent<RectTransform>());
        var panel = go.AddComponent<Panel>();
        panel.SupportBanner = true;
        Fill(go.Transform, "Shade", Dim).RaycastTarget = true;
        var ring = go.Transform.CreateRectChild("Ring", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(160, 160));
        var dots = ring.GameObject.AddComponent<SpinnerDots>();
        const int count = 8;
        for (var i = 0; i < count; i++)
        {
            var angle = MathF.PI / 2 - i * 2 * MathF.PI / count;
            var dot = ring.CreateRectChild("Dot", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f),
                new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 60, new Vector2(28, 28));
            var image = dot.GameObject.AddComponent<Image>();
            image.Sprite = Disc();
            image.Color = Color.White;
            dots.Dots.Add(image);
        }
    }

    private static void BuildErrorPanel(GameObject go)
    {
        var panel = go.AddComponent<ErrorPanel>();
        var popup = PopupCard(go, panel, "oops", "Action", "retry");
        panel.Shaker = popup.Card.GameObject.AddComponent<TransformShaker>();
        panel.TitleLabel = popup.Title;
        panel.DescriptionLabel = popup.Body;
        panel.ActionButton = popup.Button;
        panel.ActionButtonLabel = popup.ButtonLabel;
    }

    private static void BuildInfoPanel(GameObject go)
    {
        var panel = go.AddComponent<InfoPanel>();
        var popup = PopupCard(go, panel, "", "Ok", "ok.button");
        panel.Title = popup.Title;
        panel.Message = popup.Body;
        panel.OkButton = popup.Button;
        panel.ButtonLabel = popup.ButtonLabel;
    }

    /// <summary>A popup's look: a shade over the screen, a card with a one-line title, a wrapped body, one button and a close button.</summary>
    private static (RectTransform Card, UiText Title, UiText Body, Button Button, UiText ButtonLabel) PopupCard(GameObject go, Panel panel, string title,
        string buttonName, string buttonText)
    {
        Stretch(go.AddComponent<RectTransform>());
        panel.HandleBackButtonClick = Panel.BackButtonHandle.Hide;
        Fill(go.Transform, "Shade", Dim).RaycastTarget = true;
        var card = go.Transform.CreateRectChild("Card", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(460, 400));
        card.GameObject.AddComponent<Image>().Color = Card;
        var titleLabel = FittedTitle(Label(card, title, 34, FontStyles.Bold, new Vector2(0, 1), new Vector2(1, 1), 56, new Vector2(0, -34), 96));
        var body = Label(card, "", 26, FontStyles.Normal, new Vector2(0, 1), new Vector2(1, 1), 170, new Vector2(0, -104), 64);
        body.EnableWordWrapping = true;
        var (button, label) = TextButton(card, buttonName, buttonText, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(240, 72));
        panel.CloseButtons.Add(CloseButton(card));
        return (card, titleLabel, body, button, label);
    }

    // ---------------------------------------------------------------- pieces

    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }

    private static Image Fill(Transform parent, string name, Color color)
    {
        var rect = parent.CreateRectChild(name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static UiText Label(Component parent, string text, float size, FontStyles style, Vector2 anchorMin, Vector2 anchorMax, float height,
        Vector2 position = default, float inset = 32) =>
        UiTexts.Label(parent, text, size, style, Ink, anchorMin, anchorMax, height, position, inset);

    /// <summary>A title keeps to its one line: a long one shrinks rather than run into the text below.</summary>
    private static UiText FittedTitle(UiText title) => UiTexts.OneLine(title, 18);

    private static (Button Button, UiText Label) TextButton(Component parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = parent.CreateRectChild(name, anchor, anchor, new Vector2(0.5f, 0), position, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = Accent;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Label(rect, text, 28, FontStyles.Bold, new Vector2(0, 0.5f), new Vector2(1, 0.5f), 40, new Vector2(0, 20), 12);
        label.Color = Color.White;
        return (button, label);
    }

    private static Button CloseButton(Component card)
    {
        var rect = card.CreateRectChild("Close", Vector2.One, Vector2.One, Vector2.One, new Vector2(-12, -12), new Vector2(52, 52));
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = Accent;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Label(rect, "X", 26, FontStyles.Bold, new Vector2(0, 0.5f), new Vector2(1, 0.5f), 40, new Vector2(0, 18), 4);
        label.Color = Color.White;
        return button;
    }

    private static Sprite? s_disc;

    /// <summary>A white disc with a soft edge, tinted by the images that show it.</summary>
    private static Sprite Disc()
    {
        if (s_disc is not null) return s_disc;
        const int size = 64;
        var texture = new Texture2D(size, size);
        const float c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                var alpha = Math.Clamp(c + 0.5f - d, 0f, 1f);
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(255 * alpha)));
            }
        texture.Apply();
        return s_disc = Sprite.Create(texture);
    }
}
