/*
 * Registers the room-decor shop's panel with the asset catalog and builds it on demand. Register
 * stores a callback under Key, and the callback hands its game object to Build. Build lays out the
 * sheet, the tab marker, the tabs, the close button and the list with helpers of
 * ShopCategoryPanelTemplate, and stores the results on the ShopRoomPanel it returns. The coin
 * sprite that comes out of the panel helper is passed on to the cell prototype.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using static Game.Pet.Shop.Tabs.ShopCategoryPanelTemplate;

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

    /// <summary>
    /// Order decides position: the index of an entry gives its tab's x. The caption also forms the
    /// localization key, so rewording one here changes the key that is looked up.
    /// </summary>
    private static readonly (RoomPropCategory Category, string Caption)[] Tabs =
    [
        (RoomPropCategory.Floor, "Floor"), (RoomPropCategory.Wall, "Walls"), (RoomPropCategory.Window, "Window"),
        (RoomPropCategory.GroupLeft, "Lounge"), (RoomPropCategory.GroupRight, "Decor"),
    ];

    public static AssetReference Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // A repeated call keeps the template registered first and still returns a reference to it.
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, go => Build(go));
        return new AssetReference(Key);
    }

    public static ShopRoomPanel Build(GameObject go)
    {
        var panel = Panel<ShopRoomPanel>(go, out var root, out var coin);
        var sheet = Sheet(root, BottomMargin, SheetHeight);
        // Starts under the first tab: -92 * 2 - 34 = -218, the x that the loop below gives index
        // 0.
        panel._activeTab = Marker(sheet, new Vector2(-TabStep * 2 - 34, -50), new Vector2(TabWidth, TabHeight), new Vector2(TabWidth - 2, TabHeight - 4));
        // The 2 is the middle index of five tabs, giving x = -218, -126, -34, 58 and 150; adding
        // or removing a tab means changing it here and in the marker's x.
        for (int i = 0; i < Tabs.Length; i++) panel._shopTabs.Add(Tab(sheet, Tabs[i], (i - 2) * TabStep - 34));
        panel.CloseButtons.Add(Close(sheet));
        (panel._scroll, panel._shopItemsContainer) = List(sheet, CellSize);

        // Made inactive, so the prototype itself does not show up as a cell.
        panel._shopItemPrototype = EngineObject.Instantiate(new Template("ShopRoomItem", g => BuildCell(g, coin), active: false), go.Transform).GetComponent<ShopRoomItem>();
        return panel;
    }

    private static ShopRoomTab Tab(RectTransform sheet, (RoomPropCategory Category, string Caption) spec, float x) =>
        Tab<ShopRoomTab, RoomPropCategory>(sheet, spec.Caption, spec.Category, new Vector2(x, -50), new Vector2(TabWidth, TabHeight), (rect, tab) =>
        {
            var icon = rect.CreateRectChild("Icon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 12), new Vector2(50, 50));
            var image = icon.GameObject.AddComponent<Image>();
            image.Sprite = RoomTabIcons.Get(spec.Category);
            // Lets taps pass through the picture to the tab behind it.
            image.RaycastTarget = false;
            tab._activeTabIcon = icon;
            // The icon rests at y 12, so the active tab lifts it to 16 and grows it from 50 to 55
            // units.
            tab._activeTabIconOffsetY = 4;
            tab._activeTabIconScale = 1.1f;
            var caption = Label(rect, "Caption", spec.Caption, 17, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 14), new Vector2(0, 24));
            caption.FontStyle = FontStyles.Bold;
            caption.EnableAutoSizing = true;
            caption.FontSizeMin = 11;
            caption.FontSizeMax = 17;
            // "Walls" gives "shop.room.tab.walls.tidewell"; invariant lower-casing keeps the key
            // the same under every system culture.
            Game.Kernel.Localization.TableText.Bind(caption, "shop.room.tab." + spec.Caption.ToLowerInvariant() + ".tidewell");
        });

    private static void BuildCell(GameObject go, Sprite coin) =>
        Cell<ShopRoomItem, RoomPropCategory>(go, coin, CellSize, new Vector2(120, 120), "Applied", "shop.item.applied.tidewell", 20);
}
