/*
 * Builds a three-layer sample UI in one call and then keeps parts of it moving. Build makes two
 * cameras and, through NewCanvas, three canvases, then hangs widgets under them with Place, Label,
 * Stretch and Caption, which all end in CreateRectChild. Later siblings are drawn over earlier
 * ones, so the order of creation is part of the picture. Build finishes by handing four widgets to
 * a DemoAnimator, whose Update changes the ring, the percentage and the hover line from the clock
 * and the mouse.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Cameras;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using RlColor = Engine.Assets.Color32;

namespace Ui.Bench;

/// <summary>
/// A layered UI: the game layer (a camera canvas on the base camera), the system layer (a camera
/// canvas on an overlay camera stacked on it) and the overlay layer (a screen overlay canvas), with
/// images, a nine-sliced panel, a radial fill, a horizontal fill, rich text with an inline coin and
/// a link, and the link under the pointer named live.
/// </summary>
public static class UiDemo
{
    /// <summary>
    /// The positions, sizes and font sizes in Build are written in units of this screen size;
    /// NewCanvas gives it to each scaler, so changing it rescales the whole layout.
    /// </summary>
    public static readonly Vector2 Reference = new(1080, 2340);

    public static void Build()
    {
        var icons = DemoArt.Icons();
        var circle = Sprite.Create(DemoArt.Circle(256, new RlColor(255, 255, 255, 255)));
        // The SpriteBorder of 32 on the sliced images below repeats the 32 given here, so change
        // them together. On a 96 pixel picture it leaves 96 - 2 * 32 = 32 pixels in the middle to
        // stretch.
        var panel = Sprite.Create(DemoArt.RoundedPanel(96, 32));

        var gameCamera = new GameObject("GameCamera").AddComponent<Camera>();
        var systemCamera = new GameObject("SystemCamera").AddComponent<Camera>();
        // The overlay type and the entry in the base camera's stack work together to put the
        // system canvas over the game canvas.
        systemCamera.RenderType = CameraRenderType.Overlay;
        gameCamera.CameraStack.Add(systemCamera);

        // Game layer.
        var game = NewCanvas("GameCanvas", RenderMode.ScreenSpaceCamera, gameCamera, 0);
        var sky = Stretch(game, "Sky").GameObject.AddComponent<RawImage>();
        sky.Texture = DemoArt.VerticalGradient(4, 256, new RlColor(140, 200, 250, 255), new RlColor(250, 236, 210, 255));
        // Anchors from 0 to 0.3 in height with a zero size cover the lowest 30% of the canvas, 702
        // of 2340 units.
        var ground = Place(game, "Ground", new(0, 0), new(1, 0.3f), new(0.5f, 0), Vector2.Zero, Vector2.Zero);
        ground.GameObject.AddComponent<Image>().Color = Color.FromBytes(176, 216, 150);
        var pet = Place(game, "Pet", new(0.5f, 0.6f), new(0.5f, 0.6f), new(0.5f), Vector2.Zero, new(460, 460));
        var body = pet.GameObject.AddComponent<Image>();
        body.Sprite = circle;
        body.Color = Color.FromBytes(240, 170, 90);
        pet.GameObject.AddComponent<Shadow>().EffectDistance = new Vector2(0, -18);
        // The eyes are children of the pet, so they draw over its body and keep their offsets of
        // 90 to either side of its centre if the pet is moved.
        foreach (var x in new[] { -90f, 90f })
        {
            var eye = Place(pet, "Eye", new(0.5f), new(0.5f), new(0.5f), new(x, 40), new(56, 56)).GameObject.AddComponent<Image>();
            eye.Sprite = circle;
            eye.Color = Color.FromBytes(70, 48, 36);
        }
        var title = Label(game, "Title", "<b>Harlune</b> UI", 96, new(0, 1), new(1, 1), new(0.5f, 1), new(0, -150), new(0, 140));
        title.HorizontalAlignment = HorizontalAlignment.Center;
        title.Color = Color.FromBytes(70, 48, 36);
        title.GameObject.AddComponent<Shadow>().EffectDistance = new Vector2(3, -3);
        Caption(game, "game layer · camera canvas", new(0, 0.71f));

        // System layer.
        var system = NewCanvas("SystemCanvas", RenderMode.ScreenSpaceCamera, systemCamera, 0);
        var card = Place(system, "Card", new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 150), new(980, 640));
        var cardImage = card.GameObject.AddComponent<Image>();
        cardImage.Sprite = panel;
        cardImage.Type = ImageType.Sliced;
        cardImage.SpriteBorder = new Vector4(32);
        cardImage.Color = Color.FromBytes(255, 252, 244);
        card.GameObject.AddComponent<Shadow>().Softness = 6;

        // The ring is three stacked discs: a grey track, the green radial fill and a hole in the
        // card's own colour. Diameters of 260 and 190 leave a visible band of (260 - 190) / 2 = 35
        // units. The hole must be created after the fill to cover its middle, and its colour must
        // follow the card's.
        var ringBack = Place(card, "RingBack", new(0, 1), new(0, 1), new(0.5f), new(190, -190), new(260, 260)).GameObject.AddComponent<Image>();
        ringBack.Sprite = circle;
        ringBack.Color = Color.FromBytes(225, 220, 210);
        var ring = Place(ringBack, "Ring", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(260, 260)).GameObject.AddComponent<Image>();
        ring.Sprite = circle;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = (int)Origin360.Top;
        // This value and the text "72%" below are the animator's midpoint, so the picture starts
        // out consistent with what Update computes at time zero.
        ring.FillAmount = 0.72f;
        ring.Color = Color.FromBytes(90, 190, 120);
        var hole = Place(ringBack, "Hole", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(190, 190)).GameObject.AddComponent<Image>();
        hole.Sprite = circle;
        hole.Color = Color.FromBytes(255, 252, 244);
        var percent = Label(ringBack, "Percent", "72%", 56, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        percent.HorizontalAlignment = HorizontalAlignment.Center;
        percent.VerticalAlignment = VerticalAlignment.Middle;
        percent.FontStyle = FontStyles.Bold;
        percent.Color = Color.FromBytes(60, 60, 60);

        // The sprite numbers are indexes into InlineSprites, set just below. The link id "shop" is
        // what the hover line shows while the pointer is on those words.
        var rich = Label(card, "Rich", "<b>Coins:</b> <sprite=0> <color=#E8A317>1 250</color>\n"
            + "Tap <link=\"shop\"><u><color=#2F7FD8>the shop</color></u></link> for more <sprite=1>\n"
            + "<i>Привет, мир!</i> <size=70%>small</size> <s>old</s> <uppercase>caps</uppercase>",
            46, new(0, 1), new(1, 1), new(0, 1), new(360, -70), new(-400, 260));
        rich.InlineSprites = icons.Sprites;
        rich.Color = Color.FromBytes(50, 50, 60);
        rich.LineSpacing = 10;

        // Anchored across the card's width, the bar takes 980 - 120 = 860 units and leaves 60 free
        // on each side.
        var barBack = Place(card, "EnergyBack", new(0, 0), new(1, 0), new(0.5f, 0), new(0, 150), new(-120, 70)).GameObject.AddComponent<Image>();
        barBack.Sprite = panel;
        barBack.Type = ImageType.Sliced;
        barBack.SpriteBorder = new Vector4(32);
        barBack.PixelsPerUnitMultiplier = 2f;
        barBack.Color = Color.FromBytes(225, 220, 210);
        var bar = Place(barBack, "Energy", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.6f;
        bar.Color = Color.FromBytes(250, 160, 70);
        // The animator doesn't touch the energy bar, so this text and the FillAmount of 0.6 have
        // to be changed together by hand.
        var barLabel = Label(barBack, "EnergyLabel", "Energy 60%", 38, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        barLabel.HorizontalAlignment = HorizontalAlignment.Center;
        barLabel.VerticalAlignment = VerticalAlignment.Middle;
        barLabel.Color = Color.White;
        barLabel.GameObject.AddComponent<Outline>().EffectDistance = new Vector2(2, 2);

        var hover = Label(card, "Hover", "Link under the pointer: <b>none</b>", 36, new(0, 0), new(1, 0), new(0.5f, 0), new(0, 40), new(-120, 80));
        hover.HorizontalAlignment = HorizontalAlignment.Center;
        hover.Color = Color.FromBytes(110, 110, 120);
        Caption(system, "system layer · overlay camera", new(0, 0.36f));

        // Overlay layer.
        var overlay = NewCanvas("OverlayCanvas", RenderMode.ScreenSpaceOverlay, null, 10);
        var toast = Place(overlay, "Toast", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -330), new(900, 150));
        // One alpha on the group fades the panel and its text together, so both can keep opaque
        // colours of their own.
        toast.GameObject.AddComponent<CanvasGroup>().Alpha = 0.92f;
        var toastImage = toast.GameObject.AddComponent<Image>();
        toastImage.Sprite = panel;
        toastImage.Type = ImageType.Sliced;
        toastImage.SpriteBorder = new Vector4(32);
        toastImage.Color = Color.FromBytes(50, 56, 72);
        var toastText = Label(toast, "ToastText", "Overlay layer: <b>a toast</b> over everything <sprite=0>", 44, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-60, 0));
        toastText.InlineSprites = icons.Sprites;
        toastText.HorizontalAlignment = HorizontalAlignment.Center;
        toastText.VerticalAlignment = VerticalAlignment.Middle;
        toastText.Color = Color.White;
        // The text may shrink to 24 to fit the 900 - 60 = 840 units it has, and grows no larger
        // than the 44 it was created with.
        toastText.EnableAutoSizing = true;
        toastText.FontSizeMin = 24;
        toastText.FontSizeMax = 44;

        // The component could sit on any live object, as it works only through the four references
        // set here.
        var animator = overlay.GameObject.AddComponent<DemoAnimator>();
        animator.Ring = ring;
        animator.Percent = percent;
        animator.Rich = rich;
        animator.Hover = hover;
    }

    /// <summary>
    /// Creates a root object with a canvas and a scaler set up for the shared reference size. The
    /// camera is null for the overlay mode. A match of 0.5 weighs width and height equally: a 540
    /// by 1170 screen is half the reference both ways, so one unit becomes half a pixel.
    /// </summary>
    private static Canvas NewCanvas(string name, RenderMode mode, Camera? camera, int order)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.WorldCamera = camera;
        canvas.SortingOrder = order;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = Reference;
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>
    /// Anchors at the parent's corners and a zero size make the child fill its parent and follow
    /// its changes.
    /// </summary>
    private static RectTransform Stretch(Component parent, string name) =>
        Place(parent, name, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
    /// <summary>
    /// Size is added to the span between the anchors. With equal anchors it is the size itself;
    /// with spread anchors a negative value is a margin, so -400 on the 980 wide card gives 580.
    /// </summary>
    internal static RectTransform Place(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size) =>
        parent.CreateRectChild(name, anchorMin, anchorMax, pivot, position, size);

    internal static UiText Label(Component parent, string name, string text, float size, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var label = Place(parent, name, anchorMin, anchorMax, pivot, position, sizeDelta).GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        return label;
    }

    private static void Caption(Component canvas, string text, Vector2 anchor)
    {
        var label = Label(canvas, "Caption", text, 34, anchor, anchor with { X = 1 }, new(0.5f, 0), Vector2.Zero, new(0, 50));
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.FontStyle = FontStyles.Italic;
        label.Color = Color.FromBytes(70, 48, 36, 200);
    }
}

/// <summary>Turns the radial fill and names the link under the pointer.</summary>
public sealed class DemoAnimator : Behaviour
{
    /// <summary>
    /// Build sets these after adding the component. Update checks them for null, so an animator
    /// with only some of them still runs.
    /// </summary>
    public Image? Ring { get; set; }
    public UiText? Percent { get; set; }
    public UiText? Rich { get; set; }
    public UiText? Hover { get; set; }

    /// <summary>
    /// The id shown last. It starts empty, which differs from "none", so the first Update with both
    /// labels set writes the hover line once.
    /// </summary>
    private string _lastLink = "";

    protected override void Update()
    {
        float t = Engine.Time.Time.UnscaledTime;
        // Swings around 0.72 by at most 0.2, so the fill stays within 0.52 and 0.92. The last
        // factor grows from 0 to 1 over three seconds to ease the swing in: at t = 2 it is 2/3,
        // giving 0.72 + 0.2 * 1.0 * 0.67, about 0.85.
        float amount = 0.72f + 0.2f * MathF.Sin(t * 0.8f) * MathF.Min(1f, t / 3f);
        if (Ring is not null)
            Ring.FillAmount = amount;
        if (Percent is not null)
            Percent.Text = $"{MathF.Round(amount * 100)}%";
        if (Rich is null || Hover is null)
            return;
        var mouse = Engine.Input.Input.MousePosition;
        // The mouse is in screen space, so the camera of the text's canvas goes along to map it
        // onto the text. A negative result means that no link is hit.
        int link = Rich.FindIntersectingLink(mouse, Rich.Canvas?.WorldCamera);
        string id = link >= 0 ? Rich.GetLinkId(link) : "none";
        if (id != _lastLink)
        {
            _lastLink = id;
            // Escaping makes an id that contains tag characters appear as plain text instead of
            // being read as markup.
            Hover.Text = "Link under the pointer: <b>" + RichTextParser.Escape(id) + "</b>";
        }
    }
}
