using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Tutorial;
using Game.Ui;
using Game.Ui.Widgets;
using Game.Offers.Daily;
using Game.Pet.Room.Animation;
using Game.Pet.Room.Buttons;
using Game.Pet.Room.Currency;
using Game.Pet.Room.Layout;
using Game.Pet.Room.Moods;
using Game.Pet.Room.Props;

namespace Game.Pet.Room;

/// <summary>
/// The room's HUD as the room scene instantiates it: on a portrait canvas of 1080 × 2340, a top bar with the slots of
/// the level bar (left) and the coin counter (right), a column of round buttons at each side, the minigame buttons
/// above a bottom row of four need slots, the photo button, and the slots of the tutorial hand and the hint bubble.
/// Every button is registered with the HUD registry with its type, group, canvas group and an animator that slides it
/// towards its own screen edge; badges start disabled until the screens enable them.
/// </summary>
public static class RoomUiTemplate
{
    public const string Key = "UI/Room/DenhallUI";

    public static readonly Vector2 ReferenceResolution = new(1080, 2340);

    /// <summary>Under the game's popups, over the room.</summary>
    public const int SortingOrder = 5;

    /// <summary>Beyond its width, how far a button slides past its screen edge when it hides.</summary>
    public const float HideMargin = 60f;

    /// <summary>The need tip bubble's show and hide graph, under the content's animators.</summary>
    public const string TipGraphFile = "HudPanel.json";

    private const float Tile = 150f;
    private const float NeedTile = 170f;
    private const float CaptionHeight = 48f;
    private const float Spacing = 220f;
    private const float MiniGameGap = 40f;
    // The gap between the need buttons where the rows stand between the side columns (a low canvas).
    private const float LowNeedGap = 36f;
    // The row of minigame buttons and Photo stands this far above the need row. The need-tip bubble stands above that
    // row, this high, so that it covers neither the pet standing between the rows nor their buttons.
    private const float AboveNeedRow = 192f;
    internal const float TipLift = AboveNeedRow + Tile + CaptionHeight + 24f;
    internal const float TipHeight = 132f;
    internal const float TipWidth = 560f;
    private const float Edge = 36f;
    private const float TopBarHeight = 150f;
    private const float BottomMargin = 190f;

    private static readonly Color TileColor = Color.FromBytes(255, 176, 86);
    internal static readonly Color NeedColor = Color.FromBytes(94, 186, 170);
    private static readonly Color IconColor = Color.FromBytes(255, 255, 255);
    internal static readonly Color CaptionInk = Color.FromBytes(70, 48, 36);
    internal static readonly Color CaptionPill = Color.FromBytes(255, 250, 240, 225);
    private static readonly Color HandShade = Color.FromBytes(92, 56, 34, 160);
    internal static readonly Color BadgeColor = Color.FromBytes(230, 56, 56);
    internal static readonly Color TrackColor = Color.FromBytes(236, 214, 190);
    internal static readonly Color LevelFillColor = Color.FromBytes(255, 186, 40);
    internal static readonly Color LevelGlowColor = Color.FromBytes(255, 240, 150, 230);

    /// <summary>
    /// A HUD button: its type, its English caption and the string-table key of that caption, or no key for the buttons
    /// whose caption their controller writes (the countdowns and counters of the right column).
    /// </summary>
    private readonly record struct ButtonSpec(UIManager.ButtonType Type, string Caption, string? CaptionKey);

    private static readonly ButtonSpec[] LeftButtons =
    [
        new(UIManager.ButtonType.Settings, "Settings", "settings"), new(UIManager.ButtonType.Shop, "Shop", "shop.title"),
        new(UIManager.ButtonType.Skins, "Looks", "hud.looks.tidewell"), new(UIManager.ButtonType.DesignRoom, "Room", "hud.room.tidewell"),
        new(UIManager.ButtonType.AR, "AR", null),
    ];

    private static readonly ButtonSpec[] RightButtons =
    [
        new(UIManager.ButtonType.PiggyBank, "Piggy", "hud.piggy.tidewell"), new(UIManager.ButtonType.DailyQuest, "Quests", null),
        new(UIManager.ButtonType.DailyGift, "Gift", null), new(UIManager.ButtonType.ProgressChest, "Chest", null),
        new(UIManager.ButtonType.DailyChallenge, "Play", null),
    ];

    // The hub's button is the one the intro and the hints point at; the puzzle's stands beside it. The shower's stands
    // at the right beside Photo, so that no button of the row covers the pet in the middle of the room.
    private static readonly ButtonSpec[] MiniGameButtons =
    [
        new(UIManager.ButtonType.MiniGamesMenu, "Games", "hud.games.tidewell"), new(UIManager.ButtonType.MiniGames, "Puzzle", "hud.puzzle.tidewell"),
    ];

    private static readonly ButtonSpec ShowerButton = new(UIManager.ButtonType.MinigameShower, "Shower", "minigame.card.shower.tidewell");

    private static readonly ButtonSpec PhotoButton = new(UIManager.ButtonType.Photo, "Photo", "hud.photo.tidewell");

    /// <summary>How far the canvas of the game played in the room slides up out of view.</summary>
    private const float MiniGameSlide = 420f;

    internal static readonly (Model.HappinessType Type, UIManager.ButtonType Button, string Text)[] Tips =
    [
        (Model.HappinessType.Toilet, UIManager.ButtonType.Toilet, "I need the toilet!"), (Model.HappinessType.Feed, UIManager.ButtonType.Food, "I'm hungry!"),
        (Model.HappinessType.Sleep, UIManager.ButtonType.Sleep, "I'm sleepy!"), (Model.HappinessType.Play, UIManager.ButtonType.Play, "Play with me!"),
    ];

    /// <summary>A need button: the button, the need it cares for (its caption the carousel's title too) and its meter's colour.</summary>
    private readonly record struct NeedSpec(ButtonSpec Button, Model.HappinessType Need, Color Meter);

    private static readonly NeedSpec[] NeedButtons =
    [
        new(new(UIManager.ButtonType.Play, "Play", "happiness.title.play.tidewell"), Model.HappinessType.Play, Color.FromBytes(255, 150, 70)),
        new(new(UIManager.ButtonType.Toilet, "Toilet", "happiness.title.toilet.tidewell"), Model.HappinessType.Toilet, Color.FromBytes(90, 160, 240)),
        new(new(UIManager.ButtonType.Food, "Food", "happiness.title.feed.tidewell"), Model.HappinessType.Feed, Color.FromBytes(120, 200, 90)),
        new(new(UIManager.ButtonType.Sleep, "Sleep", "happiness.title.sleep.tidewell"), Model.HappinessType.Sleep, Color.FromBytes(160, 120, 230)),
    ];

    /// <summary>Registers the HUD under <see cref="Key"/>; a second call changes nothing.</summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, Build);
    }

    /// <summary>Builds the HUD on the object: its canvas, registry, room screen and every slot and button.</summary>
    public static void Build(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var canvas = CanvasCreation.AddExpandingOverlay(root, ReferenceResolution, SortingOrder);
        // The room fills the window, and so does its HUD in a landscape one: its columns and rows stand at the
        // window's edges, clear of the pet in the middle, rather than in the screens' portrait band over it.
        root.AddComponent<RoomHudWindowSpan>().Canvas = canvas;

        var ui = root.AddComponent<UIManager>();
        ui.Canvases = [canvas];
        var screen = root.AddComponent<MainScreen>();

        var top = Block(canvas, ui, SceneObjectType.Top, "TopBar", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, TopBarHeight));
        var level = TopPill(ui, top, UIManager.ButtonType.CatProgress, "LevelBarSlot", new Vector2(0, 0.5f), new Vector2(Edge, 0), new Vector2(420, 96),
            HudIcons.Skin(Model.Animal.AnimalSkinType.Black), out var levelText);
        ui.AddSceneObject(SceneObjectType.CatProgressBar, level.GameObject!);
        // The development overlays (the log badge at the top, the frame rate and version labels at the bottom) stack
        // themselves clear of the level bar and of the need row with the happiness bar under it.
        level.GameObject!.AddComponent<OverlayKeepOutArea>();
        RoomUiTiles.AddLevelBar(level, levelText);
        var coins = TopPill(ui, top, UIManager.ButtonType.CoinPanel, "CoinCounterSlot", new Vector2(1, 0.5f), new Vector2(-Edge - 300, 0), new Vector2(300, 96), Economy.CountBars.WalletCoinBar.CoinSprite(), out var coinsText);
        var coinsPanel = coins.GameObject!.AddComponent<CoinsPanel>();
        coinsPanel.CoinsText = coinsText;
        coinsPanel.Button = coins.Button;

        var columnTop = -TopBarHeight - 40;
        var left = Block(canvas, ui, SceneObjectType.Left, "LeftColumn", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(Edge, columnTop), new Vector2(Tile, Spacing * LeftButtons.Length));
        var column = left.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = Spacing - Tile - CaptionHeight;
        column.ChildAlignment = TextAnchor.UpperLeft;
        column.ChildControlWidth = column.ChildControlHeight = false;
        column.ChildForceExpandWidth = column.ChildForceExpandHeight = false;
        var right = Block(canvas, ui, SceneObjectType.Right, "RightColumn", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-Edge, columnTop), new Vector2(Tile, Spacing * RightButtons.Length));
        // The right column closes up too while the piggy bank is not offered.
        var rightColumn = right.GameObject.AddComponent<VerticalLayoutGroup>();
        rightColumn.Spacing = column.Spacing;
        rightColumn.ChildAlignment = TextAnchor.UpperLeft;
        rightColumn.ChildControlWidth = rightColumn.ChildControlHeight = false;
        rightColumn.ChildForceExpandWidth = rightColumn.ChildForceExpandHeight = false;
        var needs = Block(canvas, ui, SceneObjectType.Happiness, "NeedSlots", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, BottomMargin), new Vector2(4 * (NeedTile + 60), NeedTile + CaptionHeight));
        var photoSlot = canvas.CreateRectChild("PhotoSlot", new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-Edge, BottomMargin + NeedTile + CaptionHeight + AboveNeedRow), new Vector2(Tile, Tile + CaptionHeight));
        var showerSlot = canvas.CreateRectChild("ShowerSlot", new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0),
            new Vector2(-Edge - Tile - MiniGameGap, BottomMargin + NeedTile + CaptionHeight + AboveNeedRow), new Vector2(Tile, Tile + CaptionHeight));
        // The minigame buttons stand above the need row and its tip bubble at the left, across from the photo button.
        var bottom = Block(canvas, ui, SceneObjectType.Bottom, "MiniGameButtons", Vector2.Zero, Vector2.Zero, Vector2.Zero,
            new Vector2(Edge, BottomMargin + NeedTile + CaptionHeight + AboveNeedRow), new Vector2(Tile * MiniGameButtons.Length + MiniGameGap * (MiniGameButtons.Length - 1), Tile + CaptionHeight));

        var buttons = new List<Button>();
        for (var i = 0; i < LeftButtons.Length; i++)
            buttons.Add(AddButton(ui, left, LeftButtons[i], ButtonsGroupType.Left, AnimationType.SlideToLeft, new Vector2(0, -i * Spacing), Tile, TileColor, Edge).Button!);
        for (var i = 0; i < RightButtons.Length; i++)
            buttons.Add(AddButton(ui, right, RightButtons[i], ButtonsGroupType.Right, AnimationType.SlideToRight, new Vector2(0, -i * Spacing), Tile, TileColor, Edge).Button!);
        for (var i = 0; i < MiniGameButtons.Length; i++)
            buttons.Add(AddButton(ui, bottom, MiniGameButtons[i], ButtonsGroupType.MiniGames, AnimationType.SlideToLeft, new Vector2(i * (Tile + MiniGameGap), 0), Tile, TileColor,
                Edge + i * (Tile + MiniGameGap)).Button!);
        buttons.Add(AddButton(ui, showerSlot, ShowerButton, ButtonsGroupType.MiniGames, AnimationType.SlideToRight, Vector2.Zero, Tile, TileColor, Edge + Tile + MiniGameGap).Button!);
        buttons.Add(AddButton(ui, photoSlot, PhotoButton, ButtonsGroupType.Right, AnimationType.SlideToRight, Vector2.Zero, Tile, TileColor, Edge).Button!);
        for (var i = 0; i < NeedButtons.Length; i++)
        {
            var need = AddButton(ui, needs, NeedButtons[i].Button, ButtonsGroupType.Happiness, AnimationType.SlideDown, new Vector2(30 + i * (NeedTile + 60), 0), NeedTile, NeedColor, BottomMargin);
            RoomUiTiles.AddMeter(need, (NeedButtons[i].Need, NeedButtons[i].Meter));
            buttons.Add(need.Button!);
        }
        RoomUiTiles.AddAttentionMarker(ui.ScreenButtonInfo(UIManager.ButtonType.Toilet)!);
        var allHappiness = canvas.CreateRectChild("AllHappiness", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 1),
            new Vector2(0, BottomMargin - 24), Shell.Moods.AllHappinessTemplate.Size);
        Shell.Moods.AllHappinessTemplate.Build(allHappiness);
        needs.GameObject.AddComponent<OverlayKeepOutArea>();
        allHappiness.GameObject.AddComponent<OverlayKeepOutArea>();
        RoomUiTiles.AddTipBubble(ui.ScreenButtonInfo(UIManager.ButtonType.Toilet)!);
        RoomUiTiles.AddScratchMeter(canvas);
        // The need row hides while a care action runs; the care action view takes its place.
        var careAction = HappinessActionTemplate.Build(canvas, BottomMargin + 30);
        // "Wake up" is the finish-sleep button the intro's sleep points at.
        var wakeUp = careAction._skipSleepingButton!;
        ui.AddScreenButton(new MainScreenButton { Type = UIManager.ButtonType.FinishSleep, GroupType = ButtonsGroupType.Empty, GameObject = wakeUp.GameObject, Button = wakeUp });
        // The bottom group (the need row with the happiness bar under it, the care action panel and Photo) keeps clear
        // of the ad banner, also where the banner is taller in the canvas's units than in portrait (a wide window).
        root.AddComponent<BannerDependentRectTransforms>()._bannerDependentCenterRectTransforms =
            [needs, allHappiness, photoSlot, showerSlot, bottom, careAction.GameObject.GetComponent<RectTransform>()!];
        // In a low canvas the rows above the need row move in between the side columns (see RoomHudLowCanvasLayout).
        const float lowGap = 20f;
        var lowMoves = root.AddComponent<RoomHudLowCanvasLayout>();
        var moves = new (RectTransform Rect, float TallX, float LowX)[3 + NeedButtons.Length];
        moves[0] = (bottom, Edge, Edge + Tile + lowGap);
        moves[1] = (showerSlot, showerSlot.AnchoredPosition.X, -Edge - 2 * (Tile + lowGap));
        moves[2] = (photoSlot, photoSlot.AnchoredPosition.X, -Edge - Tile - lowGap);
        // The need row draws together between the columns too, clear of the badges under the left one. Filled by a
        // loop rather than an indexed Select spread into the list: such a chain over tuples is compiled at run time
        // on the way to the room.
        for (var i = 0; i < NeedButtons.Length; i++)
        {
            moves[3 + i] = (ui.ScreenButtonInfo(NeedButtons[i].Button.Type)!.GameObject!.GetComponent<RectTransform>()!, 30f + i * (NeedTile + 60),
                (4 * (NeedTile + 60) - (4 * NeedTile + 3 * LowNeedGap)) / 2f + i * (NeedTile + LowNeedGap));
        }

        lowMoves.Moves = moves;
        root.GetComponent<RoomHudLowCanvasLayout>()!.Columns = [left, right];
        var carousel = AddCarousel(canvas, coinsPanel);
        ui.HappinessPanel = carousel;
        foreach (var need in NeedButtons) ui.ScreenButtonInfo(need.Button.Type)!.HappinessButton!.HappinessPanel = carousel;

        // The running offers' badges: under the left column's buttons, and in a row under the top bar.
        RoomOfferBadges.Build(canvas, left, column, columnTop, Tile, CaptionHeight);
        // In the low layout the columns and the badges under the left one close up to a narrow gap.
        const float lowSpacing = 6f;
        var lowLayout = root.GetComponent<RoomHudLowCanvasLayout>()!;
        lowLayout.Spacings =
        [
            (column, column.Spacing, lowSpacing), (rightColumn, rightColumn.Spacing, lowSpacing),
            (left.Transform.Find(RoomHudLowCanvasLayout.BadgesName)!.GameObject.GetComponent<VerticalLayoutGroup>()!, column.Spacing, lowSpacing),
        ];
        var tip = ui.ScreenButtonInfo(UIManager.ButtonType.Toilet)!.GameObject!.Transform.Find("Content/NeedTip")!.GameObject.GetComponent<RectTransform>()!;
        lowLayout.Heights = [(tip, tip.AnchoredPosition.Y, (AboveNeedRow - TipHeight) / 2f)];
        // In a canvas wide enough (a landscape window's) the tip stands beside the need row, at its right end and level
        // with it, clear of the pet in the middle; the toilet tile it hangs from is the row's second.
        const float tipGap = 40f;
        const float rowGap = 60f;
        var row = 4 * NeedTile + 3 * rowGap;
        lowLayout.Aside = (tip, new Vector2(2 * (NeedTile + rowGap) + tipGap + TipWidth / 2f, -(NeedTile + TipHeight) / 2f), row + 2 * (tipGap + TipWidth + Edge));
        lowLayout.FullHeight = ReferenceResolution.Y;

        var ar = ui.ScreenButtonInfo(UIManager.ButtonType.AR)!;
        // The AR button shows only where AR mode is supported; the room screen asks the device.
        ar.GameObject!.SetActive(false);
        var photo = ui.ScreenButtonInfo(UIManager.ButtonType.Photo)!;
        screen.ScreenButtons = buttons;
        screen.ArButton = ar.Button;
        screen.ArMainScreenButton = ar;
        screen.LeftButtonGroup = left;
        screen.ScreenshotButton = photo.Button;
        screen.PhotoExclamation = RoomUiTiles.Badge(photo);
        screen.SettingsButton = ui.ScreenButtonInfo(UIManager.ButtonType.Settings)!.Button;
        screen.ShopButton = ui.ScreenButtonInfo(UIManager.ButtonType.Shop)!.Button;
        screen.ShopExclamation = RoomUiTiles.Badge(ui.ScreenButtonInfo(UIManager.ButtonType.Shop)!);
        screen.SkinsButton = ui.ScreenButtonInfo(UIManager.ButtonType.Skins)!.Button;
        screen.CatDecorExclamation = RoomUiTiles.Badge(ui.ScreenButtonInfo(UIManager.ButtonType.Skins)!);
        screen.DesignRoomButton = ui.ScreenButtonInfo(UIManager.ButtonType.DesignRoom)!.Button;
        screen.RoomDecorExclamation = RoomUiTiles.Badge(ui.ScreenButtonInfo(UIManager.ButtonType.DesignRoom)!);
        screen.SwitchArExclamation = RoomUiTiles.Badge(ar);
        screen.PiggyButton = ui.ScreenButtonInfo(UIManager.ButtonType.PiggyBank)!.Button;
        screen.PiggyBankExclamation = RoomUiTiles.Badge(ui.ScreenButtonInfo(UIManager.ButtonType.PiggyBank)!);
        HudEffectsTemplate.AddSparks(screen.PiggyBankExclamation!);
        // The piggy button shows only while the bank is offered; its view lives on the column, which stays active.
        right.GameObject.AddComponent<Offers.PiggyBank.PiggyBankButton>()._button = ui.ScreenButtonInfo(UIManager.ButtonType.PiggyBank)!.GameObject;
        screen.MinigamesButton = ui.ScreenButtonInfo(UIManager.ButtonType.MiniGamesMenu)!.Button;
        screen.MiniGamesExclamation = RoomUiTiles.Badge(ui.ScreenButtonInfo(UIManager.ButtonType.MiniGamesMenu)!);
        screen.MinigamesPanelButton = ui.ScreenButtonInfo(UIManager.ButtonType.MiniGames)!.Button;
        var shower = ui.ScreenButtonInfo(UIManager.ButtonType.MinigameShower)!;
        shower.GameObject!.AddComponent<MinigameShowerButton>().Button = shower.Button;
        var quest = ui.ScreenButtonInfo(UIManager.ButtonType.DailyQuest)!;
        screen.QuestButton = quest.Button;
        screen.QuestButtonObject = quest.GameObject;
        screen.QuestExclamation = RoomUiTiles.Badge(quest);
        HudEffectsTemplate.AddPulseRing(screen.QuestExclamation!);
        // The quests' countdown stands in the quest button's caption.
        screen.QuestButtonTimer = quest.GameObject!.Transform.Find("Content/Caption/Text")!.GameObject.GetComponent<UiText>();
        screen.QuestButtonTimer!.Text = "";
        RoomUiTiles.AddGift(ui.ScreenButtonInfo(UIManager.ButtonType.DailyGift)!);
        RoomUiTiles.AddChest(ui.ScreenButtonInfo(UIManager.ButtonType.ProgressChest)!);
        RoomUiTiles.AddDailyChallenge(ui.ScreenButtonInfo(UIManager.ButtonType.DailyChallenge)!);

        var bubble = canvas.CreateRectChild("HintBubbleSlot", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0), new Vector2(0, 260), new Vector2(640, 220));
        ui.AddSceneObject(SceneObjectType.Tutorial, bubble.GameObject);
        HintBubbleTemplate.Build(bubble, ui);
        AddHand(canvas, ui, 120);
        AddMiniGameCanvas(root, ui);
        // The pieces outside the button groups step aside while a game is played in the room; the offer badges also
        // while the need carousel is open.
        var hiddenParts = root.AddComponent<RoomGameHiddenParts>();
        hiddenParts.Parts = [.. new[] { "LeftColumn/OfferBadges", "TopOfferBadges", "AllHappiness" }
            .Select(path => root.Transform.Find(path)!.GameObject).Select(part => part.GetComponent<CanvasGroup>() ?? part.AddComponent<CanvasGroup>())];
        hiddenParts.CarouselParts = hiddenParts.Parts[..2];
#if DEVELOPMENT
        Quests.Rewards.RewardAnimationDebugKey.AddIfDevelopment(root);
#endif
        root.AddComponent<Game.Ui.PicturesPaintedAhead>();
    }

    /// <summary>
    /// The canvas of the game played in the room (the shower), drawn over the HUD: its home button and step strip form
    /// the <see cref="ButtonsGroupType.MinigameTop"/> group and slide up out of view together until a run shows them.
    /// </summary>
    private static void AddMiniGameCanvas(GameObject root, UIManager ui)
    {
        var go = new GameObject("MiniGameUI");
        go.Transform.SetParent(root.Transform, false);
        var miniGameUi = Minigames.MiniGameCanvasTemplate.Build(go, inRoom: true);
        var canvasRect = go.GetComponent<RectTransform>()!;
        canvasRect.AnchorMin = Vector2.Zero;
        canvasRect.AnchorMax = Vector2.One;
        canvasRect.SizeDelta = Vector2.Zero;
        canvasRect.AnchoredPosition = Vector2.Zero;
        // Inside the HUD's canvas it keeps its own place in the drawing order, over the HUD.
        var miniGameCanvas = go.GetComponent<Canvas>()!;
        miniGameCanvas.OverrideSorting = true;
        // It hides with the HUD (shops, photo): left on alone under a switched-off HUD canvas it would draw as a root
        // canvas of its own, scaled down once more, its home button and strip small in the lower left.
        ui.Canvases = [.. ui.Canvases ?? [], miniGameCanvas];
        var slide = go.Transform.Find("SafeArea/" + Minigames.MiniGameCanvasTemplate.RoomSlideName)!.GameObject.GetComponent<RectTransform>()!;
        var group = slide.GameObject.AddComponent<CanvasGroup>();
        var animator = slide.GameObject.AddComponent<ScreenButtonAnimator>();
        animator.ContentRectTransform = slide;
        animator.HideDirection = AnimationType.SlideUp;
        animator.MoveDistance = MiniGameSlide;
        animator.AnimationTime = 0.4f;
        var exit = new MainScreenButton
        {
            Type = UIManager.ButtonType.MinigameExit, GroupType = ButtonsGroupType.MinigameTop, GameObject = slide.GameObject, Button = miniGameUi._homeButton,
            CanvasGroup = group, Animator = animator, RectTransform = slide,
        };
        animator.ButtonInfo = exit;
        ui.AddScreenButton(exit);
        var strip = miniGameUi._progressbar!.GameObject.GetComponent<RectTransform>()!;
        ui.AddScreenButton(new MainScreenButton
        {
            Type = UIManager.ButtonType.MinigameProgressBar, GroupType = ButtonsGroupType.MinigameTop, GameObject = strip.GameObject, CanvasGroup = group,
            Animator = animator, RectTransform = strip,
        });
        animator.Hide(withAnimation: false);
    }

    /// <summary>Gives the HUD its tutorial hand, hidden at its home on the canvas, of the side in the canvas's units.</summary>
    public static TutorialHand AddHand(Component canvas, UIManager ui, float size)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var hand = canvas.CreateRectChild("TutorialHand", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(size, size));
        var handImage = hand.GameObject.AddComponent<Image>();
        handImage.Sprite = HudIcons.Hand;
        handImage.RaycastTarget = false;
        handImage.GameObject.AddComponent<Shadow>().EffectColor = HandShade;
        ui.HandObject = hand.GameObject.AddComponent<TutorialHand>();
        hand.GameObject.SetActive(false);
        return ui.HandObject;
    }

    /// <summary>How far above the screen's foot the carousel's page arrows stand, just above its side items.</summary>
    private const float ArrowHeight = 700f;

    /// <summary>
    /// The need item carousel, hidden until a need button opens it: a header card under the top bar with the need's
    /// icon in its meter ring, its title and a close button; the previous and next arrows at the screen's sides, just
    /// above the side items; and, over the whole screen, the layer its floating item buttons live in.
    /// </summary>
    private static HappinessPanel AddCarousel(Canvas canvas, CoinsPanel coinsPanel)
    {
        var root = canvas.CreateRectChild("HappinessPanel", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        root.GameObject.SetActive(false);
        var buttons = root.CreateRectChild("ItemButtons", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

        var header = root.CreateRectChild("Header", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(0, -TopBarHeight - 40), new Vector2(620, 150));
        UiShapes.RoundedImage(header, CaptionPill).RaycastTarget = false;
        var headerShadow = header.GameObject.AddComponent<Shadow>();
        headerShadow.EffectColor = new Color(0.36f, 0.22f, 0.13f, 0.3f);
        headerShadow.EffectDistance = new Vector2(0, -6);
        headerShadow.Softness = 5;
        var disc = header.CreateRectChild("Need", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(116, 116));
        var discImage = disc.GameObject.AddComponent<Image>();
        discImage.Sprite = UiShapes.Circle;
        discImage.Color = NeedColor;
        discImage.RaycastTarget = false;
        var ring = disc.CreateRectChild("Meter", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(16, 16)).GameObject.AddComponent<Image>();
        ring.Sprite = HudIcons.MeterRing;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.Color = LevelFillColor;
        ring.RaycastTarget = false;
        var icon = disc.CreateRectChild("Icon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(72, 72)).GameObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        var face = disc.CreateRectChild("Face", new Vector2(1, 0), new Vector2(1, 0), new Vector2(0.5f), new Vector2(-10, 10), new Vector2(48, 48)).GameObject.AddComponent<Image>();
        face.RaycastTarget = false;
        var title = header.CreateRectChild("Title", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, 0), new Vector2(-320, 0)).GameObject.AddComponent<UiText>();
        title.FontSize = 56;
        title.FontStyle = FontStyles.Bold;
        title.Color = CaptionInk;
        title.RichText = false;
        title.EnableWordWrapping = false;
        title.HorizontalAlignment = HorizontalAlignment.Center;
        title.VerticalAlignment = VerticalAlignment.Middle;
        title.RaycastTarget = false;
        var close = RoundButton(header, "Close", new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(1, 0.5f), 100, "X", BadgeColor);
        var previous = RoundButton(root, "Previous", new Vector2(0, 0), new Vector2(Edge, ArrowHeight), new Vector2(0, 0.5f), 120, "<", TileColor);
        var next = RoundButton(root, "Next", new Vector2(1, 0), new Vector2(-Edge, ArrowHeight), new Vector2(1, 0.5f), 120, ">", TileColor);

        var template = EngineObject.Instantiate(ItemButtonTemplate.Template, root.Transform);
        var panel = root.GameObject.AddComponent<HappinessPanel>();
        panel.icon = icon;
        panel.text = title;
        panel.Fill = ring;
        panel.Image = face;
        panel.Sprites = [HudIcons.Face(0), HudIcons.Face(1), HudIcons.Face(2), HudIcons.Face(3)];
        panel.icons = new Engine.Assets.Sprite?[NeedButtons.Length];
        panel.titleLocalization = new string[NeedButtons.Length];
        foreach (var (button, need, _) in NeedButtons)
        {
            panel.icons[(int)need] = HudIcons.For(button.Type);
            panel.titleLocalization[(int)need] = button.CaptionKey!;
        }
        panel._itemButtonTemplate = template;
        panel._itemButtonsParent = buttons;
        panel._coinsPanel = coinsPanel;
        panel.closeButton = close;
        panel.prevButton = previous;
        panel.nextButton = next;
        panel._mainScreenButtonItems =
        [
            new MainScreenButtonItem { LocalIndex = 0, Type = UIManager.ButtonType.Item1, GroupType = ButtonsGroupType.Empty },
            new MainScreenButtonItem { LocalIndex = 1, Type = UIManager.ButtonType.Item2, GroupType = ButtonsGroupType.Empty },
        ];
        return panel;
    }

    /// <summary>A round HUD button with a bold white glyph, <paramref name="glyphScale"/> of its size high and raised by <paramref name="glyphRise"/>.</summary>
    internal static Button RoundButton(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 pivot, float size, string glyph, Color color,
        float glyphScale = 0.5f, float glyphRise = 2)
    {
        var rect = parent.CreateRectChild(name, anchor, anchor, pivot, position, new Vector2(size, size));
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = UiShapes.Circle;
        image.Color = color;
        var button = Clickable(rect, image);
        var mark = rect.CreateRectChild("Glyph", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, glyphRise), Vector2.Zero).GameObject.AddComponent<UiText>();
        mark.Text = glyph;
        mark.FontSize = size * glyphScale;
        mark.FontStyle = FontStyles.Bold;
        mark.Color = Color.White;
        mark.RichText = false;
        mark.HorizontalAlignment = HorizontalAlignment.Center;
        mark.VerticalAlignment = VerticalAlignment.Middle;
        mark.RaycastTarget = false;
        return button;
    }

    /// <summary>Makes the rectangle a HUD button over <paramref name="image"/>: a soft drop shadow and the HUD's press tints.</summary>
    internal static Button Clickable(RectTransform rect, Image image)
    {
        var shadow = rect.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0, 0, 0, 0.28f);
        shadow.EffectDistance = new Vector2(0, -6);
        shadow.Softness = 5;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = new ColorBlock(Color.White, new Color(1f, 0.97f, 0.92f), new Color(0.78f, 0.72f, 0.66f), Color.White, new Color(0.7f, 0.7f, 0.7f, 0.6f));
        return button;
    }

    /// <summary>A pill of the top bar: a slot sliding up, with an icon at its left and a text beside it.</summary>
    private static MainScreenButton TopPill(UIManager ui, RectTransform top, UIManager.ButtonType type, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Engine.Assets.Sprite icon, out UiText text)
    {
        var slot = top.CreateRectChild(name, anchor, anchor, new Vector2(0, 0.5f), position, size);
        var canvasGroup = slot.GameObject.AddComponent<CanvasGroup>();
        var content = slot.CreateRectChild("Content", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var pill = UiShapes.RoundedImage(content, Color.White);
        var pillShadow = content.GameObject.AddComponent<Shadow>();
        pillShadow.EffectColor = new Color(0.36f, 0.22f, 0.13f, 0.35f);
        pillShadow.EffectDistance = new Vector2(0, -6);
        pillShadow.Softness = 5;
        var button = content.GameObject.AddComponent<Button>();
        button.TargetGraphic = pill;
#if DEVELOPMENT
        // The development overlays keep off the HUD's buttons; the claim slides away with the button when it hides.
        content.GameObject.AddComponent<OverlayKeepOutArea>();
#endif
        var iconImage = content.CreateRectChild("Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(80, 80))
            .GameObject.AddComponent<Image>();
        iconImage.Sprite = icon;
        iconImage.RaycastTarget = false;
        text = content.CreateRectChild("Text", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(40, 0), new Vector2(-120, 0)).GameObject.AddComponent<UiText>();
        text.FontSize = 48;
        text.Color = CaptionInk;
        text.RichText = false;
        text.EnableWordWrapping = false;
        text.HorizontalAlignment = HorizontalAlignment.Center;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.RaycastTarget = false;
        var animator = slot.GameObject.AddComponent<ScreenButtonAnimator>();
        animator.ContentRectTransform = content;
        animator.HideDirection = AnimationType.SlideUp;
        animator.MoveDistance = size.Y + TopBarHeight + HideMargin;
        var record = new MainScreenButton { Type = type, GroupType = ButtonsGroupType.Top, GameObject = slot.GameObject, Button = button, CanvasGroup = canvasGroup, Animator = animator, RectTransform = slot };
        animator.ButtonInfo = record;
        ui.AddScreenButton(record);
        return record;
    }

    private static RectTransform Block(Canvas canvas, UIManager ui, SceneObjectType type, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = canvas.CreateRectChild(name, anchorMin, anchorMax, pivot, position, size);
        ui.AddSceneObject(type, rect.GameObject);
        return rect;
    }

    /// <summary>
    /// One screen button: its slot (with the canvas group and animator) holds the content that slides, a rounded tile
    /// with its pictogram and soft shadow, a pressed tint, the caption under it and a disabled badge.
    /// </summary>
    private static MainScreenButton AddButton(UIManager ui, RectTransform parent, ButtonSpec spec,
        ButtonsGroupType group, AnimationType direction, Vector2 position, float tile, Color color, float edgeDistance)
    {
        var slot = parent.CreateRectChild(spec.Type.ToString(), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), position, new Vector2(tile, tile + CaptionHeight));
        if (group == ButtonsGroupType.Happiness)
        {
            slot.AnchorMin = slot.AnchorMax = slot.Pivot = new Vector2(0, 0);
        }
        var canvasGroup = slot.GameObject.AddComponent<CanvasGroup>();
        var content = slot.CreateRectChild("Content", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
#if DEVELOPMENT
        content.GameObject.AddComponent<OverlayKeepOutArea>();
#endif

        var tileRect = content.CreateRectChild("Tile", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(tile, tile));
        var background = UiShapes.RoundedImage(tileRect, color);
        background.Sprite = UiShapes.Circle;
        background.Type = ImageType.Simple;
        var shadow = tileRect.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0, 0, 0, 0.28f);
        shadow.EffectDistance = new Vector2(0, -8);
        shadow.Softness = 6;
        var icon = tileRect.CreateRectChild("Icon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(tile * 0.62f, tile * 0.62f))
            .GameObject.AddComponent<Image>();
        icon.Sprite = HudIcons.For(spec.Type);
        icon.Color = IconColor;
        icon.RaycastTarget = false;

        var button = tileRect.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Colors = new ColorBlock(Color.White, new Color(1f, 0.97f, 0.92f), new Color(0.78f, 0.72f, 0.66f), Color.White, new Color(0.7f, 0.7f, 0.7f, 0.6f));

        var pill = content.CreateRectChild("Caption", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, -4), new Vector2(tile + 16, CaptionHeight));
        UiShapes.RoundedImage(pill, CaptionPill).RaycastTarget = false;
        var caption = pill.CreateRectChild("Text", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<UiText>();
        caption.Text = spec.Caption;
        caption.FontSize = 32;
        caption.Color = CaptionInk;
        caption.RichText = false;
        caption.EnableWordWrapping = false;
        caption.HorizontalAlignment = HorizontalAlignment.Center;
        caption.VerticalAlignment = VerticalAlignment.Middle;
        caption.RaycastTarget = false;
        // A longer word of another language shrinks to the pill rather than running past it.
        caption.EnableAutoSizing = true;
        caption.FontSizeMin = 20;
        caption.FontSizeMax = 32;
        if (spec.CaptionKey is { } key) global::Game.Kernel.Localization.TableText.Bind(caption, key);

        RoomUiTiles.AlertDot(content, "Badge", new Vector2(0.5f, 1), new Vector2(tile * 0.36f, -tile * 0.12f), 48, BadgeColor, markFontSize: 36);

        var animator = slot.GameObject.AddComponent<ScreenButtonAnimator>();
        animator.ContentRectTransform = content;
        animator.HideDirection = direction;
        animator.MoveDistance = direction is AnimationType.SlideDown or AnimationType.SlideUp ? tile + CaptionHeight + edgeDistance + HideMargin : tile + edgeDistance + HideMargin;
        animator.AnimationTime = 0.5f;
        var record = new MainScreenButton
        {
            Type = spec.Type, GroupType = group, GameObject = slot.GameObject, Button = button, CanvasGroup = canvasGroup, Animator = animator,
            RectTransform = slot,
        };
        animator.ButtonInfo = record;
        ui.AddScreenButton(record);
        return record;
    }
}
