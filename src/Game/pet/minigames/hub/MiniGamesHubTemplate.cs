using System.Numerics;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Engine.Ui.Text;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Shell;
using Game.Pet.Shell.SceneContent;
using Game.Ui;

namespace Game.Pet.Minigames;

/// <summary>
/// The minigame hub scene's screen on the 1080 × 2340 reference: over a soft backdrop, a tall rounded sheet inside the
/// safe area with its title and close button, a scrolling list of large cards (the game's icon on a coloured tile, its
/// title, a red badge dot), greyed locked cells with a padlock, the cross-promotion cell, and under the list the bright
/// puzzle tile with the current level; the sheet keeps above the ad banner. It carries the hub's HUD registry for the
/// intro (the cells, the puzzle tile, the close button as the hub's back button) and its pointing hand.
/// </summary>
public static class MiniGamesHubTemplate
{
    public static readonly Vector2 ReferenceResolution = new(1080, 2340);
    public const string TitleKey = "minigames.hub.title.tidewell";
    public const string CrossPromoSpot = "minigames_crosspromo_tile";
    public const float CardHeight = 210f;

    /// <summary>The maker's other app the tile knows: an invented package with its own icon.</summary>
    public const string KnownAppPackage = "app.harlune.bubblecove";

    private static readonly Color Sheet = Color.FromBytes(255, 250, 240);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color CardColor = Color.White;
    private static readonly Color LockedColor = Color.FromBytes(222, 218, 214);
    private static readonly Color Badge = Color.FromBytes(232, 64, 64);
    private static readonly Color Close = Color.FromBytes(226, 110, 80);
    private static readonly Color Puzzle = Color.FromBytes(120, 96, 224);

    public static void Build(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var canvas = CanvasCreation.AddExpandingOverlay(go, ReferenceResolution, 5);
        var root = canvas.GetComponent<RectTransform>()!;
        SceneUi.Fill(root, SceneUi.Backdrop);
        // The hub hides the room: beside the band of a wide window the backdrop goes on to the window's edges.
        root.Transform.Find("Backdrop")!.GameObject.AddComponent<WindowBackdrop>();
        var safe = UiCards.Fill(root, "SafeArea");
        // The sheet keeps inside the screen's safe area and above the ad banner while one shows.
        root.GameObject.AddComponent<CanvasSafeArea>();
        safe.GameObject.AddComponent<Game.Ui.Widgets.BannerSafeArea>();

        var ui = go.AddComponent<UIManager>();
        ui.Canvases = [canvas];
        var popover = go.AddComponent<MiniGamesPopover>();
        popover.HandleBackButtonClick = Ui.Panels.Panel.BackButtonHandle.Hide;
        popover.InstantShow = true;
        popover.InstantHide = true;
        ui.MiniGamesPopover = popover;
        popover._miniGamesSettings = EngineRuntime.TryCurrent is { } runtime ? MiniGamesSettingsFile.Load(runtime.Paths.StreamingAssetsPath) : MiniGamesSettingsFile.Defaults();

        var sheet = safe.CreateRectChild("Sheet", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, 40), new Vector2(-70, -240));
        UiShapes.RoundedImage(sheet, Sheet);
        var top = new Vector2(0.5f, 1);
        UiLabels.Centered(sheet.CreateRectChild("Title", top, top, top, new Vector2(0, -36), new Vector2(700, 110)),
            MiniGamePopovers.Translate(TitleKey), 64, FontStyles.Bold, Ink);
        var corner = Vector2.One;
        var closeRect = sheet.CreateRectChild("Close", corner, corner, corner, new Vector2(-28, -28), new Vector2(120, 120));
        var close = UiCards.Button(closeRect, Close);
        UiCards.Caption(closeRect, "X", 56, Color.White);
        popover.CloseButtons.Add(close);
        ui.AddScreenButton(new MainScreenButton
        {
            Type = UIManager.ButtonType.MiniGamesBackButton, GroupType = ButtonsGroupType.MiniGames, GameObject = closeRect.GameObject, Button = close,
        });

        // The list between the title and the puzzle tile.
        var view = sheet.CreateRectChild("List", Vector2.Zero, Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(-60, -470));
        view.GameObject.AddComponent<RectMask2D>();
        view.GameObject.AddComponent<Image>().Color = Color.FromBytes(255, 255, 255, 0);
        var content = view.CreateRectChild("Content", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 0));
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 26;
        column.Padding = new RectOffset(10, 10, 10, 10);
        column.ChildControlWidth = true;
        column.ChildControlHeight = false;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        scroll.WheelItemExtent = CardHeight + column.Spacing;
        popover.gamesScroll = scroll;
        popover.gamesParent = content;

        popover.cardTemplate = CardTemplate(go.Transform);
        popover.lockedTemplate = LockedTemplate(go.Transform);
        popover._crossPromoTemplate = CrossPromoTemplate(go.Transform);

        var bottom = new Vector2(0.5f, 0);
        var tile = sheet.CreateRectChild("merge2", bottom, bottom, bottom, new Vector2(0, 40), new Vector2(-60 + 0, 230));
        tile.AnchorMin = new Vector2(0, 0);
        tile.AnchorMax = new Vector2(1, 0);
        tile.SizeDelta = new Vector2(-60, 230);
        popover.merge2 = PuzzleTile(tile);
        RoomUiTemplate.AddHand(root, ui, 120);
    }

    private static GameObject Template(Transform parent, string name, out RectTransform rect)
    {
        var template = new GameObject(name);
        template.SetActive(false);
        template.Transform.SetParent(parent, false);
        rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(0, CardHeight);
        template.AddComponent<LayoutElement>().PreferredHeight = CardHeight;
        return template;
    }

    /// <summary>A game card: the icon on a coloured tile at the left, the title, the badge dot, and the hint point on the tile.</summary>
    private static GameObject CardTemplate(Transform parent)
    {
        var template = Template(parent, "GameCard", out var rect);
        var face = UiShapes.RoundedImage(rect, CardColor);
        var button = template.AddComponent<Button>();
        button.TargetGraphic = face;
        var card = template.AddComponent<MiniGamesButton>();
        var left = new Vector2(0, 0.5f);
        var tile = rect.CreateRectChild("Tile", left, left, left, new Vector2(22, 0), new Vector2(170, 170));
        UiShapes.RoundedImage(tile, Color.FromBytes(255, 214, 140)).RaycastTarget = false;
        var icon = UiCards.Fill(tile, "Icon");
        icon.SizeDelta = new Vector2(-30, -30);
        var image = icon.GameObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        card.gameImage = image;
        var title = UiLabels.Centered(rect.CreateRectChild("Title", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(110, 0), new Vector2(-260, 0)), "", 54,
            FontStyles.Bold, Ink);
        title.HorizontalAlignment = HorizontalAlignment.Left;
        card.gameTitle = title;
        var badge = tile.CreateRectChild("Badge", Vector2.One, Vector2.One, new Vector2(0.5f), new Vector2(-8, -8), new Vector2(48, 48)).GameObject.AddComponent<Image>();
        badge.Sprite = UiShapes.Circle;
        badge.Color = Badge;
        badge.RaycastTarget = false;
        badge.GameObject.SetActive(false);
        card._badgeImage = badge;
        card.hintPoint = tile.GameObject;
        return template;
    }

    /// <summary>A locked cell: a grey tile with a padlock and "Coming soon".</summary>
    private static GameObject LockedTemplate(Transform parent)
    {
        var template = Template(parent, "LockedCard", out var rect);
        UiShapes.RoundedImage(rect, LockedColor).RaycastTarget = false;
        var left = new Vector2(0, 0.5f);
        var icon = rect.CreateRectChild("Padlock", left, left, left, new Vector2(52, 0), new Vector2(120, 120)).GameObject.AddComponent<Image>();
        icon.Sprite = MiniGameIcons.For(MiniGameIcons.Padlock);
        icon.RaycastTarget = false;
        var label = UiLabels.Centered(rect.CreateRectChild("Title", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(110, 0), new Vector2(-260, 0)),
            MiniGamePopovers.Translate("minigame.card.locked.tidewell"), 48, FontStyles.Bold, Color.FromBytes(128, 120, 116));
        label.HorizontalAlignment = HorizontalAlignment.Left;
        return template;
    }

    /// <summary>The cross-promotion cell: the tile of the maker's other app with its download mark.</summary>
    private static GameObject CrossPromoTemplate(Transform parent)
    {
        var template = Template(parent, "CrossPromoCard", out var rect);
        var face = UiShapes.RoundedImage(rect, Color.FromBytes(214, 236, 255));
        var button = template.AddComponent<Button>();
        button.TargetGraphic = face;
        var left = new Vector2(0, 0.5f);
        var icon = rect.CreateRectChild("Icon", left, left, left, new Vector2(22, 0), new Vector2(170, 170)).GameObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var label = UiLabels.Centered(rect.CreateRectChild("Title", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(110, 0), new Vector2(-260, 0)),
            MiniGamePopovers.Translate("minigame.card.crosspromo.tidewell"), 50, FontStyles.Bold, Ink);
        label.HorizontalAlignment = HorizontalAlignment.Left;
        var right = new Vector2(1, 0.5f);
        var download = rect.CreateRectChild("Download", right, right, right, new Vector2(-30, 0), new Vector2(90, 90));
        UiShapes.RoundedImage(download, Color.FromBytes(80, 176, 88)).RaycastTarget = false;
        UiCards.Caption(download, "↓", 60, Color.White);
        var tile = template.AddComponent<InstallOtherApp>();
        tile.m_button = button;
        tile._iconImage = icon;
        tile.m_downloadIcon = download.GameObject;
        tile._crossPromoCampaign = CrossPromoSpot;
        tile._crossPromoAppItems = [new CrossPromoAppItem(KnownAppPackage, MiniGameIcons.For(MiniGameIcons.BubbleApp))];
        return template;
    }

    /// <summary>The puzzle tile: a bright button with a puzzle piece, its title and the level.</summary>
    private static Button PuzzleTile(RectTransform rect)
    {
        var button = UiCards.Button(rect, Puzzle);
        var left = new Vector2(0, 0.5f);
        var icon = rect.CreateRectChild("Icon", left, left, left, new Vector2(30, 0), new Vector2(170, 170)).GameObject.AddComponent<Image>();
        icon.Sprite = MiniGameIcons.For(MiniGameIcons.PuzzlePiece);
        icon.RaycastTarget = false;
        var title = UiLabels.Centered(rect.CreateRectChild("Title", new Vector2(0, 0.5f), Vector2.One, new Vector2(0.5f), new Vector2(110, -6), new Vector2(-260, 0)),
            MiniGamePopovers.Translate("hub.puzzle.title.tidewell"), 58, FontStyles.Bold, Color.White);
        title.HorizontalAlignment = HorizontalAlignment.Left;
        var level = UiLabels.Centered(rect.CreateRectChild("Level", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(0.5f), new Vector2(110, 6), new Vector2(-260, 0)),
            "", 44, FontStyles.Normal, Color.FromBytes(255, 236, 190));
        level.HorizontalAlignment = HorizontalAlignment.Left;
        var start = rect.GameObject.AddComponent<FizzmoorButton>();
        start._button = button;
        start._progressText = level;
        start.ShowLevel();
        return button;
    }
}
