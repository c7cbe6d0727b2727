/*
 * Builds the object tree of the care action view in code and returns its HappinessAction component
 * with the references filled in. Build creates the root inactive, lays two full-size panels over
 * each other, hands their parts to the component, hides both panels and only then activates the
 * root, so that order must hold. Backdrop, Label, RoundButton and PillButton make the pieces the
 * panels share or are put together from. Nothing but sizes and colours is kept between calls, so a
 * second call builds a second, separate view.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Ui;

namespace Game.Pet.Room.Moods;

/// <summary>
/// The care action view on the room HUD, centred in the place of the need row (which hides meanwhile), above the
/// happiness bar: the action panel (the item's icon in a round
/// frame, a progress bar in the need's colour and the "»" speed-up button) and, in the same place, the sleep panel (a
/// moon, the countdown and the "Wake up" button).
/// </summary>
public static class HappinessActionTemplate
{
    /// <summary>
    /// The horizontal offsets in Build are worked out against this width. Changing it stretches or
    /// shrinks the progress track and the timer, while the icons and buttons keep their size; at
    /// 396 or less the timer has no width left.
    /// </summary>
    public static readonly Vector2 Size = new(640, 150);

    private static readonly Color PanelColor = Color.FromBytes(255, 250, 240, 235);
    private static readonly Color FrameColor = Color.FromBytes(94, 186, 170);
    private static readonly Color TrackColor = Color.FromBytes(236, 214, 190);
    private static readonly Color ButtonColor = Color.FromBytes(255, 176, 86);
    private static readonly Color NightColor = Color.FromBytes(92, 78, 160);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);

    /// <summary>The bar's colour for each care action, the colour of its need's meter.</summary>
    private static readonly (AnimalBehaviourType Type, Color Color)[] NeedColors =
    [
        (AnimalBehaviourType.HappinesPlay, Color.FromBytes(255, 150, 70)), (AnimalBehaviourType.HappinesToilet, Color.FromBytes(90, 160, 240)),
        (AnimalBehaviourType.HappinesFeed, Color.FromBytes(120, 200, 90)), (AnimalBehaviourType.HappinesSleep, Color.FromBytes(160, 120, 230)),
    ];

    /// <summary>Builds the view on the canvas with its bottom edge <paramref name="bottom"/> units above the screen's foot.</summary>
    public static HappinessAction Build(Canvas canvas, float bottom)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = canvas.CreateRectChild("HappinessAction", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, bottom), Size);
        // The view wakes with its references set.
        root.GameObject.SetActive(false);

        // Anchors on the parent's corners with a zero size delta make the panel fill the root. The
        // sleep panel takes the same rectangle, so the two overlap and only one should be active
        // at a time.
        var action = root.CreateRectChild("ActionPanel", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        Backdrop(action);
        var frame = action.CreateRectChild("IconFrame", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(122, 122));
        var frameImage = frame.GameObject.AddComponent<Image>();
        frameImage.Sprite = UiShapes.Circle;
        frameImage.Color = FrameColor;
        frameImage.RaycastTarget = false;
        // Stretched over the frame but 14 units smaller each way, so 122 becomes 108 and a ring 7
        // units wide stays visible in the frame's colour.
        var inner = frame.CreateRectChild("Inner", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-14, -14)).GameObject.AddComponent<Image>();
        inner.Sprite = UiShapes.Circle;
        inner.Color = Color.White;
        inner.RaycastTarget = false;
        var icon = frame.CreateRectChild("Icon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(84, 84)).GameObject.AddComponent<Image>();
        icon.Sprite = HudIcons.For(UIManager.ButtonType.Food);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        // Starts at 156, 20 units past the icon frame (14 + 122 = 136), and is 640 - 300 = 340
        // wide. It therefore ends at 496, 14 short of the speed-up button, which begins at 640 -
        // 18 - 112 = 510. Resizing either neighbour means adjusting both numbers here.
        var track = action.CreateRectChild("Track", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(156, 0), new Vector2(-300, 44));
        UiShapes.RoundedImage(track, TrackColor).RaycastTarget = false;
        var fill = track.CreateRectChild("Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-10, -10)).GameObject.AddComponent<Image>();
        // Only a starting colour, but it needs the table to hold at least one entry.
        fill.Color = NeedColors[0].Color;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var skipAnimation = RoundButton(action, "SkipAnimation", "»", ButtonColor, 112);

        var sleep = root.CreateRectChild("SleepPanel", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        Backdrop(sleep);
        var night = sleep.CreateRectChild("Night", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(122, 122));
        var nightImage = night.GameObject.AddComponent<Image>();
        nightImage.Sprite = UiShapes.Circle;
        nightImage.Color = NightColor;
        nightImage.RaycastTarget = false;
        var moon = night.CreateRectChild("Moon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(80, 80)).GameObject.AddComponent<Image>();
        moon.Sprite = HudIcons.For(UIManager.ButtonType.Sleep);
        moon.RaycastTarget = false;
        // Runs from 156 for 640 - 396 = 244 units, so it ends at 400, 22 short of the wake-up
        // button that begins at 640 - 18 - 200 = 422.
        var timer = Label(sleep, "Timer", new Vector2(156, 0), new Vector2(-396, 0), 64);
        timer.Text = "00:00";
        var skipSleeping = PillButton(sleep, "SkipSleeping", "Wake up", ButtonColor);
        // Ignores taps until code holding the view's _skipSleepingButton enables it.
        skipSleeping.Interactable = false;

        var view = root.GameObject.AddComponent<HappinessAction>();
        view.rootDefault = action.GameObject;
        view.rootSleep = sleep.GameObject;
        view.icon = icon;
        view.progress = fill;
        view.timerText = timer;
        view._skipAnimationButton = skipAnimation;
        view._skipSleepingButton = skipSleeping;
        foreach (var (type, color) in NeedColors) view.ProgressColors[type] = color;
        // Switched off while the root is still inactive, so neither panel flashes up when the root
        // wakes. Nothing is visible until rootDefault or rootSleep is activated.
        action.GameObject.SetActive(false);
        sleep.GameObject.SetActive(false);
        root.GameObject.SetActive(true);
        return view;
    }

    private static void Backdrop(RectTransform panel)
    {
        // The backdrop takes no touches, so a tap beside a button passes through to whatever lies
        // behind the panel.
        UiShapes.RoundedImage(panel, PanelColor).RaycastTarget = false;
        var shadow = panel.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0.36f, 0.22f, 0.13f, 0.3f);
        shadow.EffectDistance = new Vector2(0, -6);
        shadow.Softness = 5;
    }

    /// <summary>
    /// The rectangle stretches with its parent from a left-middle pivot: the position's X is the
    /// left inset and a negative size delta narrows it, while zeros in both fill the parent.
    /// </summary>
    private static UiText Label(RectTransform parent, string name, Vector2 position, Vector2 sizeDelta, float fontSize)
    {
        var rect = parent.CreateRectChild(name, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), position, sizeDelta);
        var text = rect.GameObject.AddComponent<UiText>();
        text.FontSize = fontSize;
        text.FontStyle = FontStyles.Bold;
        text.Color = Ink;
        text.RichText = false;
        text.EnableWordWrapping = false;
        text.HorizontalAlignment = HorizontalAlignment.Center;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.RaycastTarget = false;
        return text;
    }

    private static Button RoundButton(RectTransform parent, string name, string glyph, Color color, float size)
    {
        var right = new Vector2(1, 0.5f);
        return RoomUiTemplate.RoundButton(parent, name, right, new Vector2(-18, 0), right, size, glyph, color, glyphScale: 0.62f, glyphRise: 4);
    }

    private static Button PillButton(RectTransform parent, string name, string caption, Color color)
    {
        var rect = parent.CreateRectChild(name, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(200, 100));
        // Keeps its raycast setting, unlike the decorative images, because it is the surface that
        // receives the button's taps; the caption above it lets them through.
        var image = UiShapes.RoundedImage(rect, color);
        var button = RoomUiTemplate.Clickable(rect, image);
        var text = Label(rect, "Caption", new Vector2(0, 0), new Vector2(0, 0), 40);
        text.Color = Color.White;
        text.Text = caption;
        return button;
    }
}
