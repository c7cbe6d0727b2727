/*
 * Describes the look shop's panel as code rather than as a stored asset. Register puts a template
 * under Key in the catalog, whose callback hands a game object to Build. Build lays out the swipe
 * area, sheet, marker, tabs, close button and list, and stores what the panel works with in its
 * fields. The unqualified helpers, such as Sheet, Marker and Cell, come from the static import of
 * ShopCategoryPanelTemplate.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Pet.Shop.Art;
using Game.Ui.Panels;
using static Game.Pet.Shop.Tabs.ShopCategoryPanelTemplate;
using Game.Pet.Room;
using Game.Pet.Room.Layout;
using Game.Pet.Room.Swipes;

namespace Game.Pet.Shop;

/// <summary>
/// The look shop's asset on the 540 × 1170 panel canvas: an invisible drag area over the room and a sheet at the
/// bottom, above the banner, with the three tabs, a close button and a horizontal list of look cells (hats in taller
/// cells of their own).
/// </summary>
public static class ShopLookPanelTemplate
{
    public const string Key = "UI/Shop/ShopLookPanel";
    public const float SheetHeight = 470f;
    public const float BottomMargin = 96f;
    public static readonly Vector2 CellSize = new(150, 250);

    /// <summary>
    /// Order matters: the index sets a tab's place in the row, and the marker starts on the first
    /// entry. Sample picks which item the icon shows.
    /// </summary>
    private static readonly (CatLookCategory Category, ShopIconKind Icon, string Sample, string Caption)[] Tabs =
    [
        (CatLookCategory.Eyes, ShopIconKind.Eye, "Blue", "Eyes"), (CatLookCategory.Skin, ShopIconKind.Skin, "Black", "Fur"),
        (CatLookCategory.Hat, ShopIconKind.Hat, "Crown", "Hats"),
    ];

    public static AssetReference Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The check makes repeated calls harmless: a key already in the catalog keeps its
        // template.
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, go => Build(go));
        return new AssetReference(Key);
    }

    public static ShopLookPanel Build(GameObject go)
    {
        var panel = Panel<ShopLookPanel>(go, out var root, out var coin);
        go.AddComponent<SafeArea>();
        panel._safeArea = go.GetComponent<SafeArea>();

        // Stretched over the root and raised by 96 + 470 = 566, with the same 566 taken off its
        // height, so it ends where the sheet begins: 604 units tall on a 1170 canvas.
        var swipe = root.CreateRectChild("SwipeArea", new Vector2(0, 0), Vector2.One, new Vector2(0.5f, 0), new Vector2(0, BottomMargin + SheetHeight), new Vector2(0, -BottomMargin - SheetHeight));
        panel._swipeArea = swipe.GameObject.AddComponent<UISwipeArea>();
        panel._swipeArea.m_sensivity = 1f;

        var sheet = Sheet(root, BottomMargin, SheetHeight);
        panel._sheet = sheet;
        // The x of -172 is the first tab's, (0 - 1) * 136 - 36, so change both together.
        panel._activeTab = Marker(sheet, new Vector2(-172, -42 + 20), new Vector2(130, 76), new Vector2(128, 72));
        // The three tabs land at x -172, -36 and 100; at 130 wide, a step of 136 leaves gaps of 6.
        for (int i = 0; i < Tabs.Length; i++) panel._shopTabs.Add(Tab(sheet, Tabs[i], (i - 1) * 136 - 36));
        panel.CloseButtons.Add(Close(sheet));
        (panel._scroll, panel._shopItemsContainer) = List(sheet, CellSize);

        // Both prototypes start inactive under the panel and share CellSize; the hat flag changes
        // only the inner size, 130 × 150 instead of 120 × 120.
        panel._shopItemPrototype = EngineObject.Instantiate(new Template("ShopLookItem", g => BuildCell(g, coin, false), active: false), go.Transform).GetComponent<ShopLookItem>();
        panel._hatShopItemPrototype = EngineObject.Instantiate(new Template("ShopLookHatItem", g => BuildCell(g, coin, true), active: false), go.Transform).GetComponent<ShopLookItem>();
        return panel;
    }

    private static ShopLookTab Tab(RectTransform sheet, (CatLookCategory Category, ShopIconKind Icon, string Sample, string Caption) spec, float x) =>
        Tab<ShopLookTab, CatLookCategory>(sheet, spec.Caption, spec.Category, new Vector2(x, -42), new Vector2(130, 76), (rect, tab) =>
        {
            var icon = rect.CreateRectChild("Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(52, 52));
            var image = icon.GameObject.AddComponent<Image>();
            image.Sprite = ShopIcons.Get(spec.Icon, spec.Sample);
            // Keeps the icon from catching taps meant for the tab beneath it.
            image.RaycastTarget = false;
            tab._activeTabIcon = icon;
            tab._activeTabIconOffsetY = 0;
            tab._activeTabIconScale = 1.1f;
            var caption = Label(rect, "Caption", spec.Caption, 24, new Vector2(0, 0), new Vector2(1, 1), new Vector2(30, 0), Vector2.Zero);
            caption.FontStyle = FontStyles.Bold;
            caption.EnableAutoSizing = true;
            caption.FontSizeMin = 14;
            caption.FontSizeMax = 24;
            // The key is built from the English caption, not the category: Skin, captioned "Fur",
            // reads "shop.look.tab.fur.tidewell". Rewording a caption therefore changes its key.
            Game.Kernel.Localization.TableText.Bind(caption, "shop.look.tab." + spec.Caption.ToLowerInvariant() + ".tidewell");
        });

    private static void BuildCell(GameObject go, Sprite coin, bool hat) =>
        Cell<ShopLookItem, CatLookCategory>(go, coin, CellSize, hat ? new Vector2(130, 150) : new Vector2(120, 120), "Worn", "shop.item.worn.tidewell", 22);
}
