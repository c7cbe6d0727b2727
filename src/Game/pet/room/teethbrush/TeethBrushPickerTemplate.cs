/*
 * Assembles the brush picker's UI tree in code and wires its components together. Build creates
 * the hidden panel first, then the button that opens it, and returns both for the caller to keep.
 * The panel receives an inactive item button made from ItemButtonTemplate, whose recipe
 * BuildItemButton fills the parts that TeethBrushItemButton later switches on and off per offer.
 * Small helpers draw the icons from rounded strokes and give labels, shadows and round buttons a
 * common look.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Room.Animation;
using Game.Pet.Room.Currency;
using Game.Ui;

namespace Game.Pet.Room.Teethbrush;

/// <summary>
/// The brush picker as the teeth minigame's HUD builds it, on a canvas laid out on the room HUD's reference size: the
/// brush button (a tooth with a sparkle) at the right edge, and the panel with its icon block (a brush pictogram and
/// the title), its coin block, the arrows, the close button and the layer its floating item buttons live in.
/// </summary>
public static class TeethBrushPickerTemplate
{
    /// <summary>
    /// Starts at the same width that TeethBrushItemButton uses as its upper limit when it changes
    /// offer, so a fresh button is not trimmed.
    /// </summary>
    public static readonly Vector2 ItemButtonSize = new(TeethBrushItemButton.Width, 64);

    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Tile = Color.FromBytes(96, 176, 222);
    private static readonly Color Green = Color.FromBytes(84, 178, 92);
    private static readonly Color Blue = Color.FromBytes(70, 140, 220);
    private static readonly Color Sparkle = Color.FromBytes(255, 214, 70);
    private static readonly Color Card = Color.FromBytes(255, 250, 240, 240);

    /// <summary>The item button recipe; copies start inactive, as the panel's pool hands them out.</summary>
    public static readonly Template ItemButtonTemplate = new("TeethBrushItemButton", BuildItemButton, active: false);

    /// <summary>Builds the picker under the canvas rectangle; the button's height is measured from the top.</summary>
    public static (TeethBrushButton Button, TeethBrushesPanel Panel) Build(RectTransform canvas, float buttonTop, float topInset)
    {
        // Built first because the brush button needs a reference to it below.
        var panel = BuildPanel(canvas, topInset);
        var right = new Vector2(1, 1);
        // Anchor and pivot are both the top right corner, so the offsets read as 36 in from the
        // right edge and buttonTop down from the top.
        var slot = canvas.CreateRectChild("TeethBrushButton", right, right, new Vector2(1, 1), new Vector2(-36, -buttonTop), new Vector2(170, 210));
        // The animator is given this inner rectangle, which leaves the slot as the fixed layout
        // place.
        var content = slot.CreateRectChild("Content", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var tile = content.CreateRectChild("Tile", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(160, 160));
        var tileImage = UiShapes.RoundedImage(tile, Tile);
        Shadowed(tile.GameObject);
        var button = tile.GameObject.AddComponent<Button>();
        button.TargetGraphic = tileImage;
        Tooth(tile);
        // Stretched across the content plus 40, so the caption is 210 wide and overhangs the 170
        // slot by 20 on each side.
        Label(content.CreateRectChild("Caption", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(40, 48)), "Brushes", 34, Ink);
        var animator = slot.GameObject.AddComponent<ScreenButtonAnimator>();
        animator.ContentRectTransform = content;
        animator.HideDirection = AnimationType.SlideToRight;
        // Must exceed the distance from the caption's left end to the canvas edge, 36 + 170 + 20 =
        // 226, for the slide to clear the screen. Recheck it when the slot or caption grows.
        animator.MoveDistance = 260;
        // Sits on the slot rather than on the tile, because TeethBrushButton deactivates the
        // tile's object during its start delay and would otherwise switch off its own object.
        var brushButton = slot.GameObject.AddComponent<TeethBrushButton>();
        brushButton._screenButtonAnimator = animator;
        brushButton._button = button;
        brushButton._teethBrushesPanel = panel;
        return (brushButton, panel);
    }

    private static TeethBrushesPanel BuildPanel(RectTransform canvas, float topInset)
    {
        var root = canvas.CreateRectChild("TeethBrushesPanel", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // Inactive from the start, so nothing of the picker shows while it is being assembled or
        // before it is opened.
        root.GameObject.SetActive(false);
        // The first child of the root, before the blocks and arrows, so with drawing in child
        // order the floating buttons lie beneath those controls.
        var buttons = root.CreateRectChild("ItemButtons", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

        var top = new Vector2(0.5f, 1);
        // Occupies 40 to 190 below the inset; the coin block's offset and both slide distances
        // depend on these numbers.
        var iconSlot = root.CreateRectChild("IconBlock", top, top, top, new Vector2(0, -topInset - 40), new Vector2(640, 150));
        var icon = iconSlot.CreateRectChild("Content", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // The card is decoration and is left out of ray hits; the close button on it takes its own
        // taps.
        UiShapes.RoundedImage(icon, Card).RaycastTarget = false;
        Shadowed(icon.GameObject);
        var disc = icon.CreateRectChild("Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(116, 116));
        var discImage = disc.GameObject.AddComponent<Image>();
        discImage.Sprite = UiShapes.Circle;
        discImage.Color = Tile;
        discImage.RaycastTarget = false;
        BrushPictogram(disc);
        // The size is relative to the stretched parent: 640 - 300 leaves 340, shifted 10 left, so
        // the title spans 140 to 480. That keeps it clear of the icon, which ends at 134, and the
        // close button, which starts at 522.
        Label(icon.CreateRectChild("Title", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-10, 0), new Vector2(-300, 0)), "Tooth brushes", 50, Ink);
        var close = RoundButton(icon, "Close", new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(1, 0.5f), 100, "X", Color.FromBytes(230, 90, 80));
        var iconAnimator = iconSlot.GameObject.AddComponent<ScreenElementAnimator>();
        iconAnimator.ContentRectTransform = icon;
        iconAnimator.HideDirection = AnimationType.SlideUp;
        // The block's lower edge is 190 plus the inset below the top, so this distance carries it
        // past the screen edge; the inset must be part of the sum.
        iconAnimator.MoveDistance = 200 + topInset;
        iconAnimator.AnimationTime = 0.3f;

        // Starts 20 below the icon block, which ends at 190.
        var coinSlot = root.CreateRectChild("CoinBlock", top, top, top, new Vector2(0, -topInset - 210), new Vector2(300, 96));
        var coin = coinSlot.CreateRectChild("Content", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        UiShapes.RoundedImage(coin, Color.White).RaycastTarget = false;
        Shadowed(coin.GameObject);
        var coinIcon = coin.CreateRectChild("Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(80, 80))
            .GameObject.AddComponent<Image>();
        coinIcon.Sprite = Room.Buttons.ItemButtonTemplate.Coin;
        coinIcon.RaycastTarget = false;
        // Spans 100 to 280 of the 300 wide block, to the right of the coin icon that ends at 90.
        var coinText = Label(coin.CreateRectChild("Text", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(40, 0), new Vector2(-120, 0)), "0", 48, Ink);
        var coinsPanel = coin.GameObject.AddComponent<CoinsPanel>();
        coinsPanel.CoinsText = coinText;
        var coinAnimator = coinSlot.GameObject.AddComponent<ScreenElementAnimator>();
        coinAnimator.ContentRectTransform = coin;
        coinAnimator.HideDirection = AnimationType.SlideUp;
        // Longer than the icon block's distance because this block reaches down to 306 plus the
        // inset.
        coinAnimator.MoveDistance = 360 + topInset;
        coinAnimator.AnimationTime = 0.3f;

        // Each arrow uses its own screen edge as anchor and pivot, so the horizontal offset
        // changes sign between them; both sit 120 above the middle.
        var previous = RoundButton(root, "Previous", new Vector2(0, 0.5f), new Vector2(36, 120), new Vector2(0, 0.5f), 120, "<", Tile);
        var next = RoundButton(root, "Next", new Vector2(1, 0.5f), new Vector2(-36, 120), new Vector2(1, 0.5f), 120, ">", Tile);

        // Added once the controls it refers to exist, and filled while the root is still inactive.
        var panel = root.GameObject.AddComponent<TeethBrushesPanel>();
        // The copy inherits the template's inactive state, so it stays unseen under the root and
        // serves as the pattern for the panel's buttons.
        panel.teethBrushItemButtonTemplate = EngineObject.Instantiate(ItemButtonTemplate, root.Transform);
        panel._buttonsParent = buttons;
        panel._coinsPanel = coinsPanel;
        panel.closeButton = close;
        panel.prevButton = previous;
        panel.nextButton = next;
        panel._iconScreenElementAnimator = iconAnimator;
        panel._coinsScreenElementAnimator = coinAnimator;
        return panel;
    }

    /// <summary>The item button: a pill under its brush with the price, the free badge, the owned "Use" or the in-use tick.</summary>
    public static void BuildItemButton(GameObject go)
    {
        var rect = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
        // A pivot above the rectangle hangs the button below its anchor point: at a height of 64
        // the pivot lies 166.4 above the bottom edge, which puts the top edge 102.4 beneath the
        // point.
        rect.Pivot = new Vector2(0.5f, 2.6f);
        rect.SizeDelta = ItemButtonSize;
        // The button's own graphic takes the taps and stays; the pill shows only for the offers that have one.
        var hit = go.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        var button = go.AddComponent<Button>();
        // A separate child, since TeethBrushItemButton deactivates the background's whole object
        // for the brush in use and must not switch off the button with it.
        var background = rect.CreateRectChild("Background", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var pill = UiShapes.RoundedImage(background, Color.White);
        pill.RaycastTarget = false;
        Shadowed(background.GameObject);
        // The button's visual feedback goes to the visible pill, as its own graphic is
        // transparent.
        button.TargetGraphic = pill;
        var item = go.AddComponent<TeethBrushItemButton>();
        item._bgImage = pill;

        // Empty until UpdateButtonType formats the price into it. The item button toggles this
        // label's Enabled flag rather than its object.
        var price = Label(rect.CreateRectChild("Price", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero), "", 34, Ink);
        price.RichText = true;
        price.InlineSprites = [Room.Buttons.ItemButtonTemplate.Coin];
        item._priceText = price;

        // Inset by 4 on each side, so a rim of the white pill stays visible around the green.
        var badge = rect.CreateRectChild("Free", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-8, -8));
        UiShapes.RoundedImage(badge, Green).RaycastTarget = false;
        var free = Label(badge.CreateRectChild("FreeText", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero), "", 32, Color.White);
        free.RichText = true;
        free.FontStyle = FontStyles.Bold;
        free.InlineSprites = [Room.Buttons.ItemButtonTemplate.Coin];
        // Click also reads this label: a free offer ignores taps while the label is disabled.
        item._freeText = free;
        item._free = badge.GameObject;

        var available = rect.CreateRectChild("Available", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-8, -8));
        UiShapes.RoundedImage(available, Blue).RaycastTarget = false;
        var use = Label(available.CreateRectChild("Text", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero), "Use", 32, Color.White);
        use.FontStyle = FontStyles.Bold;
        item._availableState = available.GameObject;

        // A child of the button itself and not of the background, which is hidden in exactly this
        // state. At 72 it stands out 4 above and below the 64 high button.
        var current = rect.CreateRectChild("Current", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(72, 72));
        var disc = current.GameObject.AddComponent<Image>();
        disc.Sprite = UiShapes.Circle;
        disc.Color = Green;
        disc.RaycastTarget = false;
        Shadowed(current.GameObject);
        Tick(current);
        item._currentState = current.GameObject;
    }

    /// <summary>A white tick of two strokes.</summary>
    private static void Tick(RectTransform parent)
    {
        // The two strokes must meet at the tick's corner: the short one ends near (-4.5, -8.5) and
        // the long one starts near (-6, -12.5), close enough for their 10 thickness to join.
        // Moving or turning one means recomputing the other.
        Stroke(parent, "Short", new Vector2(-13, 0), new Vector2(24, 10), -45, Color.White);
        Stroke(parent, "Long", new Vector2(7, 4), new Vector2(42, 10), 52, Color.White);
    }

    /// <summary>A white tooth with a golden sparkle at its corner.</summary>
    private static void Tooth(RectTransform parent)
    {
        // The crown's lower edge is at 14 - 31 = -17 and the roots reach up to about -2, so they
        // overlap without a gap. The roots stand 24 to either side of the crown's centre at -4,
        // with mirrored tilts.
        var crown = parent.CreateRectChild("Crown", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(-4, 14), new Vector2(84, 62));
        UiShapes.RoundedImage(crown, Color.White).RaycastTarget = false;
        Stroke(parent, "RootLeft", new Vector2(-28, -26), new Vector2(24, 48), 8, Color.White);
        Stroke(parent, "RootRight", new Vector2(20, -26), new Vector2(24, 48), -8, Color.White);
        // Two crossed bars around one point, next to the crown's upper right corner at (38, 45).
        Stroke(parent, "SparkleA", new Vector2(44, 44), new Vector2(36, 9), 0, Sparkle);
        Stroke(parent, "SparkleB", new Vector2(44, 44), new Vector2(9, 36), 0, Sparkle);
    }

    /// <summary>A brush pictogram: a white handle with a head of bristles.</summary>
    private static void BrushPictogram(RectTransform parent)
    {
        // Both parts share the 35 degree tilt, and the handle's upper end falls near (25, 16),
        // inside the head; change angle and positions together.
        Stroke(parent, "Handle", new Vector2(-6, -6), new Vector2(76, 14), 35, Color.White);
        Stroke(parent, "Head", new Vector2(22, 18), new Vector2(30, 22), 35, Color.FromBytes(235, 245, 255));
    }

    /// <summary>
    /// Places a rounded bar by its centre, measured from the parent's centre, and turns it about
    /// that centre, so position and angle can be set independently. Strokes take no ray hits,
    /// leaving taps to the control beneath.
    /// </summary>
    private static void Stroke(RectTransform parent, string name, Vector2 position, Vector2 size, float degrees, Color color)
    {
        var rect = parent.CreateRectChild(name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        rect.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        UiShapes.RoundedImage(rect, color).RaycastTarget = false;
    }

    /// <summary>
    /// Adds a soft, translucent brown shadow 6 units below the object's graphic, shared by the
    /// cards, pills and buttons here so that they match.
    /// </summary>
    private static void Shadowed(GameObject go)
    {
        var shadow = go.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0.36f, 0.22f, 0.13f, 0.32f);
        shadow.EffectDistance = new Vector2(0, -6);
        shadow.Softness = 5;
    }

    /// <summary>
    /// Delegates to the room's item button template, which keeps text styling in one place; callers
    /// adjust the returned label for bold or rich text.
    /// </summary>
    private static UiText Label(RectTransform rect, string text, float size, Color color) => Room.Buttons.ItemButtonTemplate.Label(rect, text, size, color);

    /// <summary>
    /// The one anchor serves as both minimum and maximum, so the button keeps its size when the
    /// parent is resized. Unlike the decorative images, the disc keeps its default ray setting, as
    /// it is the surface to be tapped.
    /// </summary>
    private static Button RoundButton(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 pivot, float size, string glyph, Color color)
    {
        var rect = parent.CreateRectChild(name, anchor, anchor, pivot, position, new Vector2(size, size));
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = UiShapes.Circle;
        image.Color = color;
        Shadowed(rect.GameObject);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // The glyph scales with the button at half its size, 60 for the 120 arrows and 50 for the
        // 100 close button, and is nudged up by 2.
        var mark = Label(rect.CreateRectChild("Glyph", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, 2), Vector2.Zero), glyph, size * 0.5f, Color.White);
        mark.FontStyle = FontStyles.Bold;
        return button;
    }
}
