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
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Room.Currency;
using Game.Ui;

namespace Game.Pet.Ar;

/// <summary>
/// The AR scene's head-up display: the level pill and the coin counter at the top, the switch back to the room at the
/// left, the photo button at the right, between them the scanner (a caption and the search's filling ring), and at the
/// bottom the scanner button with its pulsing scan hint; the HUD registry and the tutorial hand. It is registered inactive, so
/// the screen wakes when the session loader shows it, once the AR controller exists.
/// </summary>
public static class ARScreenTemplate
{
    public static readonly Vector2 ReferenceResolution = RoomUiTemplate.ReferenceResolution;
    public const int SortingOrder = RoomUiTemplate.SortingOrder;
    public const string ScannerCaption = "Point the phone at the floor near you";
    public const string HintCaption = "Tap to find your pet";

    private const float Tile = 150f;
    private const float CaptionHeight = 48f;
    private const float Edge = 36f;

    /// <summary>The scanner's width: what the room and photo columns leave between them, less a margin.</summary>
    private const float ScannerWidth = 1080f - 2 * (Edge + Tile) - 60f;
    private const float TopBarHeight = 150f;
#if DEVELOPMENT
    private const float TopInset = 84f;
    private const float BottomMargin = 370f;
#else
    private const float TopInset = 0f;
    private const float BottomMargin = 190f;
#endif

    private static readonly Color TileColor = Color.FromBytes(255, 176, 86);
    private static readonly Color ScanColor = Color.FromBytes(94, 186, 170);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Pill = Color.FromBytes(255, 250, 240, 225);
    private static readonly Color BadgeColor = Color.FromBytes(230, 56, 56);

    /// <summary>The scan hint: idle, or pulsing while "Active" is on.</summary>
    private const string HintGraph = """
        { "name": "ScanHint",
          "parameters": [ { "name": "Active", "type": "Bool" } ],
          "clips": [ { "name": "off", "length": 0.1, "loop": true, "curves": [ { "path": "Hint", "property": "active", "keys": [[0, 0]] } ] },
                     { "name": "pulse", "length": 1.2, "loop": true, "curves": [
                        { "path": "Hint", "property": "active", "keys": [[0, 1]] },
                        { "path": "Hint/Ring", "property": "localScale.x", "keys": [[0, 0.9], [0.6, 1.25], [1.2, 0.9]] },
                        { "path": "Hint/Ring", "property": "localScale.y", "keys": [[0, 0.9], [0.6, 1.25], [1.2, 0.9]] } ] } ],
          "layers": [ { "name": "Base", "defaultState": "Off",
                        "states": [ { "name": "Off", "clip": "off", "transitions": [ { "to": "Pulse", "conditions": [ { "parameter": "Active", "mode": "If" } ] } ] },
                                    { "name": "Pulse", "clip": "pulse", "transitions": [ { "to": "Off", "conditions": [ { "parameter": "Active", "mode": "IfNot" } ] } ] } ] } ] }
        """;

    /// <summary>Registers the HUD, inactive, under the key; a second call changes nothing.</summary>
    public static void Register(AssetCatalog catalog, string key)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(key, out _)) catalog.RegisterTemplate(key, Build, active: false);
    }

    public static void Build(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var canvas = CanvasCreation.AddExpandingOverlay(root, ReferenceResolution, SortingOrder);
        var ui = root.AddComponent<UIManager>();
        ui.Canvases = [canvas];
        var screen = root.AddComponent<ARScreen>();
        var buttons = new List<Button>();

        var top = canvas.CreateRectChild("TopBar", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -TopInset), new Vector2(0, TopBarHeight));
        ui.AddSceneObject(SceneObjectType.Top, top.GameObject);
        var level = TopPill(ui, top, UIManager.ButtonType.CatProgress, "LevelPill", new Vector2(0, 0.5f), new Vector2(Edge, 0), new Vector2(360, 96),
            HudIcons.Skin(Model.Animal.AnimalSkinType.Black), out var levelText);
        ui.AddSceneObject(SceneObjectType.CatProgressBar, level.GameObject!);
        // The level pill shows for a moment after prizes fly to it.
        level.CanvasGroup!.Alpha = 0f;
        screen.CatProgressBar = level.CanvasGroup;
        screen._levelText = levelText;
        var coins = TopPill(ui, top, UIManager.ButtonType.CoinPanel, "CoinCounter", new Vector2(1, 0.5f), new Vector2(-Edge - 300, 0), new Vector2(300, 96),
            Economy.CountBars.WalletCoinBar.CoinSprite(), out var coinsText);
        var coinsPanel = coins.GameObject!.AddComponent<CoinsPanel>();
        coinsPanel.CoinsText = coinsText;
        coinsPanel.Button = coins.Button;

        var columnTop = -TopInset - TopBarHeight - 40;
        var left = canvas.CreateRectChild("LeftColumn", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(Edge, columnTop), new Vector2(Tile, Tile + CaptionHeight));
        ui.AddSceneObject(SceneObjectType.Left, left.GameObject);
        var ar = AddTile(ui, left, UIManager.ButtonType.AR, ButtonsGroupType.Left, "Room", HudIcons.For(UIManager.ButtonType.DesignRoom), TileColor, out var arIcon);
        var switchPicture = ar.GameObject!.AddComponent<SwitchARButton>();
        switchPicture.m_image = arIcon;
        switchPicture.m_arSprite = HudIcons.For(UIManager.ButtonType.DesignRoom);
        switchPicture.m_roomSprite = HudIcons.For(UIManager.ButtonType.AR);
        screen.ArButton = ar.Button;
        screen.ArMainScreenButton = ar;
        buttons.Add(ar.Button!);

        var right = canvas.CreateRectChild("RightColumn", Vector2.One, Vector2.One, Vector2.One, new Vector2(-Edge, columnTop), new Vector2(Tile, Tile + CaptionHeight));
        ui.AddSceneObject(SceneObjectType.Right, right.GameObject);
        var photo = AddTile(ui, right, UIManager.ButtonType.Photo, ButtonsGroupType.Right, "Photo", HudIcons.For(UIManager.ButtonType.Photo), TileColor, out _);
        screen.ScreenshotButton = photo.Button;
        screen.PhotoExclamation = Badge(photo);
        buttons.Add(photo.Button!);

        screen._scanner = BuildScanner(canvas, columnTop, screen);

        var low = new Vector2(0.5f, 0);
        var bottom = canvas.CreateRectChild("Bottom", low, low, low, new Vector2(0, BottomMargin), new Vector2(900, 460));
        ui.AddSceneObject(SceneObjectType.Bottom, bottom.GameObject);
        var scanner = AddTile(ui, bottom, UIManager.ButtonType.Scanner, ButtonsGroupType.Empty, "Scan", HudIcons.MeterRing, ScanColor, out _);
        var slot = scanner.RectTransform!;
        slot.AnchorMin = slot.AnchorMax = slot.Pivot = low;
        slot.AnchoredPosition = new Vector2(0, 0);
        screen._scannerAnimator = BuildHint(scanner.GameObject!);
        screen._scannerButton = scanner.Button;
        buttons.Add(scanner.Button!);
        // The scanner button appears with the first scan hint and stays.
        scanner.GameObject!.SetActive(false);

        screen.ScreenButtons = buttons;
        RoomUiTemplate.AddHand(canvas, ui, 120);
    }

    /// <summary>
    /// The scanner: a caption over the search's ring, high up between the room and photo buttons, where the warning
    /// popover that opens with the scene (centred, while the first search runs) leaves it in view; the screen shows it
    /// while a search runs.
    /// </summary>
    private static GameObject BuildScanner(Component canvas, float top, ARScreen screen)
    {
        var low = new Vector2(0.5f, 0);
        var high = new Vector2(0.5f, 1);
        var scanner = canvas.CreateRectChild("Scanner", high, high, high, new Vector2(0, top), new Vector2(ScannerWidth, 240));
        var caption = scanner.CreateRectChild("Caption", high, high, high, Vector2.Zero, new Vector2(ScannerWidth, 70));
        UiShapes.RoundedImage(caption, Pill).RaycastTarget = false;
        UiLabels.Centered(UiCards.Fill(caption, "Fill"), ScannerCaption, 28, FontStyles.Bold, Ink);
        var ring = scanner.CreateRectChild("SearchView", low, low, low, Vector2.Zero, new Vector2(ScannerWidth, 160));
        screen._searchView = BuildSearchRing(ring);
        return scanner.GameObject;
    }

    /// <summary>The search's ring: a disc that fills as the search time goes, with its caption; shown only while a search runs.</summary>
    private static ARTrackSearchingView BuildSearchRing(RectTransform holder)
    {
        var view = holder.GameObject.AddComponent<ARTrackSearchingView>();
        var low = new Vector2(0.5f, 0);
        var root = UiCards.Fill(holder, "Fill");
        root.GameObject.Name = "SearchRing";
        var back = root.CreateRectChild("Back", low, low, low, new Vector2(0, 40), new Vector2(110, 110));
        var disc = back.GameObject.AddComponent<Image>();
        disc.Sprite = UiShapes.Circle;
        disc.Color = new Color(1f, 1f, 1f, 0.45f);
        disc.RaycastTarget = false;
        var fill = UiCards.Fill(back, "Fill");
        var ringImage = fill.GameObject.AddComponent<Image>();
        ringImage.Sprite = UiShapes.Circle;
        ringImage.Type = ImageType.Filled;
        ringImage.FillAmount = 0f;
        ringImage.Color = ScanColor;
        ringImage.RaycastTarget = false;
        // On its own pill, as the scanner's caption above: bare white text was lost against a light floor.
        var caption = root.CreateRectChild("Caption", low, low, low, Vector2.Zero, new Vector2(460, 40));
        UiShapes.RoundedImage(caption, Pill).RaycastTarget = false;
        UiLabels.Centered(UiCards.Fill(caption, "Fill"), "Looking for the floor…", 30, FontStyles.Bold, Ink);
        view.m_root = root.GameObject;
        view.m_spinImage = ringImage;
        return view;
    }

    /// <summary>The scan hint on the scanner button: a ring pulsing round it and a caption above, driven by its animator.</summary>
    private static Animator BuildHint(GameObject scanner)
    {
        var slot = scanner.Transform;
        var middle = new Vector2(0.5f, 1);
        var hint = new GameObject("Hint");
        var hintRect = hint.AddComponent<RectTransform>();
        hint.Transform.SetParent(slot, false);
        hintRect.AnchorMin = Vector2.Zero;
        hintRect.AnchorMax = Vector2.One;
        hintRect.SizeDelta = Vector2.Zero;
        var ring = hintRect.CreateRectChild("Ring", middle, middle, new Vector2(0.5f), new Vector2(0, -Tile / 2), new Vector2(Tile + 40, Tile + 40));
        var ringImage = ring.GameObject.AddComponent<Image>();
        ringImage.Sprite = HudIcons.MeterRing;
        ringImage.Color = Color.White;
        ringImage.RaycastTarget = false;
        var caption = hintRect.CreateRectChild("Caption", middle, middle, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(520, 64));
        UiShapes.RoundedImage(caption, Pill).RaycastTarget = false;
        UiLabels.Centered(UiCards.Fill(caption, "Fill"), HintCaption, 32, FontStyles.Bold, Ink);
        hint.SetActive(false);
        var animator = scanner.AddComponent<Animator>();
        animator.Controller = AnimatorControllerJson.Parse(HintGraph);
        return animator;
    }

    private static MainScreenButton TopPill(UIManager ui, RectTransform top, UIManager.ButtonType type, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Sprite icon, out UiText text)
    {
        var slot = top.CreateRectChild(name, anchor, anchor, new Vector2(0, 0.5f), position, size);
        var canvasGroup = slot.GameObject.AddComponent<CanvasGroup>();
        var content = UiCards.Fill(slot, "Fill");
        content.GameObject.Name = "Content";
        var pill = UiShapes.RoundedImage(content, Color.White);
        var button = content.GameObject.AddComponent<Button>();
        button.TargetGraphic = pill;
        var iconImage = content.CreateRectChild("Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(80, 80))
            .GameObject.AddComponent<Image>();
        iconImage.Sprite = icon;
        iconImage.RaycastTarget = false;
        text = UiLabels.Centered(content.CreateRectChild("Text", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(40, 0), new Vector2(-120, 0)), "", 44,
            FontStyles.Bold, Ink);
        text.EnableWordWrapping = false;
        var record = new MainScreenButton { Type = type, GroupType = ButtonsGroupType.Top, GameObject = slot.GameObject, Button = button, CanvasGroup = canvasGroup, RectTransform = slot };
        ui.AddScreenButton(record);
        return record;
    }

    /// <summary>A round screen button with its pictogram, the caption under it and a disabled badge.</summary>
    private static MainScreenButton AddTile(UIManager ui, RectTransform parent, UIManager.ButtonType type, ButtonsGroupType group, string caption, Sprite icon, Color color,
        out Image iconImage)
    {
        var slot = parent.CreateRectChild(type.ToString(), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(Tile, Tile + CaptionHeight));
        var canvasGroup = slot.GameObject.AddComponent<CanvasGroup>();
        var content = UiCards.Fill(slot, "Fill");
        content.GameObject.Name = "Content";
        var tile = content.CreateRectChild("Tile", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(Tile, Tile));
        var background = tile.GameObject.AddComponent<Image>();
        background.Sprite = UiShapes.Circle;
        background.Color = color;
        var shadow = tile.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0, 0, 0, 0.28f);
        shadow.EffectDistance = new Vector2(0, -8);
        iconImage = tile.CreateRectChild("Icon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(Tile * 0.62f, Tile * 0.62f))
            .GameObject.AddComponent<Image>();
        iconImage.Sprite = icon;
        iconImage.RaycastTarget = false;
        var button = tile.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        var pill = content.CreateRectChild("Caption", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, -4), new Vector2(Tile + 16, CaptionHeight));
        UiShapes.RoundedImage(pill, Pill).RaycastTarget = false;
        UiLabels.Centered(UiCards.Fill(pill, "Fill"), caption, 32, FontStyles.Normal, Ink).EnableWordWrapping = false;
        var badge = content.CreateRectChild("Badge", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(Tile * 0.36f, -Tile * 0.12f), new Vector2(48, 48));
        var dot = badge.GameObject.AddComponent<Image>();
        dot.Sprite = UiShapes.Circle;
        dot.Color = BadgeColor;
        dot.RaycastTarget = false;
        UiLabels.Centered(UiCards.Fill(badge, "Fill"), "!", 36, FontStyles.Bold, Color.White);
        badge.GameObject.SetActive(false);
        var record = new MainScreenButton { Type = type, GroupType = group, GameObject = slot.GameObject, Button = button, CanvasGroup = canvasGroup, RectTransform = slot };
        ui.AddScreenButton(record);
        return record;
    }

    private static GameObject? Badge(MainScreenButton record) => record.GameObject!.Transform.Find("Content/Badge")?.GameObject;

}
