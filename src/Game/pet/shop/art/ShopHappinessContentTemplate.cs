/*
 * Builds the care-item shop's object tree in code and wires its parts into the fields of
 * ShopHappinessContent. Build is the entry: it registers the shop art, makes the scrolling list
 * and the tab row, then instantiates the four templates, whose Build methods each dress a new game
 * object. Both card templates start from CardBase and take their buttons from CardButton, while
 * Label gives texts their common defaults. Creation order matters, because later siblings draw
 * over earlier ones and some objects stay inactive until their component's fields are filled.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Engine.Ui.Text;
using Game.Economy;
using Game.Economy.CountBars;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Popups;
using Game.Pet.Room;
using Game.Pet.Room.Layout;
using Game.Pet.Shop.Bubbles;
using Game.Pet.Shop.Collections;
using Game.Pet.Shop.HappinessTab;
using Game.Pet.Shop.Items;
using Game.Pet.Shop.Tabs;
using Game.Ui;

namespace Game.Pet.Shop.Art;

/// <summary>
/// The care-item shop as its host popover lays it out, on a canvas of 540 × 1170: the tab row with the four need tabs
/// and their sliding marker over a vertical list of category rows, three cards a row. The card, free card, row and hint
/// hand templates are inactive children of the shop; the free items' pictures per age and need are painted here.
/// </summary>
public static class ShopHappinessContentTemplate
{
    /// <summary>
    /// The list is moved down and shortened by this same amount, so the two never overlap: on an
    /// area 1170 high the list keeps 1170 − 104 = 1066.
    /// </summary>
    public const float TabRowHeight = 104f;
    /// <summary>
    /// Sets more than the card's size: the grid's cells, the wheel step and the comparer's offsets
    /// are derived from it. Three cards and two gaps take 3 × 156 + 2 × 12 = 492 of the canvas's
    /// 540, which leaves 24 on each side.
    /// </summary>
    public static readonly Vector2 CellSize = new(156, 212);
    public const float CellSpacing = 12f;
    public const int Columns = 3;

    /// <summary>
    /// Dark brown, used for Label's default text, the tab icons and the body of the hint bubble.
    /// </summary>
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Card = Color.White;
    private static readonly Color BuyColour = Color.FromBytes(104, 186, 96);
    private static readonly Color UseColour = Color.FromBytes(86, 150, 230);
    private static readonly Color AdsColour = Color.FromBytes(240, 150, 60);
    private static readonly Color BadgeColour = Color.FromBytes(230, 70, 70);
    /// <summary>
    /// Alpha 150 of 255 lets the picture of a locked item show through the white.
    /// </summary>
    private static readonly Color LockShade = Color.FromBytes(255, 255, 255, 150);
    private static readonly Color LockPlate = Color.FromBytes(70, 60, 90, 230);
    private static readonly Color TabMarker = Color.FromBytes(255, 214, 120);
    private static readonly Color TabRow = Color.FromBytes(255, 246, 230);

    /// <summary>
    /// The order here is the order of the tabs from left to right. Build centres the row with the
    /// factor 1.5, which fits four entries; another count needs another factor.
    /// </summary>
    private static readonly (TidewellInventoryType Category, UIManager.ButtonType Icon, string Caption, string Key)[] Tabs =
    [
        (TidewellInventoryType.Food, UIManager.ButtonType.Food, "Food", ShopHappinessContent.FoodTitleKey),
        (TidewellInventoryType.Toilet, UIManager.ButtonType.Toilet, "Toilet", ShopHappinessContent.ToiletTitleKey),
        (TidewellInventoryType.Play, UIManager.ButtonType.Play, "Toys", ShopHappinessContent.ToysTitleKey),
        (TidewellInventoryType.Sleep, UIManager.ButtonType.Sleep, "Beds", ShopHappinessContent.BedsTitleKey),
    ];

    /// <summary>The caption beside a locked item's unlock level.</summary>
    public const string LevelCaptionKey = "shop.item.level.tidewell";

    /// <summary>The plate of an item not seen yet.</summary>
    public const string NewCaptionKey = "shop.item.new.tidewell";

    /// <summary>The free items' pictures: one per age and need, painted in code.</summary>
    public static FreeShopItemCollection FreeItems() => new()
    {
        FreeShopItemInfos = (from age in Enum.GetValues<AnimalAgeType>()
                             from need in new[] { HappinessType.Feed, HappinessType.Toilet, HappinessType.Play, HappinessType.Sleep }
                             select new FreeShopItemInfo { AnimalAgeType = age, HappinessType = need, Image = ShopIcons.Get(KindOf(need), "Free " + age) }).ToList(),
    };

    /// <summary>
    /// Sleep has no arm of its own and reaches Bed through the default, as would a need added to
    /// FreeItems without an arm here.
    /// </summary>
    private static ShopIconKind KindOf(HappinessType need) => need switch
    {
        HappinessType.Feed => ShopIconKind.Food,
        HappinessType.Toilet => ShopIconKind.Tray,
        HappinessType.Play => ShopIconKind.Toy,
        _ => ShopIconKind.Bed,
    };

    /// <summary>Builds the shop filling <paramref name="area"/>: the tab row at its top, the list below it.</summary>
    public static ShopHappinessContent Build(RectTransform area)
    {
        ArgumentNullException.ThrowIfNull(area);
        // The item pictures and the shop entries the tab badges read live in the app's resources.
        ShopArt.Register(Resources.Store);
        // One coin sprite is captured by both card templates below, so their buttons share it.
        var coin = WalletCoinBar.CoinSprite();
        // The component sits on the area's own object; the list, the tabs and the templates become
        // children of that object.
        var shop = area.GameObject.AddComponent<ShopHappinessContent>();
        shop._freeShopItemCollection = FreeItems();

        // The list under the tab row.
        var view = area.CreateRectChild("List", Vector2.Zero, Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -TabRowHeight), new Vector2(0, -TabRowHeight));
        // Cuts off rows that scroll past the view's edges, so cards do not show behind or above
        // the tab row.
        view.GameObject.AddComponent<RectMask2D>();
        // Invisible, but still a raycast target: card backgrounds do not take raycasts, so a drag
        // that starts on a card's face or in a gap lands here and can scroll the list.
        view.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        // Starts with no height and is pinned to the view's top edge; with its pivot at the top,
        // the size fitter below makes it grow downwards as rows are added.
        var content = view.CreateRectChild("Content", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 0));
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.ChildControlHeight = true;
        column.ChildControlWidth = true;
        // Rows keep their preferred height instead of being stretched to share spare room, while
        // their width fills the list.
        column.ChildForceExpandHeight = false;
        column.ChildForceExpandWidth = true;
        column.Padding = new RectOffset(0, 0, 8, 40);
        column.Spacing = 6;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        // One line of cards with its gap: 212 + 12 = 224.
        scroll.WheelItemExtent = CellSize.Y + CellSpacing;
        shop._scroll = scroll;
        shop._viewRectTransform = view;
        shop._shopItemsContainer = content;
        shop._rectsComparer = view.GameObject.AddComponent<RectsComparer>();
        // Half a card's height, 212 × 0.5 = 106, goes into the first and third offsets; the other
        // two stay zero.
        shop._rectsComparer.SetOffset(CellSize.Y * 0.5f, 0, CellSize.Y * 0.5f, 0);

        // The tab row, drawn over the list's top edge.
        var tabs = area.CreateRectChild("Tabs", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, TabRowHeight));
        UiShapes.RoundedImage(tabs, TabRow);
        shop._tabsGroupRectTransform = tabs;
        // Shown and hidden positions are both 0, so the tab row has no distance to travel between
        // the two states.
        shop._tabsShownAnchorPositionY = 0;
        shop._tabsHiddenAnchorPositionY = 0;
        // Created before the tabs, so their icons and captions are drawn over the marker and not
        // hidden by it.
        var marker = tabs.CreateRectChild("Marker", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f), new Vector2(0, 20), new Vector2(120, TabRowHeight - 8));
        var markerShape = marker.CreateRectChild("Background", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(118, TabRowHeight - 14));
        UiShapes.RoundedImage(markerShape, TabMarker).RaycastTarget = false;
        var active = marker.GameObject.AddComponent<ActiveShopTab>();
        active.background = markerShape.Transform;
        shop._activeTab = active;
        // Four tabs take 4 × 126 = 504 of the 540 width, with their centres at −189, −63, 63 and
        // 189 from the middle of the row.
        const float tabWidth = 126f;
        for (int i = 0; i < Tabs.Length; i++)
            shop._shopTabs.Add(Tab(tabs, Tabs[i], (i - 1.5f) * tabWidth, tabWidth));

        // The templates, inactive under the shop.
        shop._shopItemPrototype = Instantiate(area, new Template("ShopHappinessItem", go => BuildItemCard(go, coin), active: false));
        // The build action runs on the new object, and active: false leaves the result hidden, so
        // it serves as a pattern to copy and not as a visible card.
        shop._freeShopItemPrototype = Instantiate(area, new Template("ShopHappinessFreeItem", go => BuildFreeCard(go, coin), active: false));
        shop._shopCategoryPrototype = Instantiate(area, new Template("ShopCategory", BuildRow, active: false));
        shop._hintHandPrototype = Instantiate(area, new Template("HintHand", BuildHintHand, active: false));
        return shop;
    }

    /// <summary>
    /// Parents the template to the shop's area. The builders add the RectTransform themselves, so
    /// each must do that before it creates children.
    /// </summary>
    private static GameObject Instantiate(RectTransform parent, Template template) => EngineObject.Instantiate(template, parent.Transform);

    private static ShopHappinessTab Tab(RectTransform row, (TidewellInventoryType Category, UIManager.ButtonType Icon, string Caption, string Key) spec, float x, float width)
    {
        var rect = row.CreateRectChild(spec.Caption, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f), new Vector2(x, 0), new Vector2(width, TabRowHeight));
        // Kept inactive until the end of this method, so that the tab component is not enabled
        // before its button, icon, caption and badge are assigned.
        rect.GameObject.SetActive(false);
        var tab = rect.GameObject.AddComponent<ShopHappinessTab>();
        tab._categoryType = spec.Category;
        // A transparent image makes the full 126 × 104 cell the tap target; the icon, caption and
        // dot ignore raycasts, so they do not get in its way.
        var hit = rect.GameObject.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        tab._button = rect.GameObject.AddComponent<Button>();
        tab._button.TargetGraphic = hit;
        var icon = rect.CreateRectChild("Icon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 6), new Vector2(54, 54));
        var iconImage = icon.GameObject.AddComponent<Image>();
        iconImage.Sprite = HudIcons.For(spec.Icon);
        iconImage.Color = Ink;
        iconImage.RaycastTarget = false;
        tab._activeTabIcon = icon;
        // The same 6 that the icon was placed at above; a change to one of them should be checked
        // against the other.
        tab._activeTabIconOffsetY = 6;
        tab._activeTabIconScale = 1.15f;
        var caption = Label(rect, "Caption", spec.Caption, 20, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(0, 26));
        caption.FontStyle = FontStyles.Bold;
        // The English caption names the object and is its first text; from here the label is tied
        // to its localization key.
        Game.Kernel.Localization.TableText.Bind(caption, spec.Key);
        tab._activeTabText = caption.GameObject;
        var badge = rect.CreateRectChild("Badge", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -8), new Vector2(20, 20));
        var dot = badge.GameObject.AddComponent<Image>();
        dot.Sprite = UiShapes.Circle;
        dot.Color = BadgeColour;
        dot.RaycastTarget = false;
        tab._exclamation = badge.GameObject;
        // The badge starts hidden; the tab holds it in _exclamation to switch it on.
        badge.GameObject.SetActive(false);
        rect.GameObject.SetActive(true);
        return tab;
    }

    /// <summary>
    /// Dresses one category row: a title of fixed height over a grid of cards. The row's height is
    /// the sum of its children's preferred heights, which the list's own layout then reads.
    /// </summary>
    private static void BuildRow(GameObject go)
    {
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        var layout = go.AddComponent<VerticalLayoutGroup>();
        layout.ChildControlHeight = true;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = true;
        var row = go.AddComponent<ShopCategory>();

        var title = rect.CreateRectChild("Title", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 44));
        title.GameObject.AddComponent<LayoutElement>().PreferredHeight = 44;
        // A width of −40 around a centred pivot leaves 20 free at each end of the title.
        var text = Label(title, "Text", "", 26, Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, 0), new Vector2(-40, 0));
        text.FontStyle = FontStyles.Bold;
        // Replaces the centring that Label gives its texts.
        text.HorizontalAlignment = HorizontalAlignment.Left;
        row._titleGroupRectTransform = title;
        row._titleText = text;

        var gridRect = rect.CreateRectChild("Grid", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, CellSize.Y));
        var grid = gridRect.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = CellSize;
        grid.Spacing = new Vector2(CellSpacing, CellSpacing);
        grid.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = new RectOffset(0, 0, 4, 8);
        row._gridLayoutGroup = grid;
        // The starting height covers one line of cards. Two lines with gap and padding take 4 +
        // 212 + 12 + 212 + 8 = 448, so the row gets hold of this element to set the height for its
        // own number of cards.
        row._gridLayoutElement = gridRect.GameObject.AddComponent<LayoutElement>();
        row._gridLayoutElement.PreferredHeight = CellSize.Y;
    }

    /// <summary>
    /// The part that both card kinds share: background, shadow, picture and a counter badge. It
    /// adds the RectTransform, so it must run before a builder creates anything else on the card;
    /// the out values go into the calling card's own fields.
    /// </summary>
    private static RectTransform CardBase(GameObject go, out Image picture, out GameObject counter, out UiText counterText)
    {
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = CellSize;
        var background = UiShapes.RoundedImage(rect, Card);
        var shadow = go.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0.36f, 0.22f, 0.13f, 0.25f);
        shadow.EffectDistance = new Vector2(0, -4);
        // Taps and drags on the bare card pass through to the list behind it.
        background.RaycastTarget = false;
        // Spans 10 to 130 from the card's top. The buttons begin at 212 − 12 − 56 = 144, which
        // leaves a gap of 14.
        picture = rect.CreateRectChild("Picture", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(120, 120))
            .GameObject.AddComponent<Image>();
        picture.RaycastTarget = false;
        // The badge's centre lies 14 inside the corner and its radius is 18, so it sticks out 4
        // past the top and right edges.
        var badge = rect.CreateRectChild("Counter", new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f), new Vector2(-14, -14), new Vector2(36, 36));
        var dot = badge.GameObject.AddComponent<Image>();
        dot.Sprite = UiShapes.Circle;
        dot.Color = BadgeColour;
        dot.RaycastTarget = false;
        counterText = Label(badge, "Text", "", 20, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        counterText.Color = Color.White;
        counterText.FontStyle = FontStyles.Bold;
        counter = badge.GameObject;
        counter.SetActive(false);
        return rect;
    }

    /// <summary>
    /// Creates a button in the one slot at the card's foot. Buttons of the same card cover the same
    /// rectangle, so they are returned inactive and with empty text, and the card should show one
    /// at a time.
    /// </summary>
    private static (Button, UiText) CardButton(RectTransform card, string name, Color colour, Sprite glyph)
    {
        var rect = card.CreateRectChild(name, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(136, 56));
        var image = UiShapes.RoundedImage(rect, colour);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = Label(rect, "Text", "", 22, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-8, 0));
        text.Color = Color.White;
        text.FontStyle = FontStyles.Bold;
        // Label turns rich text off; it is needed here so that the text can place the inline
        // sprite set below by markup.
        text.RichText = true;
        // A longer word of another language shrinks to the button.
        text.EnableAutoSizing = true;
        // The text may shrink from 22 to 12 to fit the 136 − 8 = 128 it has across.
        text.FontSizeMin = 12;
        text.FontSizeMax = 22;
        // Sprite 0 of the label: the coin on a price, the video's sign on the button that plays one.
        text.InlineSprites = [glyph];
        rect.GameObject.SetActive(false);
        return (button, text);
    }

    /// <summary>
    /// Dresses the card of an item that is bought and then used. The lock is created after the
    /// picture, buttons and plate, so when active it draws over them and takes their taps; the
    /// bubble comes last and lies over the lock.
    /// </summary>
    private static void BuildItemCard(GameObject go, Sprite coin)
    {
        var rect = CardBase(go, out var picture, out var counter, out var counterText);
        var card = go.AddComponent<ShopHappinessItem>();
        card._image = picture;
        card._counter = counter;
        card._counterText = counterText;
        (card._buyButton, card._buyButtonText) = CardButton(rect, "Buy", BuyColour, coin);
        (card._useButton, var useText) = CardButton(rect, "Use", UseColour, coin);
        // This wording does not change with the item, so it is bound once here, while the Buy text
        // is handed to the card to be filled. The key is the free card's, which keeps both cards
        // on one wording.
        Game.Kernel.Localization.TableText.Bind(useText, ShopHappinessFreeItem.UseTextKey, "Use");

        // Sits in the top left corner, clear of the counter in the top right.
        var newPlate = rect.CreateRectChild("New", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(6, -6), new Vector2(64, 28));
        UiShapes.RoundedImage(newPlate, BadgeColour).RaycastTarget = false;
        var newText = Label(newPlate, "Text", "NEW", 18, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        newText.Color = Color.White;
        newText.FontStyle = FontStyles.Bold;
        newText.EnableAutoSizing = true;
        newText.FontSizeMin = 12;
        newText.FontSizeMax = 18;
        Game.Kernel.Localization.TableText.Bind(newText, NewCaptionKey);
        newPlate.GameObject.SetActive(false);
        card._newPlate = newPlate.GameObject;

        // Stretched over the whole card, so with its shade as the button's target a tap anywhere
        // on a locked card reaches the lock and not Buy or Use.
        var lockRect = rect.CreateRectChild("Lock", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var itemLock = lockRect.GameObject.AddComponent<ShopItemLock>();
        var shade = UiShapes.RoundedImage(lockRect, LockShade);
        itemLock._lockButton = lockRect.GameObject.AddComponent<Button>();
        itemLock._lockButton.TargetGraphic = shade;
        // The same slot and size as CardButton's buttons, so the plate exactly covers whichever of
        // them is showing.
        var plate = lockRect.CreateRectChild("Plate", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(136, 56));
        itemLock._lockPlate = UiShapes.RoundedImage(plate, LockPlate);
        itemLock._lockPlate.RaycastTarget = false;
        // The caption takes the left 60 % of the plate: 136 × 0.6 = 81.6, less 8 at the left edge.
        // The level number gets the remaining 54.4.
        var caption = Label(plate, "Caption", "Level", 18, new Vector2(0, 0), new Vector2(0.6f, 1), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(-8, 0));
        caption.Color = Color.White;
        Game.Kernel.Localization.TableText.Bind(caption, LevelCaptionKey);
        var level = Label(plate, "Level", "", 26, new Vector2(0.6f, 0), Vector2.One, new Vector2(0.5f), new Vector2(-6, 0), Vector2.Zero);
        level.Color = Color.White;
        level.FontStyle = FontStyles.Bold;
        itemLock._unlockLevelText = level;
        // The bubble is given the card as its parent, not the lock, so its position is measured
        // from the card's centre and hiding the lock object does not hide it.
        AddLockHint(itemLock, rect);
        lockRect.GameObject.SetActive(false);
        card._lock = itemLock;
    }

    /// <summary>Gives a card's lock its hint bubble, which its tap opens below the card or above it.</summary>
    public static void AddLockHint(ShopItemLock itemLock, RectTransform card)
    {
        ArgumentNullException.ThrowIfNull(itemLock);
        itemLock._messageBubble = Bubble(card);
        // Set apart from the bubble's rectangle, which is 96 high; changing one does not change
        // the other.
        itemLock._averageBubbleHeight = 130;
    }

    private static MessageBubble Bubble(RectTransform card)
    {
        // Wide enough for the whole hint in two lines: the bubble stands over the neighbouring cards.
        var rect = card.CreateRectChild("Bubble", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -150), new Vector2(280, 96));
        // Inactive while it is put together, so that MessageBubble is not enabled before its two
        // sides and their texts are set.
        rect.GameObject.SetActive(false);
        var bubble = rect.GameObject.AddComponent<MessageBubble>();
        bubble._contentBottom = BubbleSide(rect, "Below", out var below);
        bubble._contentTop = BubbleSide(rect, "Above", out var above);
        bubble._bottomMessageText = below;
        bubble._topMessageText = above;
        // Twice the 150 that the bubble's centre lies below the card's, which is the distance from
        // there to the mirrored place above it.
        bubble._bottomMessageOffetY = 300;
        // A canvas of its own draws the bubble over the cards that follow its card in the list (the next row).
        rect.GameObject.AddComponent<Canvas>().OverrideSorting = true;
        // Activating the bubble shows nothing yet, because both of its sides were left inactive.
        rect.GameObject.SetActive(true);
        return bubble;
    }

    /// <summary>
    /// Makes one of two bodies that fill the same rectangle and differ in name alone; MessageBubble
    /// holds both with their texts, to show the one that suits where it opens.
    /// </summary>
    private static RectTransform BubbleSide(RectTransform bubble, string name, out UiText text)
    {
        var side = bubble.CreateRectChild(name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // Ignores raycasts, so an open bubble does not block the cards it lies over.
        UiShapes.RoundedImage(side, Ink).RaycastTarget = false;
        text = Label(side, "Text", "", 18, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-16, -8));
        text.Color = Color.White;
        // Label turns wrapping off; the hint needs it to break within 280 − 16 = 264.
        text.EnableWordWrapping = true;
        side.GameObject.SetActive(false);
        return side;
    }

    /// <summary>
    /// Dresses the free item's card, which has no lock and no new plate. Use, Video and the timer
    /// share one slot at its foot, and each starts hidden.
    /// </summary>
    private static void BuildFreeCard(GameObject go, Sprite coin)
    {
        var rect = CardBase(go, out var picture, out var counter, out var counterText);
        var card = go.AddComponent<ShopHappinessFreeItem>();
        card._image = picture;
        card._counter = counter;
        card._counterText = counterText;
        (card._useButton, card._useButtonText) = CardButton(rect, "Use", UseColour, coin);
        (card._adsButton, card._adsButtonText) = CardButton(rect, "Video", AdsColour, VideoSign.Sprite);
        // Repeats the position and size used in CardButton; if the buttons move, this has to move
        // with them.
        var timer = rect.CreateRectChild("Timer", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(136, 56));
        UiShapes.RoundedImage(timer, Color.FromBytes(236, 226, 210)).RaycastTarget = false;
        card._timerText = Label(timer, "Text", "", 24, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        card._timerText.FontStyle = FontStyles.Bold;
        timer.GameObject.SetActive(false);
        card._timer = timer.GameObject;
    }

    /// <summary>
    /// Dresses the pointing hand. It hangs from its parent's bottom edge: its top is 40 above that
    /// edge and 30 right of the middle, and with a height of 84 it reaches 44 below.
    /// </summary>
    private static void BuildHintHand(GameObject go)
    {
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = new Vector2(30, 40);
        rect.SizeDelta = new Vector2(84, 84);
        var image = go.AddComponent<Image>();
        image.Sprite = HudIcons.Hand;
        // Lets a tap pass through the hand to the button it points at.
        image.RaycastTarget = false;
        go.AddComponent<Shadow>().EffectColor = Color.FromBytes(92, 56, 34, 160);
    }

    /// <summary>
    /// Creates a text with the shop's defaults: brown, centred, on one line and without markup.
    /// Callers change what differs afterwards. Raycasts are off so that a label on a button does
    /// not catch the button's taps.
    /// </summary>
    private static UiText Label(Component parent, string name, string text, float size, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var label = parent.CreateTextChild(name, text, size, Ink, anchorMin, anchorMax, pivot, position, sizeDelta);
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.RichText = false;
        label.EnableWordWrapping = false;
        label.RaycastTarget = false;
        return label;
    }
}
