/*
 * Assembles the gameplay HUD from code and offers it to the asset catalog as a template. Register
 * stores Build as the recipe, and Build fills the given object with the panel, its band, buttons,
 * level bar, timer and lower-edge marker, wiring each part into the panel's properties.
 * RoundButton, ItemTemplate and Dot make the repeated pieces. Most parts hang from the top edge,
 * so a negative y moves them down and the heights must be kept in step by hand.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Puzzle.Popups;
using Game.Ui;

namespace Game.Puzzle.Flow;

/// <summary>
/// The puzzle HUD's look, built in code and registered under <see cref="Key"/>: a band at the top with the pause button
/// (two bars) on the left, the restart button (a circular arrow) on the right, the level caption between them, the
/// sublevel paginator as dots under it (current, completed, still to play), the debug timer (hidden) and the marker
/// of the band's lower edge.
/// </summary>
public static class GameplayHudTemplate
{
    public const string Key = "UI/Puzzle/GameplayHud";
    /// <summary>
    /// Sets the band's height and also places the timer and the TopLimit marker, so changing it
    /// moves all three together.
    /// </summary>
    public const float BandHeight = 184;

    /// <summary>The strip above the band's buttons that the development build's log badge keeps to.</summary>
    public const float TopInset = 54;


    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // A key that is already registered is left alone, so calling this again is harmless and
        // the first template wins.
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, Build);
    }

    private static void Build(GameObject go)
    {
        var root = go.AddComponent<RectTransform>();
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.SizeDelta = Vector2.Zero;
        var hud = go.AddComponent<CratewayGameplayHudPanel>();

        // Anchored to both top corners with a top pivot: the width follows the parent and the band
        // reaches 184 down from the top edge.
        var band = go.Transform.CreateRectChild("Band", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, BandHeight));
        var bandImage = band.GameObject.AddComponent<Image>();
        bandImage.Color = GameplayPalette.Band;
        // The band is only a backdrop, so it must not catch taps.
        bandImage.RaycastTarget = false;

        // The buttons start 54 + 12 = 66 below the top and are 96 high, so they end at 162, inside
        // the band's 184.
        hud.PauseButton = RoundButton(band, "Pause", GameplayIcons.Pause, GameplayPalette.Blue, new Vector2(0, 1), new Vector2(20, -TopInset - 12));
        hud.RestartButton = RoundButton(band, "Restart", GameplayIcons.Restart, GameplayPalette.Orange, Vector2.One, new Vector2(-20, -TopInset - 12));

        // A width of -240 leaves 120 free on each side. A button takes 20 + 96 = 116 of that, so
        // the bar clears it by 4; widen both together.
        var barRect = band.CreateRectChild("LevelBar", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -TopInset - 10), new Vector2(-240, 100));
        var levelBar = barRect.GameObject.AddComponent<LevelBar>();
        var caption = UiTexts.Label(barRect, "Level", 38, FontStyles.Bold, GameplayPalette.Ink, new Vector2(0, 1), Vector2.One, 52, Vector2.Zero, 0);
        levelBar.LevelCaption = UiTexts.OneLine(caption, 18);

        // The dots' row starts 62 below the bar's top and is 28 high, ending at 90 of the bar's
        // 100.
        var dots = barRect.CreateRectChild("Paginator", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(0, 28));
        var layout = dots.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // The layout neither resizes nor stretches the dots, so they keep their own size: three
        // items of 28 with two gaps of 10 take 104, centred in the row.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        var progress = dots.GameObject.AddComponent<LevelProgressBar>();
        progress.ProgressBarObject = dots.GameObject;
        progress.Layout = dots;
        progress.ContentRoot = dots.Transform;
        // The template sits in the same row that is the content root; being inactive, it takes no
        // place in the layout.
        progress.SubLevelItemTemplate = ItemTemplate(dots);
        levelBar.LevelProgressBar = progress;
        // The bar starts hidden, with its dots, and stays so until its object is activated.
        barRect.GameObject.SetActive(false);
        hud.LevelBar = levelBar;

        // Starts 6 below the band, at 190 from the top, and so stays clear of the buttons.
        var timerRect = go.Transform.CreateRectChild("Timer", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -BandHeight - 6),
            new Vector2(0, 30));
        var timer = timerRect.GameObject.AddComponent<TimerView>();
        timer.Root = timerRect.GameObject;
        timer.TimerText = UiTexts.Label(timerRect, "Timer: 0.00", 22, FontStyles.Bold, GameplayPalette.Ink, new Vector2(0, 1), Vector2.One, 30, Vector2.Zero, 0);
        timerRect.GameObject.SetActive(false);
        hud.TimerView = timer;

        // A zero-sized point whose position is exactly the band's lower edge, 184 below the top
        // centre.
        hud.TopLimit = go.Transform.CreateRectChild("TopLimit", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -BandHeight),
            Vector2.Zero);
    }

    /// <summary>
    /// The anchor serves as pivot too, so the position is the gap from that corner: x = 20 at the
    /// left and x = -20 at the right both leave 20 to the edge.
    /// </summary>
    private static Button RoundButton(Component parent, string name, Sprite icon, Color color, Vector2 anchor, Vector2 position)
    {
        var rect = parent.CreateRectChild(name, anchor, anchor, anchor, position, new Vector2(96, 96));
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = UiShapes.Circle;
        image.Color = color;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var iconRect = rect.CreateRectChild("Icon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(56, 56));
        var iconImage = iconRect.GameObject.AddComponent<Image>();
        iconImage.Sprite = icon;
        iconImage.Color = Color.White;
        // The icon lets taps through to the circle below it, which is the button's target graphic.
        iconImage.RaycastTarget = false;
        return button;
    }

    /// <summary>The inactive template of one paginator dot with its three looks.</summary>
    private static UISubLevelItem ItemTemplate(Component parent)
    {
        // The box is as large as the biggest look, 28, so an item keeps its width in the row
        // whichever dot is shown.
        var rect = parent.CreateRectChild("SubLevel", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(28, 28));
        var item = rect.GameObject.AddComponent<UISubLevelItem>();
        // The three looks share one centre and are all left active here; choosing between them is
        // up to the item.
        item.CurrentInfo = Dot(rect, "Current", GameplayPalette.Blue, 28);
        item.CompleteInfo = Dot(rect, "Completed", GameplayPalette.Green, 22);
        item.InProgressInfo = Dot(rect, "InProgress", GameplayPalette.Grey, 16);
        rect.GameObject.SetActive(false);
        return item;
    }

    /// <summary>
    /// Returns the object and not the image, so that a whole look can be switched on or off.
    /// </summary>
    private static GameObject Dot(Component parent, string name, Color color, float size)
    {
        var rect = parent.CreateRectChild(name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(size, size));
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = UiShapes.Circle;
        image.Color = color;
        image.RaycastTarget = false;
        return rect.GameObject;
    }
}
