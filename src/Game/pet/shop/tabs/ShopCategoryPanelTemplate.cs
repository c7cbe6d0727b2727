/*
 * Builds the widget trees of a category shop in code and fills the fields its components work
 * from. A shop's asset starts with Panel, whose root carries the Sheet; Marker, Tab, Close and
 * List then hang on that sheet, while Cell dresses a separate object for one entry of the list.
 * CellButton and Label are the shared builders beneath them. The class keeps nothing between calls
 * except its constants and colours, so the caller holds on to what is returned. Badges, cell
 * buttons, markers and locks start hidden, and which of them show is decided later, outside these
 * builders.
 */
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
using Game.Economy.CountBars;
using Game.Pet.Popups;
using Game.Pet.Room;
using Game.Pet.Shop.Art;
using Game.Ui;
using Game.Ui.Panels;

namespace Game.Pet.Shop.Tabs;

/// <summary>
/// The parts the assets of the shops of things bought once share on the 540 × 1170 panel canvas: the sheet at the
/// bottom with its tab marker, close button and horizontal list, a tab with its badge, and the cell with its picture,
/// buy, video and apply buttons, applied marker, new plate and level lock. Each shop's asset places them and draws
/// its tabs.
/// </summary>
public static class ShopCategoryPanelTemplate
{
    /// <summary>The apply button of an owned item.</summary>
    public const string ApplyKey = "button.apply.tidewell";

    /// <summary>
    /// The default colour Label gives its text; captions on coloured plates are set to white after
    /// the call.
    /// </summary>
    public static readonly Color Ink = Color.FromBytes(70, 48, 36);
    /// <summary>
    /// The fourth number is alpha: 245 of 255, about 96 percent, so a trace of the room shows
    /// through the sheet.
    /// </summary>
    public static readonly Color SheetColour = Color.FromBytes(250, 238, 218, 245);
    public static readonly Color BuyColour = Color.FromBytes(104, 186, 96);
    public static readonly Color AdsColour = Color.FromBytes(240, 150, 60);
    public static readonly Color ApplyColour = Color.FromBytes(86, 150, 230);
    /// <summary>
    /// Shared by the dot on a tab and the "NEW" plate on a cell, so a change here recolours both.
    /// </summary>
    public static readonly Color Badge = Color.FromBytes(230, 70, 70);
    /// <summary>
    /// Shared by the tab marker and the background of the highlighted cell, which keeps the two
    /// signs of selection alike.
    /// </summary>
    public static readonly Color Selected = Color.FromBytes(255, 222, 140);

    /// <summary>The shop's panel on a stretched root, shown and hidden at once, hidden by the back button.</summary>
    public static TPanel Panel<TPanel>(GameObject go, out RectTransform root, out Sprite coin) where TPanel : Panel, new()
    {
        ArgumentNullException.ThrowIfNull(go);
        // The shop's art enters the resource store before any part is built, so sprites looked up
        // there later can be found.
        ShopArt.Register(Resources.Store);
        coin = WalletCoinBar.CoinSprite();
        root = UiCards.Stretch(go);
        var panel = go.AddComponent<TPanel>();
        panel.InstantShow = true;
        panel.InstantHide = true;
        // The type is written in full because inside this class the plain name Panel means this
        // method.
        panel.HandleBackButtonClick = Game.Ui.Panels.Panel.BackButtonHandle.Hide;
        return panel;
    }

    /// <summary>The sheet across the bottom, above the banner's margin.</summary>
    public static RectTransform Sheet(RectTransform root, float bottomMargin, float height)
    {
        // Anchored to both bottom corners with a zero width delta, the sheet is as wide as the
        // root. Its pivot is on the lower edge, so a margin of 90 and a height of 400 cover 90 to
        // 490 from the bottom.
        var sheet = root.CreateRectChild("Sheet", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, bottomMargin), new Vector2(0, height));
        // The frame-rate overlay of development builds stacks above the sheet, not over its cells.
        sheet.GameObject.AddComponent<Game.Ui.Widgets.OverlayKeepOutArea>();
        UiShapes.RoundedImage(sheet, SheetColour);
        return sheet;
    }

    /// <summary>The marker that slides under the active tab.</summary>
    public static ActiveShopTab Marker(RectTransform sheet, Vector2 position, Vector2 size, Vector2 shapeSize)
    {
        var marker = sheet.CreateRectChild("Marker", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), position, size);
        // The visible shape is a child of its own so that its height can move apart from the
        // marker's x, the two motions SlidingTab.Move takes as part and marker. The marker has the
        // same anchors and pivot as a tab, so equal positions put one on the other. Create it
        // before the tabs, or it is drawn over them.
        var markerShape = marker.CreateRectChild("Background", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, shapeSize);
        UiShapes.RoundedImage(markerShape, Selected).RaycastTarget = false;
        var active = marker.GameObject.AddComponent<ActiveShopTab>();
        active.background = markerShape.Transform;
        return active;
    }

    /// <summary>A tab: a transparent hit area and its button, dressed by the shop with its icon and caption, then its badge.</summary>
    public static TTab Tab<TTab, TCategory>(RectTransform sheet, string caption, TCategory category, Vector2 position, Vector2 size, Action<RectTransform, TTab> dress)
        where TTab : BaseShopTab<TCategory>, new()
        where TCategory : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(dress);
        var rect = sheet.CreateRectChild(caption, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), position, size);
        // The tab stays inactive until its category, button and badge are set, so work that runs
        // on activation finds them filled. Keep the matching activation as the last step.
        rect.GameObject.SetActive(false);
        var tab = rect.GameObject.AddComponent<TTab>();
        tab._categoryType = category;
        var hit = rect.GameObject.AddComponent<Image>();
        // Fully transparent, yet still a graphic: it gives the button the whole rectangle to be
        // tapped on, not just the icon and caption.
        hit.Color = new Color(0, 0, 0, 0);
        tab._button = rect.GameObject.AddComponent<Button>();
        tab._button.TargetGraphic = hit;
        // The shop's dressing runs with the category and button already set but the badge still
        // missing, so it must not touch _exclamation. Adding the badge afterwards also draws it
        // above the icon.
        dress(rect, tab);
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

    /// <summary>The round close button at the sheet's top right.</summary>
    public static Button Close(RectTransform sheet)
    {
        // Anchor and pivot are both the top right corner, so the button sits 12 units in from both
        // edges whatever the sheet's size. No click handler is attached here; the caller wires the
        // returned button.
        var closeRect = sheet.CreateRectChild("Close", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-12, -12), new Vector2(58, 58));
        var closeImage = closeRect.GameObject.AddComponent<Image>();
        closeImage.Sprite = UiShapes.Circle;
        closeImage.Color = Color.FromBytes(226, 110, 80);
        var close = closeRect.GameObject.AddComponent<Button>();
        close.TargetGraphic = closeImage;
        Label(closeRect, "X", "X", 30, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Color = Color.White;
        return close;
    }

    /// <summary>The horizontal list of cells under the tabs: a masked view scrolled a cell at a time by the wheel.</summary>
    public static (ScrollRect Scroll, RectTransform Content) List(RectTransform sheet, Vector2 cellSize)
    {
        // The view fills the sheet less 24 in width and 110 in height, raised 14 from the bottom.
        // On a sheet 400 high it spans 14 to 304, which leaves 96 at the top for the tabs.
        var view = sheet.CreateRectChild("List", new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(-24, -110));
        view.GameObject.AddComponent<RectMask2D>();
        // An invisible graphic over the whole view, so a drag that starts in the gap between two
        // cells still has something to hit.
        view.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        // The pivot is on the left edge, so the content grows to the right as cells are added and
        // the first cell keeps its place.
        var content = view.CreateRectChild("Content", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 0));
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10;
        row.Padding = new RectOffset(8, 8, 6, 6);
        row.ChildAlignment = TextAnchor.MiddleLeft;
        // The row only places the cells; their width and height stay as Cell set them.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        // Width follows the cells: three of 150 give 450, plus two gaps of 10 and 16 of padding,
        // 486 in all. Without it the content would keep zero width and there would be nothing to
        // scroll.
        content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        // One wheel step is a cell and its gap, 160 for a cell 150 wide. It reads the row's
        // spacing, so the spacing must be set first, and cellSize must match the size given to
        // Cell.
        scroll.WheelItemExtent = cellSize.X + row.Spacing;
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Vertical = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        return (scroll, content);
    }

    /// <summary>A cell of the list; the applied marker carries the shop's word for it ("Worn", "Applied").</summary>
    public static void Cell<TItem, TCategory>(GameObject go, Sprite coin, Vector2 cellSize, Vector2 pictureSize, string appliedCaption, string appliedKey, float appliedFontSize)
        where TItem : ShopCategoryItem<TCategory, TItem>, new()
        where TCategory : struct, Enum
    {
        // Unlike Tab, this neither deactivates nor activates the object; it builds in whatever
        // state the caller left it.
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0.5f);
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = cellSize;
        var cell = go.AddComponent<TItem>();
        var background = UiShapes.RoundedImage(rect, Color.White);
        cell._bgImage = background;
        cell._bgColor = Color.White;
        cell._bgActiveColor = Selected;
        // The whole cell is the preview button, with its background as the target. The picture
        // ignores taps so that they land on that background.
        cell._previewButton = go.AddComponent<Button>();
        cell._previewButton.TargetGraphic = background;
        cell._image = rect.CreateRectChild("Picture", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -10), pictureSize)
            .GameObject.AddComponent<Image>();
        cell._image.RaycastTarget = false;
        (cell._buyButton, cell._buyButtonText) = CellButton(rect, "Buy", BuyColour, coin, cell._textShadows);
        (cell._adsButton, cell._adsButtonText) = CellButton(rect, "Video", AdsColour, VideoSign.Sprite, cell._textShadows);
        (cell._applyButton, var applyText) = CellButton(rect, "Apply", ApplyColour, coin, cell._textShadows);
        Game.Kernel.Localization.TableText.Bind(applyText, ApplyKey, "Apply");
        // The applied marker stands on the same spot as the buy, video and apply buttons, 12 above
        // the cell's bottom, so showing two of them together would stack them. The caption serves
        // as both the object's name and the label's first text.
        var applied = rect.CreateRectChild(appliedCaption, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(120, 48));
        UiShapes.RoundedImage(applied, Color.FromBytes(120, 200, 110)).RaycastTarget = false;
        var appliedText = Label(applied, "Check", appliedCaption, appliedFontSize, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        appliedText.Color = Color.White;
        appliedText.EnableAutoSizing = true;
        // The word shrinks from appliedFontSize down to 12 to fit its plate, so the size passed in
        // should not be below 12.
        appliedText.FontSizeMin = 12;
        appliedText.FontSizeMax = appliedFontSize;
        Game.Kernel.Localization.TableText.Bind(appliedText, appliedKey);
        applied.GameObject.SetActive(false);
        cell._appliedView = applied.GameObject;

        var newPlate = rect.CreateRectChild("New", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(6, -6), new Vector2(60, 26));
        UiShapes.RoundedImage(newPlate, Badge).RaycastTarget = false;
        var newText = Label(newPlate, "Text", "NEW", 16, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        newText.Color = Color.White;
        newText.EnableAutoSizing = true;
        newText.FontSizeMin = 11;
        newText.FontSizeMax = 16;
        Game.Kernel.Localization.TableText.Bind(newText, ShopHappinessContentTemplate.NewCaptionKey);
        newPlate.GameObject.SetActive(false);
        cell._newPlate = newPlate.GameObject;

        // Stretched over the whole cell and created last, the lock covers the picture and buttons,
        // and its shade takes the taps that would otherwise reach them.
        var lockRect = rect.CreateRectChild("Lock", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var itemLock = lockRect.GameObject.AddComponent<ShopItemLock>();
        var shade = UiShapes.RoundedImage(lockRect, Color.FromBytes(255, 255, 255, 150));
        itemLock._lockButton = lockRect.GameObject.AddComponent<Button>();
        itemLock._lockButton.TargetGraphic = shade;
        // Same place and size as a cell button, so the level plate stands where the price would.
        var plate = lockRect.CreateRectChild("Plate", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(128, 48));
        itemLock._lockPlate = UiShapes.RoundedImage(plate, Color.FromBytes(70, 60, 90, 230));
        itemLock._lockPlate.RaycastTarget = false;
        // Caption and number split the 128 wide plate at 60 percent, then shift 6 inwards: the
        // caption spans 6 to 82.8 and the number 70.8 to 122. The frames overlap by 12, so long
        // text in both can touch.
        var caption = Label(plate, "Caption", "Level", 16, new Vector2(0, 0), new Vector2(0.6f, 1), new Vector2(6, 0), Vector2.Zero);
        caption.Color = Color.White;
        Game.Kernel.Localization.TableText.Bind(caption, ShopHappinessContentTemplate.LevelCaptionKey);
        var level = Label(plate, "Level", "", 22, new Vector2(0.6f, 0), Vector2.One, new Vector2(-6, 0), Vector2.Zero);
        level.Color = Color.White;
        itemLock._unlockLevelText = level;
        ShopHappinessContentTemplate.AddLockHint(itemLock, rect);
        lockRect.GameObject.SetActive(false);
        cell._lock = itemLock;
    }

    private static (Button, UiText) CellButton(RectTransform cell, string name, Color colour, Sprite glyph, List<Shadow> shadows)
    {
        // The three buttons of a cell share this one rectangle and start inactive, so whoever
        // shows one must hide the others.
        var rect = cell.CreateRectChild(name, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(128, 48));
        var image = UiShapes.RoundedImage(rect, colour);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = Label(rect, "Text", "", 20, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        text.Color = Color.White;
        text.FontStyle = FontStyles.Bold;
        // Label turns rich text off; it is needed here for the tag that draws the inline sprite
        // within the text.
        text.RichText = true;
        // A longer word of another language shrinks to the button.
        text.EnableAutoSizing = true;
        text.FontSizeMin = 12;
        text.FontSizeMax = 20;
        // Sprite 0 of the label: the coin on a price, the video's sign on the button that plays one.
        text.InlineSprites = [glyph];
        var shadow = text.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0, 0, 0, 0.3f);
        // The list belongs to the cell, which thereby gets the shadows of its button labels in the
        // order buy, video, apply.
        shadows.Add(shadow);
        rect.GameObject.SetActive(false);
        return (button, text);
    }

    /// <summary>A centred label of one line in the shop's ink that lets taps through.</summary>
    public static UiText Label(Component parent, string name, string text, float size, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta)
    {
        var label = parent.CreateTextChild(name, text, size, Ink, anchorMin, anchorMax, new Vector2(0.5f), position, sizeDelta);
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.RichText = false;
        // With wrapping off the text stays on one line, so callers that turn on auto sizing get
        // smaller letters instead of a second line.
        label.EnableWordWrapping = false;
        label.RaycastTarget = false;
        return label;
    }
}
