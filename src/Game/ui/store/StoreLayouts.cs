/*
 * Builds the store and news-feed screens by creating objects and components in code and storing
 * them in the properties of the panel, cell or element that uses them. The panel builders call
 * Screen for the background, viewport and scroller, then add a title and a close button, and last
 * create the cell templates under an inactive holder. Each template comes from a recipe that lays
 * out one cell; the dynamic cell nests row templates of its own in the same way. Titles, prices
 * and counts start as empty text. Offsets run from the anchor with y growing upwards, so anything
 * below a top edge has a negative y.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Engine.Ui.Text;
using Game.Ui.NewsFeed;
using Game.Ui;

namespace Game.Ui.Store;

/// <summary>
/// The framework's store and news-feed screens built in code (the game has no layout files): the panels with their
/// recycling lists, and the cell templates (store cells of one and three offers, a tag-only special cell, a dynamic
/// cell; the default and info news cards).
/// </summary>
public static class StoreLayouts
{
    public const string SpecialTag = "special";
    public const string DynamicTag = "dynamic";
    /// <summary>
    /// Must hold the offers, which start 70 below the top and are 100 high: they end at 170 and
    /// leave 20 free.
    /// </summary>
    public const float ItemHeight = 190;
    /// <summary>
    /// Leaves 25 above and below the 200-high picture, which is centred vertically.
    /// </summary>
    public const float CardHeight = 250;
    /// <summary>
    /// Must hold the bonus area, which starts 66 below the top and is 240 high: it ends at 306 and
    /// leaves 24 free.
    /// </summary>
    public const float DynamicItemHeight = 330;

    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Paper = Color.FromBytes(255, 248, 236);
    private static readonly Color Card = Color.White;
    private static readonly Color Accent = Color.FromBytes(240, 150, 70);
    private static readonly Color Coin = Color.FromBytes(250, 200, 60);

    // ---------------------------------------------------------------- panels

    /// <summary>Builds a store panel on the object (a catalog template's recipe).</summary>
    public static StorePanel BuildStorePanel(GameObject go)
    {
        var (root, scroller) = Screen(go, out var viewport);
        var panel = go.AddComponent<StorePanel>();
        panel.Scroller = scroller;
        // The group sits on the viewport and not on the root, so the fade that StorePanel runs at
        // opening covers the list only; title, close button and background stay at full strength.
        panel.ViewPortCanvasGroup = viewport.GameObject.AddComponent<CanvasGroup>();
        // The width is the screen's minus 160, so 80 stays clear on each side. The close button
        // spans 16 to 72 from the left edge and therefore never lies under the title.
        panel.Title = Label(root, "Title", "", 40, FontStyles.Bold, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(-160, 56));
        panel.CloseButtons.Add(CloseButton(root));
        panel.HandleBackButtonClick = Ui.Panels.Panel.BackButtonHandle.Hide;
        var templates = Holder(root);
        // Inside these lambdas "go" is the template's own object and hides the panel's "go".
        // StorePanel.Construct hands this list to its factory, so the list has to be assigned
        // before Construct runs.
        panel.StoreItems =
        [
            Instantiate(templates, "StoreItemSpecial", go => BuildStoreItem(go, 2, SpecialTag, tagOnly: true, Color.FromBytes(255, 226, 196))),
            Instantiate(templates, "StoreItem1", go => BuildStoreItem(go, 1, "", false, Card)),
            Instantiate(templates, "StoreItem3", go => BuildStoreItem(go, 3, "", false, Card)),
            Instantiate(templates, "StoreItem3Tagged", go => BuildStoreItem(go, 3, "never", tagOnly: true, Card)),
            Instantiate(templates, "StoreItemDynamic", BuildDynamicStoreItem),
        ];
        panel.ShowingData = new StoreAnimationModel(AnimationCurve.EaseInOut(0, 0, 1, 1), true, 0.08f, 0.35f);
        return panel;
    }

    /// <summary>Builds a news-feed panel on the object (a catalog template's recipe).</summary>
    public static NewsFeedPanel BuildNewsFeedPanel(GameObject go) => BuildNewsFeedPanel<NewsFeedPanel>(go);

    /// <summary>
    /// Generic so that a panel derived from NewsFeedPanel gets the same layout. The component is
    /// added as T, and everything set here belongs to the NewsFeedPanel base.
    /// </summary>
    public static T BuildNewsFeedPanel<T>(GameObject go) where T : NewsFeedPanel, new()
    {
        var (root, scroller) = Screen(go, out var viewport);
        var panel = go.AddComponent<T>();
        panel.Scroller = scroller;
        panel.ViewportRect = viewport;
        panel.Title = Label(root, "Title", "", 40, FontStyles.Bold, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(-160, 56));
        panel.CloseButtons.Add(CloseButton(root));
        panel.HandleBackButtonClick = Ui.Panels.Panel.BackButtonHandle.Hide;
        var templates = Holder(root);
        panel.NewsFeedItemDefault = Instantiate<NewsFeedItem>(templates, "NewsCard", go => BuildNewsCard(go, info: false));
        panel.NewsFeedItemInfo = Instantiate<NewsFeedItem>(templates, "NewsInfoCard", go => BuildNewsCard(go, info: true));
        return panel;
    }

    /// <summary>
    /// Sets up what both panels share and returns the root for further children and the scroller
    /// for the panel. The viewport goes out separately because the store adds a CanvasGroup to it
    /// while the news feed keeps its rect.
    /// </summary>
    private static (RectTransform Root, RecyclingScroller Scroller) Screen(GameObject go, out RectTransform viewport)
    {
        var root = UiCards.Stretch(go);
        go.AddComponent<Image>().Color = Paper;
        // Stretched with its pivot at the top: the list starts 110 below the screen's top, under
        // the title that ends at 86. The height is the screen's minus 150, which leaves 40 at the
        // bottom, and the width minus 32 leaves 16 on each side.
        viewport = root.CreateRectChild("Viewport", Vector2.Zero, Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(-32, -150));
        // Fully transparent, yet still a graphic that pointers can hit, so a drag can also begin
        // in the gaps between cells.
        viewport.GameObject.AddComponent<Image>().Color = Paper.WithAlpha(0f);
        viewport.GameObject.AddComponent<RectMask2D>();
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 60;
        // Hangs from the viewport's top edge at full width and starts with no height, as there are
        // no cells yet.
        scroll.Content = viewport.CreateRectChild("Content", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var scroller = viewport.GameObject.AddComponent<RecyclingScroller>();
        scroller.Spacing = 12;
        scroller.LookAheadBefore = 50;
        scroller.LookAheadAfter = 50;
        return (root, scroller);
    }

    /// <summary>
    /// Parent for templates. It is switched off before anything is put under it, so templates are
    /// never visible, while their own active flag stays untouched.
    /// </summary>
    private static Transform Holder(RectTransform root)
    {
        var holder = root.CreateRectChild("Templates", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        holder.GameObject.SetActive(false);
        return holder.Transform;
    }

    /// <summary>
    /// Runs the recipe on a new object under the parent and returns its T. The recipe must add a T,
    /// or a type derived from it: the null check is suppressed, so a missing component would
    /// surface only later, where the template is used.
    /// </summary>
    private static T Instantiate<T>(Transform parent, string name, Action<GameObject> build) where T : Component =>
        EngineObject.Instantiate(new Template(name, build), parent).GetComponent<T>()!;

    /// <summary>
    /// Fixes T to StoreItem so that the template list needs no type arguments. The dynamic cell
    /// passes too, because DynamicStoreItem is a StoreItem.
    /// </summary>
    private static StoreItem Instantiate(Transform parent, string name, Action<GameObject> build) => Instantiate<StoreItem>(parent, name, build);


    // ---------------------------------------------------------------- store cells

    private static RectTransform CellRect(GameObject go, float height)
    {
        // Added before anything else in a cell, since the cell's children are created on this
        // rect. Anchored to both top corners with a width delta of 0, the cell takes its parent's
        // full width and only its height is fixed.
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, height);
        return rect;
    }

    /// <summary>
    /// Recipe of a plain store cell with a fixed number of offer elements. The tag and tagOnly
    /// values are only stored on the cell here; they do not change the layout.
    /// </summary>
    private static void BuildStoreItem(GameObject go, int offers, string tag, bool tagOnly, Color background)
    {
        var rect = CellRect(go, ItemHeight);
        var item = go.AddComponent<StoreItem>();
        // The identifier is the template's name, so two templates given the same name would also
        // share an identifier.
        item.CellIdentifier = go.Name;
        item.StoreTag = tag;
        item.TagOnly = tagOnly;
        // All visible parts go under this child and not on the cell itself, so the content can
        // move or fade while the cell keeps its place in the list.
        var root = MovingRoot(rect);
        UiShapes.RoundedImage(root, background);
        item.Root = root.Transform;
        FillCommon(item, root);
        // Offers are 104 wide and placed every 110, leaving gaps of 6. With three offers they
        // start at 24, 134 and 244, and the last ends at 348.
        for (var i = 0; i < offers; i++)
            item.OfferElements.Add(Offer(root, new Vector2(24 + i * 110, -70)));
    }

    /// <summary>
    /// Recipe of the cell whose bonus rows are not fixed: it gets an empty area for rows and two
    /// row templates, where BuildStoreItem creates its offers directly.
    /// </summary>
    private static void BuildDynamicStoreItem(GameObject go)
    {
        var rect = CellRect(go, DynamicItemHeight);
        var item = go.AddComponent<DynamicStoreItem>();
        item.CellIdentifier = go.Name;
        item.StoreTag = DynamicTag;
        item.TagOnly = true;
        var root = MovingRoot(rect);
        // The dynamic cell keeps a reference to its background image, which a plain cell does not.
        item.Background = UiShapes.RoundedImage(root, Card);
        item.Root = root.Transform;
        FillCommon(item, root);
        var bonusRoot = root.CreateRectChild("Bonuses", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -66), new Vector2(300, 240));
        // Stacks the rows with gaps of 6. Child control and forced expansion are off so that each
        // row keeps the size given in BuildContainer: a big and a small row together take 124 + 6
        // + 100 = 230 of the 240 available.
        var layout = bonusRoot.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        layout.ChildControlHeight = false;
        layout.ChildControlWidth = false;
        layout.ChildForceExpandHeight = false;
        item.BonusRoot = bonusRoot.Transform;
        // A holder inside the cell, beside the bonus area and not in it, so the layout group does
        // not arrange the templates as rows.
        var templates = Holder(root);
        item.SmallContainerTemplate = Instantiate<StoreOfferElementContainer>(templates, "SmallRow", g => BuildContainer(g, ItemSize.Small, 2));
        item.BigContainerTemplate = Instantiate<StoreOfferElementContainer>(templates, "BigRow", g => BuildContainer(g, ItemSize.Big, 1));
    }

    /// <summary>
    /// Recipe of one row. A small row holds two elements at 0 and 140, the second ending at 244 of
    /// the 300 width. A big row holds one element at scale 1.2, which is 120 high and fits the
    /// row's 124.
    /// </summary>
    private static void BuildContainer(GameObject go, ItemSize size, int elements)
    {
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = new Vector2(300, size == ItemSize.Big ? 124 : 100);
        var container = go.AddComponent<StoreOfferElementContainer>();
        container.Size = size;
        for (var i = 0; i < elements; i++) container.StoreOfferElements.Add(Offer(rect, new Vector2(i * 140, 0), size == ItemSize.Big ? 1.2f : 1f));
    }

    /// <summary>
    /// Adds the parts that plain and dynamic cells share: title, badge, buy button and ad label.
    /// They are anchored to the corners of the content root, so they suit both cell heights and any
    /// width.
    /// </summary>
    private static void FillCommon(StoreItem item, RectTransform root)
    {
        // Runs from 24 at the left to 176 before the right edge. The badge begins 146 before that
        // edge, so the two stay 30 apart.
        item.TittleText = Label(root, "Title", "", 26, FontStyles.Bold, new Vector2(0, 1), Vector2.One, new Vector2(0, 1), new Vector2(24, -14), new Vector2(-200, 40));
        item.TittleText.HorizontalAlignment = HorizontalAlignment.Left;
        OneLine(item.TittleText);
        var badge = root.CreateRectChild("Badge", Vector2.One, Vector2.One, Vector2.One, new Vector2(-16, -14), new Vector2(130, 36));
        UiShapes.RoundedImage(badge, Accent);
        item.Badge = badge.GameObject;
        item.BadgeText = Label(badge, "Text", "", 18, FontStyles.Bold, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        item.BadgeText.Color = Color.White;
        item.BadgeText.VerticalAlignment = VerticalAlignment.Middle;
        var button = root.CreateRectChild("Buy", new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-16, 16), new Vector2(150, 58));
        var buttonImage = UiShapes.RoundedImage(button, Color.FromBytes(110, 190, 110));
        item.Button = button.GameObject.AddComponent<Button>();
        item.Button.TargetGraphic = buttonImage;
        item.PriceText = Label(button, "Price", "", 24, FontStyles.Bold, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        item.PriceText.Color = Color.White;
        item.PriceText.VerticalAlignment = VerticalAlignment.Middle;
        // Sits left of the buy button: the button's left edge is 166 from the cell's right side
        // and the label ends at 172, a gap of 6. Moving or widening the button means moving this
        // too.
        var ad = root.CreateRectChild("AdLabel", new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-172, 28), new Vector2(48, 32));
        UiShapes.RoundedImage(ad, Color.FromBytes(250, 210, 80));
        var adText = Label(ad, "Text", "AD", 18, FontStyles.Bold, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        adText.VerticalAlignment = VerticalAlignment.Middle;
        item.AdLabel = ad.GameObject;
    }

    /// <summary>
    /// Creates one offer element whose position is its top left corner, measured from the parent's
    /// top left. Sizes and font follow the scale, but the position does not, so callers space
    /// scaled elements themselves.
    /// </summary>
    private static StoreOfferElement Offer(RectTransform parent, Vector2 position, float scale = 1f)
    {
        var rect = parent.CreateRectChild("Offer", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), position, new Vector2(104 * scale, 100 * scale));
        var element = rect.GameObject.AddComponent<StoreOfferElement>();
        element.Root = rect.GameObject;
        element.EnableNumberGroupSeparator = true;
        var icon = rect.CreateRectChild("Icon", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(56, 56) * scale);
        element.Icon = icon.GameObject.AddComponent<Image>();
        element.Icon.Sprite = UiShapes.Circle;
        element.Icon.Color = Coin;
        // The icon is decoration and must not catch taps or drags meant for what lies beneath it.
        element.Icon.RaycastTarget = false;
        // Anchored to the bottom edge. At scale 1 it covers 64 to 96 from the top, 8 below the
        // icon, which ends at 56.
        element.Count = Label(rect, "Count", "", 22 * scale, FontStyles.Bold, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(0, 32 * scale));
        return element;
    }

    // ---------------------------------------------------------------- news cards

    private static void BuildNewsCard(GameObject go, bool info)
    {
        // A news card has no moving child as store cells have: the cell's own rect serves as both
        // RootRect and VisibleRect.
        var rect = CellRect(go, CardHeight);
        var card = go.AddComponent<NewsFeedItem>();
        card.CellIdentifier = go.Name;
        card.RootRect = rect;
        card.VisibleRect = rect;
        // Created first, so the siblings added after it are drawn over it.
        UiShapes.RoundedImage(StretchedChild(rect, "Background"), info ? Color.FromBytes(226, 240, 252) : Card);
        var picture = rect.CreateRectChild("Picture", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(200, 200));
        card.RawImage = picture.GameObject.AddComponent<RawImage>();
        card.RawImage.RaycastTarget = false;
        card.PlaceholderSprite = StoreArt.Placeholder;
        var spin = picture.CreateRectChild("Spin", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(40, 40));
        var spinImage = spin.GameObject.AddComponent<Image>();
        spinImage.Sprite = UiShapes.Circle;
        spinImage.Color = Accent.WithAlpha(0.7f);
        card.Spin = spin.GameObject;
        // A title as long as a short sentence takes a second line before it shrinks.
        card.TitleText = Label(rect, "Title", "", 26, FontStyles.Bold, new Vector2(0, 1), Vector2.One, new Vector2(0, 1), new Vector2(232, -16), new Vector2(-250, 64));
        card.TitleText.HorizontalAlignment = HorizontalAlignment.Left;
        card.TitleText.EnableAutoSizing = true;
        card.TitleText.FontSizeMin = 16;
        card.TitleText.FontSizeMax = 26;
        card.DescriptionText = Label(rect, "Text", "", 20, FontStyles.Normal, new Vector2(0, 1), Vector2.One, new Vector2(0, 1), new Vector2(232, -84), new Vector2(-250, 80));
        card.DescriptionText.HorizontalAlignment = HorizontalAlignment.Left;
        // An information card is news to read: it has no button to take anything.
        if (!info)
        {
            // Without this block ActionButtons gains no entry and ActionButtonText is not set, so
            // code that fills a card has to allow for both.
            var button = rect.CreateRectChild("Action", new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-16, 16), new Vector2(150, 54));
            var buttonImage = UiShapes.RoundedImage(button, Accent);
            var action = button.GameObject.AddComponent<Button>();
            action.TargetGraphic = buttonImage;
            card.ActionButtons.Add(action);
            card.ActionButtonText = Label(button, "Label", "", 22, FontStyles.Bold, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            card.ActionButtonText.Color = Color.White;
            card.ActionButtonText.VerticalAlignment = VerticalAlignment.Middle;
        }
        // The pivot is the dot's centre, 14 in from the top right corner. With a radius of 12 it
        // stays 2 inside the card's edges.
        var marker = rect.CreateRectChild("NewMarker", Vector2.One, Vector2.One, new Vector2(0.5f), new Vector2(-14, -14), new Vector2(24, 24));
        var dot = marker.GameObject.AddComponent<Image>();
        dot.Sprite = UiShapes.Circle;
        dot.Color = Color.FromBytes(230, 70, 60);
        card.ViewedMarker = marker.GameObject;
        // Ends 176 from the right edge, 10 left of the action button. Its place is the same on an
        // information card, where there is no button.
        var ad = rect.CreateRectChild("AdMarker", new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-176, 26), new Vector2(48, 32));
        UiShapes.RoundedImage(ad, Color.FromBytes(250, 210, 80));
        Label(ad, "Text", "AD", 18, FontStyles.Bold, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).VerticalAlignment = VerticalAlignment.Middle;
        card.AdMarker = ad.GameObject;
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>The moving content of a store cell, pivoted like the cell, so that its rest position is the local origin.</summary>
    private static RectTransform MovingRoot(RectTransform cell)
    {
        var root = cell.CreateRectChild("Root", Vector2.Zero, Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        root.GameObject.AddComponent<CanvasGroup>();
        return root;
    }

    /// <summary>
    /// With the anchors at opposite corners and no size delta, the child follows its parent's size.
    /// </summary>
    private static RectTransform StretchedChild(RectTransform parent, string name) =>
        parent.CreateRectChild(name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);


    /// <summary>A title kept on one line, shrinking its font when the text is long.</summary>
    private static void OneLine(UiText label)
    {
        // The size set by Label is read first and becomes the upper limit, so a store title starts
        // at 26 and may shrink to 16, but never grows.
        var size = label.FontSize;
        label.EnableWordWrapping = false;
        label.EnableAutoSizing = true;
        label.FontSizeMin = 16;
        label.FontSizeMax = size;
        label.FontSize = size;
    }

    private static Button CloseButton(RectTransform root)
    {
        var rect = root.CreateRectChild("Close", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -22), new Vector2(56, 56));
        var image = UiShapes.RoundedImage(rect, Accent);
        var button = rect.GameObject.AddComponent<Button>();
        // Gives the button the image on which it shows its state changes.
        button.TargetGraphic = image;
        var label = Label(rect, "X", "X", 26, FontStyles.Bold, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        label.Color = Color.White;
        label.VerticalAlignment = VerticalAlignment.Middle;
        return button;
    }

    /// <summary>
    /// Creates a text with the common defaults: dark, centred, wrapping. Callers change the result
    /// where they need to, for example to white on a button. With equal anchors sizeDelta is the
    /// size itself; with stretched anchors it is added to the parent's, so a negative value is an
    /// inset.
    /// </summary>
    private static UiText Label(RectTransform parent, string name, string text, float size, FontStyles style, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 sizeDelta)
    {
        var rect = parent.CreateRectChild(name, anchorMin, anchorMax, pivot, position, sizeDelta);
        var label = rect.GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.FontStyle = style;
        label.Color = Ink;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.EnableWordWrapping = true;
        // Texts lie over buttons and cells, so they let taps through to them.
        label.RaycastTarget = false;
        return label;
    }
}
