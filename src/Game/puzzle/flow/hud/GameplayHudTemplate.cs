using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Refill;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.Hints;
using Game.Puzzle.Popups.Progress;
using Game.Ui;

namespace Game.Puzzle.Flow.Hud;

/// <summary>
/// The puzzle HUD's look, built in code and registered under <see cref="Key"/>: a band at the top with the pause button
/// (two bars) on the left, the restart button (a circular arrow) on the right, the level caption between them, the
/// sublevel paginator as dots under it (current, completed, still to play), the debug timer (hidden) and the marker
/// of the band's lower edge.
/// </summary>
public static class GameplayHudTemplate
{
    public const string Key = "UI/Puzzle/GameplayHud";
    public const float BandHeight = 184;

    /// <summary>The strip above the band's buttons that the development build's log badge keeps to.</summary>
    public const float TopInset = 54;

    /// <summary>The booster buttons' size and their distance from the screen's lower edge (above the advert banner).</summary>
    public const float BoosterSize = 92;
    public const float BoosterBandBottom = 104;

    /// <summary>The tutorial bubble's top under the band, and the gap kept between its tail and the board.</summary>
    public const float TutorialTagGap = 40;
    public const float BubbleGap = 10;


    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, Build);
    }

    private static void Build(GameObject go)
    {
        UiCards.Stretch(go);
        var hud = go.AddComponent<CratewayGameplayHudPanel>();

        var band = go.Transform.CreateRectChild("Band", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, BandHeight));
        var bandImage = band.GameObject.AddComponent<Image>();
        bandImage.Color = GameplayPalette.Band;
        bandImage.RaycastTarget = false;

        hud.PauseButton = RoundButton(band, "Pause", GameplayIcons.Pause, GameplayPalette.Blue, new Vector2(0, 1), new Vector2(20, -TopInset - 12));
        hud.RestartButton = RoundButton(band, "Restart", GameplayIcons.Restart, GameplayPalette.Orange, Vector2.One, new Vector2(-20, -TopInset - 12));

        var barRect = band.CreateRectChild("LevelBar", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -TopInset - 10), new Vector2(-240, 100));
        var levelBar = barRect.GameObject.AddComponent<LevelBar>();
        var caption = UiTexts.Label(barRect, "Level", 38, FontStyles.Bold, GameplayPalette.Ink, new Vector2(0, 1), Vector2.One, 52, Vector2.Zero, 0);
        levelBar.LevelCaption = UiTexts.OneLine(caption, 18);

        var dots = barRect.CreateRectChild("Paginator", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(0, 28));
        var layout = dots.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        var progress = dots.GameObject.AddComponent<LevelProgressBar>();
        progress.ProgressBarObject = dots.GameObject;
        progress.Layout = dots;
        progress.ContentRoot = dots.Transform;
        progress.SubLevelItemTemplate = ItemTemplate(dots);
        levelBar.LevelProgressBar = progress;
        barRect.GameObject.SetActive(false);
        hud.LevelBar = levelBar;

        var timerRect = go.Transform.CreateRectChild("Timer", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -BandHeight - 6),
            new Vector2(0, 30));
        var timer = timerRect.GameObject.AddComponent<TimerView>();
        timer.Root = timerRect.GameObject;
        timer.TimerText = UiTexts.Label(timerRect, "Timer: 0.00", 22, FontStyles.Bold, GameplayPalette.Ink, new Vector2(0, 1), Vector2.One, 30, Vector2.Zero, 0);
        timerRect.GameObject.SetActive(false);
        hud.TimerView = timer;

        BuildBoosters(go, hud);

        // The hard-level ribbon crosses the middle of the screen, over the board, as the level begins.
        var notice = go.Transform.CreateRectChild("DifficultyNotice", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), new Vector2(0, 120), Vector2.Zero);
        hud.DifficultyNotify = HudPieceTemplates.BuildDifficultyNotice(notice.GameObject);

        // Where the tutorial's description hangs: under the top band, above the board, whose top keeps under the
        // bubble's reach (its body and tail) with a little gap.
        var tag = go.Transform.CreateRectChild("TutorialTag", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -BandHeight - TutorialTagGap),
            Vector2.Zero);
        tag.GameObject.AddComponent<Popups.Tutorial.TutorialDescriptionTag>().Id = Popups.Tutorial.GuidedTapTutorial.DescriptionTagId;
        hud.BubbleLimit = go.Transform.CreateRectChild("BubbleLimit", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f),
            new Vector2(0, -BandHeight - TutorialTagGap - Popups.Tutorial.TutorialTemplates.BubbleReach - BubbleGap), Vector2.Zero);

        hud.TopLimit = go.Transform.CreateRectChild("TopLimit", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -BandHeight),
            Vector2.Zero);
    }

    /// <summary>The booster band above the screen's lower edge: undo, shuffle and hint, each a disc with its icon, count badge and advert mark.</summary>
    private static void BuildBoosters(GameObject go, CratewayGameplayHudPanel hud)
    {
        var band = go.Transform.CreateRectChild("Boosters", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, BoosterBandBottom),
            new Vector2(3 * BoosterSize + 2 * 40, BoosterSize));
        var controller = band.GameObject.AddComponent<BoosterButtonsController>();
        hud.BoosterButtonsController = controller;
        hud.BoosterZone = go.Transform.CreateRectChild("BoosterZone", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, BoosterBandBottom + BoosterSize + 18),
            Vector2.Zero);
        var x = -(BoosterSize + 40);
        controller.BoosterButtons.Add(BoosterButton<Undo>(band, "Undo", x));
        controller.BoosterButtons.Add(BoosterButton<Shuffle>(band, "Shuffle", 0));
        var hint = BoosterButton<Hint>(band, "Hint", -x);
        controller.BoosterButtons.Add(hint);
        HintBubble(hint);

        // The extra-cell refill lands on the tray's extra slot, over which the refill controller keeps this target.
        var cellRect = go.Transform.CreateRectChild("CellRefill", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, BoosterBandBottom + BoosterSize + 60),
            new Vector2(BoosterSize, BoosterSize));
        var cellTarget = cellRect.GameObject.AddComponent<GameRefillTarget>();
        cellTarget.RefillObjectTargetType = CurrencyDescription.ExtraCellDescription;
        FliesIn(cellTarget, FizzmoorCurrencyType.ExtraCell);
        cellTarget.AmountRefill = cellRect.GameObject.AddComponent<CellAmountRefill>();
        var refill = go.AddComponent<Board.Session.CurrenciesRefillController>();
        refill.RefillTarget = cellRect;
        hud.CurrenciesRefillController = refill;
    }

    public const string HintBubbleRemoteKey = "hint_bubble";
    public const string HintBubbleTextKey = "hud.bubble.hint";

    /// <summary>
    /// While the hint button can be pressed, a bubble suggests it after a few idle seconds. It hangs below the button:
    /// above it stands the tray, whose extra slot and count it would cover.
    /// </summary>
    private static void HintBubble(CratewayBoosterButtonBase button)
    {
        var anchor = button.CreateRectChild("HintBubble", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, -10), Vector2.Zero);
        var invoker = anchor.GameObject.AddComponent<BubbleHintInvoker>();
        invoker.HangsBelow = true;
        invoker.RemoteKey = HintBubbleRemoteKey;
        invoker.DefaultBubbleHintModel = new BubbleHintModel { Text = HintBubbleTextKey };
        anchor.GameObject.SetActive(false);
        button.ActiveOnly = anchor.GameObject;
    }

    private static T BoosterButton<T>(Component parent, string name, float x) where T : CratewayBoosterButtonBase, new()
    {
        var rect = parent.CreateRectChild(name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, 0), new Vector2(BoosterSize, BoosterSize));
        var booster = rect.GameObject.AddComponent<T>();
        var background = rect.GameObject.AddComponent<Image>();
        background.Sprite = UiShapes.Circle;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        booster.BoosterButton = button;
        booster.ButtonImage = background;
        var iconRect = rect.CreateRectChild("Icon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(56, 56));
        var icon = iconRect.GameObject.AddComponent<Image>();
        icon.Color = Color.White;
        icon.RaycastTarget = false;
        booster.BoosterImage = icon;

        var frameRect = rect.CreateRectChild("Highlight", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(24, 24));
        var glow = frameRect.GameObject.AddComponent<Image>();
        glow.Sprite = UiShapes.Circle;
        glow.Color = new Color(1f, 0.95f, 0.5f, 0.55f);
        glow.RaycastTarget = false;
        frameRect.Transform.SetAsFirstSibling();
        frameRect.GameObject.SetActive(false);
        var frame = rect.GameObject.AddComponent<BoosterFrame>();
        frame.HighlightFrame = frameRect.GameObject;
        booster.HighlightingFrame = frame;

        var countRect = rect.CreateRectChild("Count", Vector2.One, Vector2.One, new Vector2(0.5f), new Vector2(-10, -10), new Vector2(40, 40));
        var countBadge = countRect.GameObject.AddComponent<Image>();
        countBadge.Sprite = UiShapes.Circle;
        countBadge.Color = GameplayPalette.Red;
        countBadge.RaycastTarget = false;
        booster.CountBadgeImage = countBadge;
        booster.FilledInfo = countRect.GameObject;
        var count = UiTexts.Label(countRect, "", 24, FontStyles.Bold, Color.White, Vector2.Zero, Vector2.One, 0, Vector2.Zero, 0);
        count.VerticalAlignment = VerticalAlignment.Middle;
        booster.BoostersCountText = count;

        var adRect = rect.CreateRectChild("Ad", Vector2.One, Vector2.One, new Vector2(0.5f), new Vector2(-10, -10), new Vector2(40, 40));
        var adBadge = adRect.GameObject.AddComponent<Image>();
        adBadge.Sprite = UiShapes.Circle;
        adBadge.Color = GameplayPalette.Green;
        adBadge.RaycastTarget = false;
        var playRect = adRect.CreateRectChild("Play", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(2, 0), new Vector2(24, 24));
        var play = playRect.GameObject.AddComponent<Image>();
        play.Sprite = GameplayIcons.Play;
        play.Color = Color.White;
        play.RaycastTarget = false;
        booster.AdMarker = adRect.GameObject;
        booster.EmptyBadgeImage = adBadge;

        var emptyRect = rect.CreateRectChild("Empty", Vector2.One, Vector2.One, new Vector2(0.5f), new Vector2(-10, -10), new Vector2(40, 40));
        var emptyBadge = emptyRect.GameObject.AddComponent<Image>();
        emptyBadge.Sprite = UiShapes.Circle;
        emptyBadge.Color = GameplayPalette.Grey;
        emptyBadge.RaycastTarget = false;
        booster.EmptyMarker = emptyRect.GameObject;
        countRect.GameObject.SetActive(false);
        adRect.GameObject.SetActive(false);
        emptyRect.GameObject.SetActive(false);

        // Refills of this booster fly to the button and their counts land on it.
        var refillRect = rect.CreateRectChild("Refill", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(BoosterSize, BoosterSize));
        var target = refillRect.GameObject.AddComponent<GameRefillTarget>();
        target.RefillObjectTargetType = name.ToLowerInvariant();
        FliesIn(target, booster.BoosterType);
        var amount = refillRect.GameObject.AddComponent<ButtonBoosterAmountRefill>();
        amount.BoosterButton = booster;
        target.AmountRefill = amount;
        Popups.Tutorial.TutorialTemplates.AddBoosterPointer(rect, booster.BoosterType, TutorialPointerId(booster.BoosterType), new Vector2(BoosterSize / 2 - 10, BoosterSize / 2 - 10));
        return booster;
    }

    /// <summary>The id the booster's tutorial finds its pointer by.</summary>
    public static string TutorialPointerId(FizzmoorCurrencyType booster) => booster switch
    {
        FizzmoorCurrencyType.Undo => Popups.Tutorial.UndoTutorial.AnimId,
        FizzmoorCurrencyType.Hint => Popups.Tutorial.HintTutorial.AnimId,
        _ => Popups.Tutorial.ShuffleTutorial.AnimId,
    };

    /// <summary>Refills of the booster fly into the target from the middle of the screen, where a grant without its own preview shows.</summary>
    private static void FliesIn(GameRefillTarget target, FizzmoorCurrencyType booster)
    {
        target.RefillObjectTemplate = Popups.Refill.RefillPopupTemplates.FlyingBooster(booster);
        target.DefaultPreviewStartPosition = new Vector3(270, 560, 0);
        target.DefaultPreviewFinishPosition = new Vector3(270, 620, 0);
    }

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
        iconImage.RaycastTarget = false;
        return button;
    }

    /// <summary>The inactive template of one paginator dot with its three looks.</summary>
    private static UISubLevelItem ItemTemplate(Component parent)
    {
        var rect = parent.CreateRectChild("SubLevel", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(28, 28));
        var item = rect.GameObject.AddComponent<UISubLevelItem>();
        item.CurrentInfo = Dot(rect, "Current", GameplayPalette.Blue, 28);
        item.CompleteInfo = Dot(rect, "Completed", GameplayPalette.Green, 22);
        item.InProgressInfo = Dot(rect, "InProgress", GameplayPalette.Grey, 16);
        rect.GameObject.SetActive(false);
        return item;
    }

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
