/*
 * Registers four small popovers in the asset catalog and draws the piggy bank's pictures pixel by
 * pixel. Each public method passes its key and a build callback to the private Register. The
 * callback first calls Frame for the shade, card, title and cross, then adds its own content with
 * Label and Action and stores the parts in the panel's fields. The piggy callback also makes three
 * pig stages, binds them to an animator through the JSON graph, and prepares the tap area, burst
 * and hints.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Ui;
using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>
/// The looks of the pet game's small popovers: the information popover (a text and "OK"), the care action's thanks, the AR error notice, and
/// the piggy bank to break (the pig with a tap hint, its break frames, a burst and the coins' starting point), each a
/// card over a light shade with a close cross.
/// </summary>
public static class SmallPopoversTemplate
{
    public const string InfoKey = "UI/Popovers/InfoPopover";
    public const string ArErrorKey = "UI/Popovers/ArPlatformErrorPopover";
    public const string PiggyKey = "UI/Popovers/BreakPiggyBankPopover";
    public const string HappinessActionFinishedKey = "UI/Popovers/HappinessActionFinishedPopover";
    public const string HappinessActionFinishedText = "Your pet loved that! Caring for it fills its needs and brings it closer to the next level.";
    public const string ArErrorText = "AR mode needs a camera and motion tracking, which this device does not offer.";

    private static readonly Color Shade = Color.FromBytes(20, 16, 28, 120);
    private static readonly Color Card = Color.FromBytes(250, 244, 232);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Accent = Color.FromBytes(240, 150, 70);

    public static AssetReference RegisterInfo(AssetCatalog catalog) => Register(catalog, InfoKey, static go =>
    {
        var (panel, card) = Frame<InfoPopover>(go, "Good to know", 360);
        // The text stretches with the card: 440 - 56 = 384 units wide, 28 free on either side. It
        // ends 260 below the top and the button begins at 360 - 86 = 274. The 320-high cards use a
        // 120-high text, which keeps the same gap of 14.
        panel._text = Label(card.CreateRectChild("Text", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(-56, 160)),
            "", 22, FontStyles.Normal);
        // OK goes into its own field and not into CloseButtons, so its effect is up to
        // InfoPopover.
        panel._okButton = Action(card, "OK");
    });

    /// <summary>The popover after a care action: the pet's thanks, and "OK", which closes it like its cross.</summary>
    public static AssetReference RegisterHappinessActionFinished(AssetCatalog catalog) => Register(catalog, HappinessActionFinishedKey, static go =>
    {
        var (panel, card) = Frame<HappinessActionFinishedPopover>(go, "Well done!", 320);
        Label(card.CreateRectChild("Text", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(-56, 120)), HappinessActionFinishedText,
            22, FontStyles.Normal);
        panel.CloseButtons.Add(Action(card, "OK"));
    });

    public static AssetReference RegisterArError(AssetCatalog catalog) => Register(catalog, ArErrorKey, static go =>
    {
        var (panel, card) = Frame<ArPlatformErrorPopover>(go, "AR is not available", 320);
        Label(card.CreateRectChild("Text", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(-56, 120)), ArErrorText, 22,
            FontStyles.Normal);
        // The cross is already in CloseButtons through Frame; OK is handed over separately in the
        // panel's close field.
        panel.close = Action(card, "OK");
    });

    public static AssetReference RegisterPiggy(AssetCatalog catalog) => Register(catalog, PiggyKey, static go =>
    {
        var (panel, card) = Frame<BreakPiggyBankPopover>(go, "Your piggy bank is full!", 560);
        var middle = new Vector2(0.5f);
        var pig = card.CreateRectChild("PiggyPicture", middle, middle, middle, new Vector2(0, -10), new Vector2(260, 260));
        var image = pig.GameObject.AddComponent<Image>();
        // The stages are drawn once per build and shared by the image and the animator's sprite
        // lookup.
        var frames = new[] { PigSprite(0), PigSprite(1), PigSprite(2) };
        image.Sprite = frames[0];
        image.RaycastTarget = false;
        var animator = pig.GameObject.AddComponent<Animator>();
        // The keys must match the frame names in PigGraph, since an unknown one falls through to
        // the whole pig without an error. The "broken" clip runs its three frames at 6 per second,
        // so it lasts 0.5 seconds and doesn't loop.
        animator.Controller = AnimatorControllerJson.Parse(PigGraph, spriteSource: key => key switch
        {
            "Piggy/Cracked" => frames[1],
            "Piggy/Broken" => frames[2],
            _ => frames[0],
        });
        panel._skeletonGraphic = animator;
        // The tap target lies over the pig; the break hides it and leaves the picture.
        var tap = card.CreateRectChild("PiggyTap", middle, middle, middle, new Vector2(0, -10), new Vector2(260, 260));
        var tapImage = tap.GameObject.AddComponent<Image>();
        // Zero alpha keeps the tap area invisible. Its raycast setting is left alone, unlike the
        // pig's and the burst's, because this image is what the button is pressed through.
        tapImage.Color = new Color(1f, 1f, 1f, 0f);
        var button = tap.GameObject.AddComponent<Button>();
        button.TargetGraphic = tapImage;
        panel._button = button;
        // Larger than the pig (340 against 260) and centred on the same point, the burst stays
        // inactive and is handed to the panel as its break effect.
        var burst = card.CreateRectChild("Burst", middle, middle, middle, new Vector2(0, -10), new Vector2(340, 340));
        var burstImage = burst.GameObject.AddComponent<Image>();
        burstImage.Sprite = BurstSprite();
        burstImage.RaycastTarget = false;
        burst.GameObject.SetActive(false);
        panel._breakEffect = burst.GameObject;
        // The coins start from the picture and not from the tap area, which is hidden by the
        // break.
        panel._coinsOriginPos = pig.GameObject.Transform;
        var low = new Vector2(0.5f, 0);
        panel._tapText = Label(card.CreateRectChild("TapText", low, low, low, new Vector2(0, 40), new Vector2(360, 50)), "Tap the pig to break it", 24,
            FontStyles.Bold).GameObject;
        var hand = card.CreateRectChild("TapHand", middle, middle, middle, new Vector2(90, -110), new Vector2(64, 64));
        // The hint overlaps the lower right of the tap area, so its plate must let presses through
        // to the button.
        UiShapes.RoundedImage(hand, Accent).RaycastTarget = false;
        UiCards.Caption(hand, "Tap", 18, Color.White);
        panel._tapHand = hand.GameObject;
    });

    /// <summary>The pig whole at rest, cracking, then broken open.</summary>
    private const string PigGraph = """
        { "name": "PiggyBank",
          "clips": [ { "name": "idle", "length": 1, "loop": true, "sprites": [ { "path": "", "frameRate": 1, "frames": ["Piggy/Whole"] } ] },
                     { "name": "broken", "length": 0.5, "loop": false, "sprites": [ { "path": "", "frameRate": 6, "frames": ["Piggy/Whole", "Piggy/Cracked", "Piggy/Broken"] } ] } ],
          "layers": [ { "name": "Base", "defaultState": "Idle",
                        "states": [ { "name": "Idle", "clip": "idle" }, { "name": "PiggyBank_Broken", "clip": "broken" } ] } ] }
        """;

    private static AssetReference Register(AssetCatalog catalog, string key, Action<GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The first registration of a key wins; a later call leaves it alone and returns an equal
        // reference.
        if (!catalog.TryGet(key, out _)) catalog.RegisterTemplate(key, build);
        return new AssetReference(key);
    }

    /// <summary>
    /// Callers add their content to the returned card and fill the returned panel's fields. The
    /// cross is already among the close buttons, so a popover built here can be closed without
    /// further wiring.
    /// </summary>
    private static (TPanel Panel, RectTransform Card) Frame<TPanel>(GameObject go, string title, float height) where TPanel : Panel, new()
    {
        var panel = UiCards.Popup<TPanel>(go, Shade);
        var card = UiCards.Card(go.Transform, new Vector2(440, height), Card);
        UiCards.Title(card, title, new Vector2(0, -26), new Vector2(-120, 60), 25, Ink);
        panel.CloseButtons.Add(UiCards.Cross(card, Accent));
        return (panel, card);
    }

    private static Button Action(RectTransform card, string caption)
    {
        var low = new Vector2(0.5f, 0);
        // The caption doubles as the object's name. The button covers 26 to 86 units above the
        // card's lower edge, which the texts above must leave free.
        var rect = card.CreateRectChild(caption, low, low, low, new Vector2(0, 26), new Vector2(200, 60));
        var button = UiCards.Button(rect, Accent);
        UiCards.Caption(rect, caption, 26, Color.White);
        return button;
    }

    private static UiText Label(RectTransform rect, string text, float size, FontStyles style) => UiLabels.Centered(rect, text, size, style, Ink);

    /// <summary>A pink pig with ears, snout and a coin slot; stage 1 shows a crack, stage 2 the pig split open with coins.</summary>
    internal static Sprite PigSprite(int stage)
    {
        const int size = 160;
        var texture = new Texture2D(size, size) { Name = "Piggy" + stage };
        var pink = new Color32(246, 160, 176, 255);
        var dark = new Color32(214, 110, 132, 255);
        var gold = new Color32(255, 204, 64, 255);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Pixel centres are mapped to -0.5..0.5 on both axes: x = 0 gives -0.496875 and x
                // = 159 gives 0.496875. The ears and slot have negative v, so low rows are the
                // pig's upper side.
                float u = (x + 0.5f) / size - 0.5f, v = (y + 0.5f) / size - 0.5f;
                // An ellipse with half axes 0.4 and about 0.316, so the body is 128 pixels wide
                // and about 101 high.
                var body = u * u / 0.16f + (v - 0.04f) * (v - 0.04f) / 0.1f <= 1f;
                // Taking the absolute value of u mirrors one ear to both sides. The ear is centred
                // at 0.2 and its tip is at v = -0.34; the limit rises with the distance from the
                // centre, which makes it pointed.
                var ear = MathF.Abs(MathF.Abs(u) - 0.2f) < 0.06f && v < -0.2f && v > -0.34f + MathF.Abs(MathF.Abs(u) - 0.2f);
                var snout = (u - 0.3f) * (u - 0.3f) + (v - 0.06f) * (v - 0.06f) < 0.008f;
                var slot = MathF.Abs(u) < 0.1f && MathF.Abs(v + 0.2f) < 0.015f;
                // The sine makes the gap's edge wavy, with a half width between 0.04 and 0.08.
                var split = stage == 2 && MathF.Abs(u) < 0.06f + 0.02f * MathF.Sin(v * 30);
                // The crack follows a sine line about 4 pixels wide. It is also drawn at stage 2,
                // where the gold covers it wherever the two overlap.
                var crack = stage >= 1 && MathF.Abs(u - 0.04f * MathF.Sin(v * 24)) < 0.012f && MathF.Abs(v) < 0.25f;
                Color32 colour = new(0, 0, 0, 0);
                // Later colours win, so the order matters: pink first, dark details over it, gold
                // last. Gold is limited to the body, which keeps the gap from colouring the
                // transparent background.
                if (body || ear) colour = pink;
                if (snout || slot || crack) colour = dark;
                if (split && body) colour = gold;
                texture.SetPixel(x, y, colour);
            }
        }
        texture.Apply();
        return Sprite.Create(texture);
    }

    /// <summary>A soft golden burst of rays.</summary>
    private static Sprite BurstSprite()
    {
        const int size = 96;
        var texture = new Texture2D(size, size) { Name = "PiggyBurst" };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size - 0.5f, v = (y + 0.5f) / size - 0.5f;
                var r = MathF.Sqrt(u * u + v * v);
                // The cosine of ten times the angle peaks ten times around the circle, giving ten
                // rays with a strength from 0 to 1.
                var rays = 0.5f + 0.5f * MathF.Cos(MathF.Atan2(v, u) * 10);
                // Opacity falls from the centre to nothing at radius 0.5, so the corners stay
                // clear. At r = 0.25 a ray's middle gets 0.5 × 1 = 0.5, and the space between rays
                // 0.5 × 0.35 = 0.175.
                var a = r > 0.5f ? 0f : (1f - r * 2f) * (0.35f + 0.65f * rays);
                texture.SetPixel(x, y, new Color32(255, 220, 90, (byte)(255 * Math.Clamp(a, 0f, 1f))));
            }
        }
        texture.Apply();
        return Sprite.Create(texture);
    }
}
