/*
 * Builds the HUD's small objects entirely from code. Register files one builder per key with the
 * asset catalogue, and a builder turns the game object it is handed into a finished piece. The
 * builders follow one pattern: size the root rectangle, add the controlling component, create the
 * child graphics, then store references to them on that component, which is how it reaches its
 * parts afterwards. Nothing is kept between builds, so two objects never share children.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Popups.Hints;
using Game.Puzzle.Popups.Progress;
using Game.Ui;

namespace Game.Puzzle.Popups;

/// <summary>
/// The looks of the puzzle HUD's small pieces, built in code and registered in the asset catalogue: the bubble hint
/// (a rounded white bubble on a pointer, holding a label or a picture), the red-orange "Hard level" ribbon with its
/// animator, the segmented progress bar with its counter, and the goal item (an icon and a count).
/// </summary>
public static class HudPieceTemplates
{
    public const string BubbleHintKey = "UI/Puzzle/BubbleHint";
    public const string DifficultyNoticeKey = "UI/Puzzle/DifficultyNotice";
    public const string ProgressBarKey = "UI/Puzzle/GameplayProgressBar";
    public const string GoalItemKey = "UI/Puzzle/GoalItem";
    /// <summary>
    /// A file name in the content folder's "Animators" directory, and not a catalogue key like the
    /// constants above it.
    /// </summary>
    public const string DifficultyNoticeGraph = "DifficultyNotice.json";

    public static readonly Color Ribbon = Color.FromBytes(238, 94, 58);

    /// <summary>
    /// Adds a builder only where the catalogue has nothing under the key. A second call therefore
    /// leaves these four entries alone, and an asset put under one of the keys beforehand stays in
    /// use in place of the code-built piece. A null catalogue throws before anything is registered.
    /// </summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        BubbleHintPictures.Register(catalog);
        if (!catalog.TryGet(BubbleHintKey, out _)) catalog.RegisterTemplate(BubbleHintKey, BuildBubble);
        if (!catalog.TryGet(DifficultyNoticeKey, out _)) catalog.RegisterTemplate(DifficultyNoticeKey, go => BuildDifficultyNotice(go));
        if (!catalog.TryGet(ProgressBarKey, out _)) catalog.RegisterTemplate(ProgressBarKey, go => BuildProgressBar(go));
        if (!catalog.TryGet(GoalItemKey, out _)) catalog.RegisterTemplate(GoalItemKey, go => BuildGoalItem(go));
    }

    /// <summary>
    /// Expects an object without a RectTransform, since it adds one without looking, unlike the
    /// other builders here. The root and "Body" have zero size and so act as a point: pointer and
    /// card are both centred on it, and the card can grow without the root's size mattering.
    /// </summary>
    private static void BuildBubble(GameObject go)
    {
        var root = go.AddComponent<RectTransform>();
        root.AnchorMin = root.AnchorMax = new Vector2(0.5f);
        root.SizeDelta = Vector2.Zero;
        var controller = go.AddComponent<BubbleHintController>();
        controller.CanvasGroup = go.AddComponent<CanvasGroup>();
        var body = root.CreateRectChild("Body", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        controller.Body = body.Transform;

        var pointer = body.CreateRectChild("Pointer", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(26, 26));
        var tail = pointer.GameObject.AddComponent<Image>();
        tail.Color = Color.White;
        tail.RaycastTarget = false;
        // Turning the 26 by 26 square by 45° makes a diamond that reaches about 18 units from its
        // centre (26 × 1.414 / 2). At its starting position it lies within the 60-high card, so a
        // tip shows only once the pointer is moved towards an edge.
        pointer.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        controller.ContentPointer = pointer;

        var background = body.CreateRectChild("Background", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(120, 60));
        var card = UiShapes.RoundedImage(background, Color.White);
        // Group and fitter together size the card to its content: the group adds the padding to
        // the child's preferred size, and the fitter applies the sum in place of the starting 120
        // by 60. The 64 by 64 picture alone gives 64 + 20 + 20 = 104 wide and 64 + 12 + 12 = 88
        // high.
        var layout = background.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new RectOffset(20, 20, 12, 12);
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        var fitter = background.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // The whole card is the button. Text, picture and pointer have RaycastTarget off so that a
        // press lands on the card and not on them.
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = card;
        controller.Button = button;
        controller.ButtonImage = card;
        controller.ContentBackgroundRect = background;

        var textRect = background.CreateRectChild("Text", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 34));
        var text = textRect.GameObject.AddComponent<UiText>();
        text.FontSize = 26;
        text.FontStyle = FontStyles.Bold;
        text.Color = GameplayPalette.Ink;
        text.HorizontalAlignment = HorizontalAlignment.Center;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.EnableWordWrapping = false;
        text.RaycastTarget = false;
        controller.HintText = text;

        var pictureRect = background.CreateRectChild("Picture", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(64, 64));
        var picture = pictureRect.GameObject.AddComponent<Image>();
        picture.Color = GameplayPalette.Orange;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // The layout group controls its children's size, so the 64 by 64 of the rectangle would
        // not hold by itself; these preferred sizes keep the picture the same whatever sprite it
        // gets.
        var element = pictureRect.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = 64;
        element.PreferredHeight = 64;
        // A hint shows either the text or the picture. The inactive picture takes no room in the
        // layout, so the bubble starts out fitted to the text alone.
        pictureRect.GameObject.SetActive(false);
        controller.HintSprite = picture;
    }

    /// <summary>The notice on <paramref name="go"/>: a full-width strip whose ribbon slides in from the left and out to the right.</summary>
    public static LevelDifficultyNotify BuildDifficultyNotice(GameObject go)
    {
        // A caller may pass an object that already has its rectangle; it is then reused and only
        // its anchors and size are overwritten.
        var rect = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0, 0.5f);
        rect.AnchorMax = new Vector2(1, 0.5f);
        // With anchors from 0 to 1 across, the width is relative to the parent: 0 means exactly as
        // wide as the parent, while 84 is a plain height.
        rect.SizeDelta = new Vector2(0, 84);
        var notify = go.AddComponent<LevelDifficultyNotify>();
        var ribbon = rect.CreateRectChild("Ribbon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 84));
        ribbon.GameObject.AddComponent<CanvasGroup>();
        var band = UiShapes.RoundedImage(ribbon, Ribbon);
        band.RaycastTarget = false;
        // Stretched along the ribbon's bottom edge: 400 - 28 = 372 wide, 6 high and 8 above the
        // edge.
        var stripe = ribbon.CreateRectChild("Stripe", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(-28, 6));
        var line = stripe.GameObject.AddComponent<Image>();
        line.Color = new Color(1, 1, 1, 0.45f);
        line.RaycastTarget = false;
        var label = UiTexts.Label(ribbon, "Hard level", 40, FontStyles.Bold, Color.White, Vector2.Zero, new Vector2(1, 1), 0, Vector2.Zero, 24);
        var labelRect = label.GameObject.GetComponent<RectTransform>()!;
        // Replaces the anchors UiTexts.Label set, so it has to follow that call. The label then
        // spans the ribbon less 24 units, 376 of 400, and keeps its full height.
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.SizeDelta = new Vector2(-24, 0);
        label.VerticalAlignment = VerticalAlignment.Middle;
        UiTexts.OneLine(label, 20);
        notify.HardLevelText = label;
        notify.Notifier = ribbon.GameObject;
        notify.TimeDelay = 1.2f;
        // The animator sits on the root because the ribbon below it is switched on and off. Its
        // graph needs the states "show", "hide" and "complete": LevelDifficultyNotify plays the
        // first two and after each waits, frame by frame, for the third, so a graph that never
        // reaches it leaves the ribbon standing.
        var animator = go.AddComponent<Animator>();
        animator.Controller = AnimatorControllerJson.Load(go.Runtime.Paths.InContent("Animators", DifficultyNoticeGraph), go.Runtime.Log);
        notify.Animator = animator;
        // Hidden until LevelDifficultyNotify.AnimateNotifier starts a run, which switches the
        // ribbon on before playing "show".
        ribbon.GameObject.SetActive(false);
        return notify;
    }

    /// <summary>The bar on <paramref name="go"/>: a grey track, a green fill revealed by its mask, one separator and a counter to the right.</summary>
    public static GameplayProgressBarPanel BuildProgressBar(GameObject go)
    {
        var rect = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(420, 44);
        var panel = go.AddComponent<GameplayProgressBarPanel>();
        // The track takes the left 320 of the 420 units, which leaves 100 on the right for the
        // counter.
        var track = rect.CreateRectChild("Background", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(320, 32));
        UiShapes.RoundedImage(track, GameplayPalette.Grey).RaycastTarget = false;
        // The fill is shown by widening this mask, not by scaling the bar. The bar keeps its full
        // 320 and is pinned to the mask's left edge, so a mask 160 wide uncovers its left half
        // with the rounded end undistorted. At the initial width of 0 nothing of it shows.
        var mask = track.CreateRectChild("Mask", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 0));
        mask.GameObject.AddComponent<RectMask2D>();
        var bar = mask.CreateRectChild("Bar", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(320, 0));
        UiShapes.RoundedImage(bar, GameplayPalette.Green).RaycastTarget = false;
        // Its pivot is in the middle, so its x position marks the centre of the line, measured
        // from the track's left edge. The height is the track's less 6: 32 - 6 = 26.
        var separator = track.CreateRectChild("Separator", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(4, -6));
        var mark = separator.GameObject.AddComponent<Image>();
        mark.Color = Color.White;
        mark.RaycastTarget = false;
        var counter = UiTexts.Label(rect, "0%", 28, FontStyles.Bold, GameplayPalette.Ink, new Vector2(1, 0.5f), new Vector2(1, 0.5f), 40, new Vector2(-46, 20), -88);
        panel.BackgroundTransform = track;
        panel.MaskTransform = mask;
        panel.BarTransform = bar;
        panel.SeparatorTransform = separator;
        panel.CounterCaption = counter;
        return panel;
    }

    /// <summary>The goal item on <paramref name="go"/>: an icon on a light disc with its count beside it.</summary>
    public static GoalContainer BuildGoalItem(GameObject go)
    {
        var rect = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(150, 64);
        var goal = go.AddComponent<GoalContainer>();
        // The disc fills the item's full height of 64 at the left, leaving 150 - 64 = 86 units
        // beside it; the 44-unit icon inside keeps a margin of 10 all round.
        var disc = rect.CreateRectChild("Disc", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(64, 64));
        var back = disc.GameObject.AddComponent<Image>();
        back.Sprite = UiShapes.Circle;
        back.Color = GameplayPalette.Blue;
        back.RaycastTarget = false;
        var iconRect = disc.CreateRectChild("Icon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(44, 44));
        var icon = iconRect.GameObject.AddComponent<Image>();
        icon.Color = Color.White;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var count = UiTexts.Label(rect, "0", 34, FontStyles.Bold, GameplayPalette.Ink, new Vector2(0, 0.5f), new Vector2(1, 0.5f), 44, new Vector2(36, 22), 72);
        count.HorizontalAlignment = HorizontalAlignment.Left;
        goal.CountText = count;
        // The icon has no sprite yet and the count is a placeholder "0"; both are reached through
        // these two references.
        goal.IconImage = icon;
        return goal;
    }
}
