using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Engine.Ui.Text;
using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Room;
using Game.Pet.Shop.Art;
using Game.Ui;
using Game.Ui.Panels;

namespace Game.Pet.Shop;

/// <summary>
/// The room-decor shop's asset on the 540 × 1170 panel canvas: a sheet at the bottom, above the banner, with the five
/// category tabs under their pictograms, a close button and a horizontal list of prop cells; the room shows above it.
/// </summary>
public static class ShopRoomPanelTemplate
{
    public const string Key = "UI/Shop/ShopRoomPanel";
    public const float SheetHeight = 450f;
    public const float BottomMargin = 96f;
    public static readonly Vector2 CellSize = new(150, 220);
    public const float TabStep = 92f;
    public const float TabWidth = 88f;
    public const float TabHeight = 84f;

    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Sheet = Color.FromBytes(250, 238, 218, 245);
    private static readonly Color BuyColour = Color.FromBytes(104, 186, 96);
    private static readonly Color AdsColour = Color.FromBytes(240, 150, 60);
    private static readonly Color ApplyColour = Color.FromBytes(86, 150, 230);
    private static readonly Color Badge = Color.FromBytes(230, 70, 70);
    private static readonly Color Selected = Color.FromBytes(255, 222, 140);

    private static readonly (RoomPropCategory Category, string Caption)[] Tabs =
    [
        (RoomPropCategory.Floor, "Floor"), (RoomPropCategory.Wall, "Walls"), (RoomPropCategory.Window, "Window"),
        (RoomPropCategory.GroupLeft, "Lounge"), (RoomPropCategory.GroupRight, "Decor"),
    ];

    public static AssetReference Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, go => Build(go));
        return new AssetReference(Key);
    }

    public static ShopRoomPanel Build(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        ShopArt.Register(Resources.Store);
        var coin = WalletCoinBar.CoinSprite();
        var root = UiCards.Stretch(go);
        var panel = go.AddComponent<ShopRoomPanel>();
        panel.InstantShow = true;
        panel.InstantHide = true;
        panel.HandleBackButtonClick = Panel.BackButtonHandle.Hide;

        var sheet = root.CreateRectChild("Sheet", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, BottomMargin), new Vector2(0, SheetHeight));
        // The frame-rate overlay of development builds stacks above the sheet, not over its cells.
        sheet.GameObject.AddComponent<Game.Ui.Widgets.OverlayKeepOutArea>();
        UiShapes.RoundedImage(sheet, Sheet);

        var marker = sheet.CreateRectChild("Marker", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(-TabStep * 2 - 34, -50), new Vector2(TabWidth, TabHeight));
        var markerShape = marker.CreateRectChild("Background", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(TabWidth - 2, TabHeight - 4));
        UiShapes.RoundedImage(markerShape, Selected).RaycastTarget = false;
        var active = marker.GameObject.AddComponent<ActiveShopTab>();
        active.background = markerShape.Transform;
        panel._activeTab = active;
        for (int i = 0; i < Tabs.Length; i++) panel._shopTabs.Add(Tab(sheet, Tabs[i], (i - 2) * TabStep - 34));

        var closeRect = sheet.CreateRectChild("Close", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-12, -12), new Vector2(58, 58));
        var closeImage = closeRect.GameObject.AddComponent<Image>();
        closeImage.Sprite = UiShapes.Circle;
        closeImage.Color = Color.FromBytes(226, 110, 80);
        var close = closeRect.GameObject.AddComponent<Button>();
        close.TargetGraphic = closeImage;
        Label(closeRect, "X", "X", 30, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Color = Color.White;
        panel.CloseButtons.Add(close);

        var view = sheet.CreateRectChild("List", new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(-24, -110));
        view.GameObject.AddComponent<RectMask2D>();
        view.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        var content = view.CreateRectChild("Content", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 0));
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10;
        row.Padding = new RectOffset(8, 8, 6, 6);
        row.ChildAlignment = TextAnchor.MiddleLeft;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.WheelItemExtent = CellSize.X + row.Spacing;
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Vertical = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        panel._scroll = scroll;
        panel._shopItemsContainer = content;

        panel._shopItemPrototype = EngineObject.Instantiate(new Template("ShopRoomItem", g => BuildCell(g, coin), active: false), go.Transform).GetComponent<ShopRoomItem>();
        return panel;
    }

    private static ShopRoomTab Tab(RectTransform sheet, (RoomPropCategory Category, string Caption) spec, float x)
    {
        var rect = sheet.CreateRectChild(spec.Caption, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(x, -50), new Vector2(TabWidth, TabHeight));
        rect.GameObject.SetActive(false);
        var tab = rect.GameObject.AddComponent<ShopRoomTab>();
        tab._categoryType = spec.Category;
        var hit = rect.GameObject.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        tab._button = rect.GameObject.AddComponent<Button>();
        tab._button.TargetGraphic = hit;
        var icon = rect.CreateRectChild("Icon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 12), new Vector2(50, 50));
        var image = icon.GameObject.AddComponent<Image>();
        image.Sprite = RoomTabIcons.Get(spec.Category);
        image.RaycastTarget = false;
        tab._activeTabIcon = icon;
        tab._activeTabIconOffsetY = 4;
        tab._activeTabIconScale = 1.1f;
        Label(rect, "Caption", spec.Caption, 17, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 14), new Vector2(0, 24)).FontStyle = FontStyles.Bold;
        var badge = rect.CreateRectChild("Badge", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-4, -4), new Vector2(18, 18));
        var dot = badge.GameObject.AddComponent<Image>();
        dot.Sprite = UiShapes.Circle;
        dot.Color = Badge;
        dot.RaycastTarget = false;
        tab._exclamation = badge.GameObject;
        badge.GameObject.SetActive(false);
        rect.GameObject.SetActive(true);
        return tab;
    }

    private static void BuildCell(GameObject go, Sprite coin)
    {
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0.5f);
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = CellSize;
        var cell = go.AddComponent<ShopRoomItem>();
        var background = UiShapes.RoundedImage(rect, Color.White);
        cell._bgImage = background;
        cell._bgColor = Color.White;
        cell._bgActiveColor = Selected;
        cell._previewButton = go.AddComponent<Button>();
        cell._previewButton.TargetGraphic = background;
        var pictureSize = new Vector2(120, 120);
        cell._image = rect.CreateRectChild("Picture", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -10), pictureSize)
            .GameObject.AddComponent<Image>();
        cell._image.RaycastTarget = false;
        (cell._buyButton, cell._buyButtonText) = CellButton(rect, "Buy", BuyColour, coin, cell);
        (cell._adsButton, cell._adsButtonText) = CellButton(rect, "Video", AdsColour, coin, cell);
        (cell._applyButton, var applyText) = CellButton(rect, "Apply", ApplyColour, coin, cell);
        applyText.Text = "Apply";
        var worn = rect.CreateRectChild("Applied", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(120, 48));
        UiShapes.RoundedImage(worn, Color.FromBytes(120, 200, 110)).RaycastTarget = false;
        Label(worn, "Check", "Applied", 20, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Color = Color.White;
        worn.GameObject.SetActive(false);
        cell._appliedView = worn.GameObject;

        var newPlate = rect.CreateRectChild("New", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(6, -6), new Vector2(60, 26));
        UiShapes.RoundedImage(newPlate, Badge).RaycastTarget = false;
        Label(newPlate, "Text", "NEW", 16, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Color = Color.White;
        newPlate.GameObject.SetActive(false);
        cell._newPlate = newPlate.GameObject;

        var lockRect = rect.CreateRectChild("Lock", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var itemLock = lockRect.GameObject.AddComponent<ShopItemLock>();
        var shade = UiShapes.RoundedImage(lockRect, Color.FromBytes(255, 255, 255, 150));
        itemLock._lockButton = lockRect.GameObject.AddComponent<Button>();
        itemLock._lockButton.TargetGraphic = shade;
        var plate = lockRect.CreateRectChild("Plate", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(128, 48));
        itemLock._lockPlate = UiShapes.RoundedImage(plate, Color.FromBytes(70, 60, 90, 230));
        itemLock._lockPlate.RaycastTarget = false;
        Label(plate, "Caption", "Level", 16, new Vector2(0, 0), new Vector2(0.6f, 1), new Vector2(6, 0), Vector2.Zero).Color = Color.White;
        var level = Label(plate, "Level", "", 22, new Vector2(0.6f, 0), Vector2.One, new Vector2(-6, 0), Vector2.Zero);
        level.Color = Color.White;
        itemLock._unlockLevelText = level;
        Game.Pet.Shop.Art.ShopHappinessContentTemplate.AddLockHint(itemLock, rect);
        lockRect.GameObject.SetActive(false);
        cell._lock = itemLock;
    }

    private static (Button, UiText) CellButton(RectTransform cell, string name, Color colour, Sprite coin, ShopRoomItem item)
    {
        var rect = cell.CreateRectChild(name, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(128, 48));
        var image = UiShapes.RoundedImage(rect, colour);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = Label(rect, "Text", "", 20, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        text.Color = Color.White;
        text.FontStyle = FontStyles.Bold;
        text.RichText = true;
        text.InlineSprites = [coin];
        var shadow = text.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0, 0, 0, 0.3f);
        item._textShadows.Add(shadow);
        rect.GameObject.SetActive(false);
        return (button, text);
    }

    private static UiText Label(Component parent, string name, string text, float size, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta)
    {
        var label = parent.CreateTextChild(name, text, size, Ink, anchorMin, anchorMax, new Vector2(0.5f), position, sizeDelta);
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.RichText = false;
        label.EnableWordWrapping = false;
        label.RaycastTarget = false;
        return label;
    }
}
