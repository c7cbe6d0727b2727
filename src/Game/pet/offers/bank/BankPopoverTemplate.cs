/*
 * Builds the coin bank and shop popovers entirely in code and registers their builders in an asset
 * catalogue under fixed keys. The Register methods map a key to a builder. Build then makes the
 * backdrop, header and scrolling list, hands the finished parts to the popover's fields, and gives
 * it Template prototypes for the cells that repeat. The subscription row and the bank category are
 * real children of the list from the start, while purchase, free and video cells come only from
 * the prototypes. The private helpers at the end share one row geometry, so their widths and
 * margins have to change together.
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
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Offers.Shop;
using Game.Pet.Quests;
using Game.Pet.Shell;
using Game.Pet.Shop;
using Game.Pet.Shop.Art;
using Game.Pet.Shop.Bank;
using Game.Pet.Shop.Bubbles;
using Game.Pet.Shop.Tabs;
using Game.Ui;
using Game.Ui.Panels;
using RewardItem = Game.Pet.Quests.Rewards.RewardItem;

namespace Game.Pet.Offers.Bank;

/// <summary>
/// The screens of the coin bank as its loaders instantiate them, laid out on the panels' 540 × 1170 canvas: a sheet
/// over a shade with the title, the bank's own coin counter and a close button above a scrolling list (the
/// subscription cell, then the bank category with its cells), and the cell prototypes in their looks (plain, best
/// price, most popular; free coins, video offer). The creatives that carry a screen are invisible.
/// </summary>
public static class BankPopoverTemplate
{
    /// <summary>
    /// The three keys are the contract with whoever loads these screens: registration and the
    /// returned AssetReference both use them, so a changed key must change for both sides.
    /// </summary>
    public const string BankKey = "UI/Offers/CampaignBankPopover";
    public const string ShopKey = "UI/Offers/CampaignShopPopover";
    public const string CreativeKeyPrefix = "UI/Offers/Creatives/";

    /// <summary>
    /// Shared by Cell, Row and the scroll list's wheel extent, so rows and scrolling stay in
    /// proportion when it changes.
    /// </summary>
    public const float CellHeight = 96f;
    public const float CellInset = 8f;
    /// <summary>
    /// These are translation keys, not captions; Translate turns them into text while a screen or
    /// cell is being built.
    /// </summary>
    public const string BestPriceKey = "bank.best.price.tidewell";
    public const string MostPopularKey = "bank.most.popular.tidewell";
    public const string FreeCoinsKey = "bank.free.coins.tidewell";
    public const string VideoOfferKey = "bank.video.offer.tidewell";
    public const string ShopTitleKey = "button.shop.tidewell";

    /// <summary>
    /// The alpha of 150 out of 255, about 59 percent, lets the game show through behind the bank's
    /// card; the shop uses the opaque ShopSheet instead.
    /// </summary>
    public static readonly Color Shade = Color.FromBytes(20, 16, 28, 150);
    public static readonly Color Sheet = Color.FromBytes(255, 246, 232);
    public static readonly Color Ink = Color.FromBytes(70, 48, 36);
    public static readonly Color CellColor = Color.White;
    public static readonly Color BestPriceCell = Color.FromBytes(255, 236, 170);
    public static readonly Color MostPopularCell = Color.FromBytes(214, 234, 255);
    public static readonly Color BuyColor = Color.FromBytes(94, 186, 110);
    public static readonly Color VideoColor = Color.FromBytes(90, 140, 230);
    public static readonly Color BadgeColor = Color.FromBytes(230, 70, 70);
    public static readonly Color PremiumColor = Color.FromBytes(150, 100, 220);
    public static readonly Color CloseColor = Color.FromBytes(226, 110, 80);

    /// <summary>Registers the bank's screen, and the invisible creatives, once per catalogue.</summary>
    public static AssetReference RegisterBank(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The lookup makes repeated calls harmless: a second call keeps the first registration and
        // returns a reference to the same key. Only the bank's screen is registered here; a
        // carrier creative goes through RegisterCreative.
        if (!catalog.TryGet(BankKey, out _)) catalog.RegisterTemplate(BankKey, go => Build<CampaignBankPopover>(go));
        return new AssetReference(BankKey);
    }

    /// <summary>Registers the shop popover's screen (the care-item shop above the bank), once per catalogue.</summary>
    public static AssetReference RegisterShop(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // Uses the same generic builder as the bank; the type argument alone makes Build choose
        // the shop's layout.
        if (!catalog.TryGet(ShopKey, out _)) catalog.RegisterTemplate(ShopKey, go => Build<CampaignShopPopover>(go));
        return new AssetReference(ShopKey);
    }

    /// <summary>The invisible carrier creative of a screen id.</summary>
    public static AssetReference RegisterCreative<TCreative>(AssetCatalog catalog, string screenId) where TCreative : CreativePanel, new()
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The screen id becomes the last part of the key, so "bank" gives
        // "UI/Offers/Creatives/bank". The creative's type is not part of the key: a second call
        // with the same id and another type keeps the first type.
        var key = CreativeKeyPrefix + screenId;
        if (!catalog.TryGet(key, out _))
            catalog.RegisterTemplate(key, go =>
            {
                // Anchors from zero to one with a zero size delta make the carrier fill its
                // parent. It gets no graphic, which is what keeps it invisible.
                var rect = go.AddComponent<RectTransform>();
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = Vector2.One;
                rect.SizeDelta = Vector2.Zero;
                var creative = go.AddComponent<TCreative>();
                // With nothing to draw there is nothing to animate, so the carrier shows and hides
                // at once.
                creative.InstantShow = true;
                creative.InstantHide = true;
                // The screen it opens takes part in the back key; the carrier does not.
                creative.SupportBanner = true;
            });
        return new AssetReference(key);
    }

    /// <summary>The shop popover keeps its header clear of the development badges at the screen's top.</summary>
    public const float ShopTopOffset = 60f;
    /// <summary>
    /// Room for the title, coin counter and close button. The shop's content starts at 60 + 84 =
    /// 144 below the top and, with the bottom margin of 96, is 1170 - 144 - 96 = 930 high on the
    /// 1170 canvas.
    /// </summary>
    public const float ShopHeaderHeight = 84f;
    public const float ShopBottomMargin = 96f;

    public static readonly Color ShopSheet = Color.FromBytes(250, 238, 218);

    /// <summary>
    /// Builds the bank's screen on <paramref name="go"/> and returns its popover; the shop popover puts the care-item
    /// shop above the bank list.
    /// </summary>
    public static TPopover Build<TPopover>(GameObject go) where TPopover : CampaignBankPopover, new()
    {
        ArgumentNullException.ThrowIfNull(go);
        var root = UiCards.Stretch(go);
        // Decided from the type argument because the component does not exist yet. A class derived
        // from CampaignShopPopover counts as a shop too, which agrees with the instance checks
        // further down.
        bool isShop = typeof(CampaignShopPopover).IsAssignableFrom(typeof(TPopover));
        go.AddComponent<Image>().Color = isShop ? ShopSheet : Shade;
        var group = go.AddComponent<CanvasGroup>();
        var popover = go.AddComponent<TPopover>();
        popover.InstantShow = true;
        popover.InstantHide = true;
        // The back button closes the popover, just as a close button would, instead of being
        // passed on.
        popover.HandleBackButtonClick = Panel.BackButtonHandle.Hide;
        popover._canvasGroup = group;

        // The bank: a card clear of the top bar and of the ad banner at the bottom; the shop: the whole screen below
        // the development badges.
        var sheet = isShop
            ? root.CreateRectChild("Sheet", Vector2.Zero, Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -ShopTopOffset), new Vector2(0, -ShopTopOffset))
            : root.CreateRectChild("Sheet", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, 44), new Vector2(-28, -272));
        // The shop needs no card of its own, since the root image already paints the whole screen
        // in ShopSheet. The bank's card measures 512 × 898 on the 540 × 1170 canvas, 92 from the
        // top and 180 from the bottom.
        if (!isShop) UiShapes.RoundedImage(sheet, Sheet);

        var title = sheet.CreateTextChild("Title", "", 32, Ink, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(22, -14), new Vector2(200, 56));
        title.FontStyle = FontStyles.Bold;
        title.VerticalAlignment = VerticalAlignment.Middle;
        // Translated once, while the screen is built; the text is not bound to the localizer
        // afterwards.
        title.Text = Translate(popover is CampaignShopPopover ? ShopTitleKey : CampaignBankPopover.BankTitleKey);
        title.RaycastTarget = false;

        // Right-aligned beside the close button: that one covers 14 to 70 from the right edge and
        // the counter begins at 84, a gap of 14. Moving or widening either means checking the
        // other.
        var counter = sheet.CreateRectChild("Coins", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-84, -16), new Vector2(170, 52));
        UiShapes.RoundedImage(counter, Color.White);
        var coin = counter.CreateRectChild("Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(40, 40));
        coin.GameObject.AddComponent<Image>().Sprite = Economy.CountBars.WalletCoinBar.CoinSprite();
        // The icon and the number let touches through, so the whole counter acts as one button.
        coin.GetComponent<Image>()!.RaycastTarget = false;
        // Stretched over the counter but 56 narrower and shifted right by 22, the number runs from
        // 50 to 164 of the 170 width and so clears the icon, which ends at 48.
        var coinsText = counter.CreateTextChild("Count", "0", 26, Ink, Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(22, 0), new Vector2(-56, 0));
        coinsText.FontStyle = FontStyles.Bold;
        coinsText.HorizontalAlignment = HorizontalAlignment.Center;
        coinsText.VerticalAlignment = VerticalAlignment.Middle;
        coinsText.RaycastTarget = false;
        var coinsPanel = counter.GameObject.AddComponent<EventCoinsPanel>();
        coinsPanel.CoinsText = coinsText;
        coinsPanel.Button = counter.GameObject.AddComponent<Button>();
        popover._eventCoinsPanel = coinsPanel;
        // The canvas group lets the counter be faded or blocked as a whole, apart from the rest of
        // the header. In the shop the care content receives this same instance, so both owners act
        // on one object.
        popover._coinsCounter = counter.GameObject.AddComponent<CanvasGroup>();

        var closeRect = sheet.CreateRectChild("Close", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-14, -14), new Vector2(56, 56));
        closeRect.GameObject.AddComponent<Image>().Sprite = UiShapes.Circle;
        closeRect.GetComponent<Image>()!.Color = CloseColor;
        var cross = closeRect.CreateTextChild("X", "<b>X</b>", 30, Color.White, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        cross.HorizontalAlignment = HorizontalAlignment.Center;
        cross.VerticalAlignment = VerticalAlignment.Middle;
        cross.RaycastTarget = false;
        var close = closeRect.GameObject.AddComponent<Button>();
        // The button tints the circle rather than the cross, and the circle is also what receives
        // the touch.
        close.TargetGraphic = closeRect.GetComponent<Image>();
        popover.CloseButtons.Add(close);

        RectTransform view;
        // Both branches must assign the list's view, since the scrolling part below is built the
        // same way for either screen.
        if (popover is CampaignShopPopover shop)
        {
            // The care shop fills the sheet below its header; the bank section lies over it, shown by the coin counter.
            var care = root.CreateRectChild("Shop", Vector2.Zero, Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -ShopTopOffset - ShopHeaderHeight),
                new Vector2(-24, -ShopTopOffset - ShopHeaderHeight - ShopBottomMargin));
            shop._shopHappinessContent = ShopHappinessContentTemplate.Build(care);
            // Has to follow the creation of the counter above; the care content shares the
            // header's counter and builds none here.
            shop._shopHappinessContent._coinsCounter = popover._coinsCounter;
            // Takes exactly the care shop's rectangle and is created after it, so as a later
            // sibling it is drawn on top and covers it when shown. The two rectangles must be kept
            // equal, or the care shop would show at the edges.
            var page = root.CreateRectChild("BankSection", Vector2.Zero, Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -ShopTopOffset - ShopHeaderHeight),
                new Vector2(-24, -ShopTopOffset - ShopHeaderHeight - ShopBottomMargin));
            UiShapes.RoundedImage(page, Sheet);
            view = page.CreateRectChild("List", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-16, -16));
            shop._bankSection = page.GameObject;
            // Hidden before its list is filled. The children are still created and wired below,
            // and appear once the section is activated.
            page.GameObject.SetActive(false);
        }
        else
        {
            // The list starts 84 below the card's top, under the header, and is 96 shorter than
            // the card, which leaves 12 at the bottom. Its width is 512 - 24 = 488, so a bank cell
            // is 488 - 8 = 480 wide.
            view = sheet.CreateRectChild("List", Vector2.Zero, Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(-24, -96));
        }
        view.GameObject.AddComponent<RectMask2D>();
        // Fully transparent, yet still hit by touches, so a drag can also start in the gaps
        // between cells.
        view.GameObject.AddComponent<Image>().Color = Color.FromBytes(255, 255, 255, 0);
        // Anchored and pivoted at the top edge, so a change of height extends the content downward
        // and leaves the first row in place.
        var content = view.CreateRectChild("Content", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 400));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.WheelItemExtent = CellHeight;
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        // Clamped stops the list at its ends without an elastic overshoot.
        scroll.Movement = ScrollRect.MovementType.Clamped;
        popover._scrollRect = scroll;

        // The scroll rect and its content must exist by now, because both methods add real rows as
        // children of the content. The order also puts the subscription row before the category
        // among the siblings.
        BuildSubscribeCell(content, popover);
        BuildCategory(content, popover);

        // The three purchase looks share one builder and differ only in cell colour and ribbon;
        // null means no ribbon.
        popover._bankPurchaseItemPrototype = PurchaseCell("BankPurchaseItem", CellColor, null);
        popover._bankBestPricePrototype = PurchaseCell("BankBestPriceItem", BestPriceCell, BestPriceKey);
        popover._bankMostPopularPrototype = PurchaseCell("BankMostPopularItem", MostPopularCell, MostPopularKey);
        popover._bankFreeItemPrototype = new Template("BankFreeItem", BuildFreeCell);
        popover._bankMultiRewardedItemPrototype = new Template("BankMultiRewardedItem", BuildMultiRewardedCell);
        // Created inactive, unlike the cell prototypes, so the hint stays hidden until something
        // activates it.
        popover._hintHandPrototype = new Template("HintHand", BuildHintHand, active: false);
        return popover;
    }

    /// <summary>
    /// Falls back to the key itself when the bridge, its localizer or the translation is null, so a
    /// screen can be built without a running game and a missing text shows up as its key.
    /// </summary>
    private static string Translate(string key) => CoreBridge.Instance?.Localizer?.Translate(key) ?? key;

    private static void BuildSubscribeCell(RectTransform content, CampaignBankPopover popover)
    {
        var rect = Row(content, "BankSubscribeItem", PremiumColor);
        // On a 480 wide row the plate covers 24 to 294 and the button starts at 316, so long text
        // does not run beneath it.
        var plate = Label(rect, "Plate", "", 28, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(-210, 60));
        plate.Color = Color.White;
        plate.FontStyle = FontStyles.Bold;
        plate.HorizontalAlignment = HorizontalAlignment.Left;
        // A missing star icon leaves the plate without inline sprites rather than with a null
        // entry.
        if (Sprite(ShopArt.StarIcon) is { } star) plate.InlineSprites = [star];
        var (button, text) = RowButton(rect, Color.White);
        // RowButton makes its text white, which would vanish on this white button.
        text.Color = PremiumColor;
        text.Text = Translate("continue.button");
        // The row is inactive while its component is added and wired, and active again last, so
        // callbacks that run on activation find the text and button already set. The cell builders
        // below keep the same order.
        rect.GameObject.SetActive(false);
        var item = rect.GameObject.AddComponent<BankSubscribeItem>();
        item._plateText = plate;
        item._button = button;
        rect.GameObject.SetActive(true);
        popover._bankSubscribeItem = item;
    }

    private static void BuildCategory(RectTransform content, CampaignBankPopover popover)
    {
        // The title takes the top 44 units and the grid begins at 56, a gap of 12. The grid has no
        // height of its own here.
        var rect = content.CreateRectChild("BankCategory", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 60));
        var category = rect.GameObject.AddComponent<ShopCategory>();
        category._titleText = Label(rect, "Title", "", 26, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-16, 44));
        category._titleText.FontStyle = FontStyles.Bold;
        category._titleText.HorizontalAlignment = HorizontalAlignment.Left;
        var grid = rect.CreateRectChild("Grid", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(0, 0));
        // The bank stacks its cells itself: the grid only names the cells' parent.
        category._gridLayoutGroup = grid.GameObject.AddComponent<GridLayoutGroup>();
        // A running layout group would overwrite the positions given to the cells.
        category._gridLayoutGroup.Enabled = false;
        popover._bankCategory = category;
    }

    /// <summary>
    /// The lambda keeps the colour and ribbon key and runs for the object being built, so the
    /// ribbon's caption is translated at that time, not when the prototype is declared.
    /// </summary>
    private static Template PurchaseCell(string name, Color color, string? ribbonKey) => new(name, go =>
    {
        var rect = Cell(go, color);
        go.SetActive(false);
        var cell = go.AddComponent<BankPurchaseItem>();
        cell._image = Icon(rect);
        // The count takes the room between the icon and the profit badge, which stands just left of the price button.
        cell._plateText = Label(rect, "Count", "", 30, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(96, 0),
            new Vector2(-96 - BadgeRight - BadgeWidth - 8, 56));
        cell._plateText.FontStyle = FontStyles.Bold;
        cell._plateText.HorizontalAlignment = HorizontalAlignment.Left;
        cell._noAdsText = Label(rect, "NoAds", "", 28, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(96, 0), new Vector2(150, 56));
        cell._noAdsText.FontStyle = FontStyles.Bold;
        cell._noAdsText.HorizontalAlignment = HorizontalAlignment.Left;
        // This text has a fixed width of 150, so longer wordings shrink from 28 down to 16 at the
        // smallest.
        cell._noAdsText.EnableAutoSizing = true;
        cell._noAdsText.FontSizeMin = 16;
        cell._noAdsText.FontSizeMax = 28;
        var badge = rect.CreateRectChild("Badge", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-BadgeRight, 0), new Vector2(BadgeWidth, 40));
        UiShapes.RoundedImage(badge, BadgeColor).RaycastTarget = false;
        cell._profitPercentageText = Label(badge, "Text", "", 22, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        cell._profitPercentageText.Color = Color.White;
        cell._profitPercentageText.FontStyle = FontStyles.Bold;
        // The badge's own object follows its text, which the cell switches.
        badge.GameObject.AddComponent<FollowActive>().Source = cell._profitPercentageText.GameObject;
        if (ribbonKey is not null)
        {
            // The pivot sits at half height, 2 below the cell's top edge, so the 26 high ribbon
            // sticks out 11 above the cell and covers 15 of it.
            var ribbon = rect.CreateRectChild("Ribbon", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(14, -2), new Vector2(150, 26));
            UiShapes.RoundedImage(ribbon, BadgeColor).RaycastTarget = false;
            var caption = Label(ribbon, "Text", Translate(ribbonKey), 16, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            caption.Color = Color.White;
            caption.FontStyle = FontStyles.Bold;
        }
        (cell._button, cell._buttonText) = RowButton(rect, BuyColor);
        go.SetActive(true);
    });

    private static void BuildFreeCell(GameObject go)
    {
        var rect = Cell(go, CellColor);
        go.SetActive(false);
        var cell = go.AddComponent<BankFreeItem>();
        cell._image = Icon(rect);
        cell._image.Sprite = Sprite(ShopArt.CoinsPopupIcon);
        // Raised by 12 while the caption below is lowered by 22, which stacks the two lines beside
        // the icon.
        cell._plateText = Label(rect, "Count", "", 30, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(96, 12), new Vector2(160, 40));
        cell._plateText.FontStyle = FontStyles.Bold;
        cell._plateText.HorizontalAlignment = HorizontalAlignment.Left;
        // As wide as the row leaves beside its button, and smaller where a language's words are longer.
        var caption = Label(rect, "Caption", Translate(FreeCoinsKey), 20, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(96, -22), new Vector2(206, 30));
        caption.HorizontalAlignment = HorizontalAlignment.Left;
        caption.EnableAutoSizing = true;
        caption.FontSizeMin = 14;
        caption.FontSizeMax = 20;
        (cell._button, cell._buttonText) = RowButton(rect, VideoColor);
        go.SetActive(true);
    }

    private static void BuildMultiRewardedCell(GameObject go)
    {
        var rect = Cell(go, CellColor);
        go.SetActive(false);
        var cell = go.AddComponent<BankMultiRewardedItem>();
        cell._image = Icon(rect);
        // The row is divided by hand: the caption ends at 246, the info button covers 256 to 304
        // and the video button starts at 316 on a 480 wide cell. A wider part pushes into its
        // neighbour.
        var caption = Label(rect, "Caption", Translate(VideoOfferKey), 22, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(96, 0), new Vector2(150, 60));
        caption.FontStyle = FontStyles.Bold;
        caption.HorizontalAlignment = HorizontalAlignment.Left;
        var info = rect.CreateRectChild("Info", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(256, 0), new Vector2(48, 48));
        info.GameObject.AddComponent<Image>().Sprite = UiShapes.Circle;
        info.GetComponent<Image>()!.Color = VideoColor;
        Label(info, "i", "<b>i</b>", 26, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).Color = Color.White;
        cell._infoButton = info.GameObject.AddComponent<Button>();
        cell._rewardsBubble = RewardsBubbleFor(rect);
        (cell._button, cell._buttonText) = RowButton(rect, VideoColor);
        go.SetActive(true);
    }

    private static RewardsBubble RewardsBubbleFor(RectTransform cell)
    {
        // Anchored to the cell's bottom edge with its pivot at the top, so the bubble hangs below
        // the cell it belongs to.
        var rect = cell.CreateRectChild("RewardsBubble", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(360, 130));
        rect.GameObject.SetActive(false);
        var bubble = rect.GameObject.AddComponent<RewardsBubble>();
        // Two backgrounds of the same size are made, one for each placement of the bubble, and
        // handed over as its bottom and top content.
        foreach (var name in new[] { "Below", "Above" })
        {
            var side = rect.CreateRectChild(name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            UiShapes.RoundedImage(side, Ink);
            if (name == "Below") bubble._contentBottom = side;
            else bubble._contentTop = side;
        }
        bubble._bottomMessageOffetY = 0;
        // Created after both backgrounds so the rewards are drawn over them. The inner width is
        // 360 - 16 = 344: three cells of 100 with two gaps of 12 take 324, a fourth would not fit
        // at full size.
        var cells = rect.CreateRectChild("Cells", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-16, -16));
        var layout = cells.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        bubble._cellsParent = cells;
        bubble._rewardItemTemplate = new Template("RewardCell", go =>
        {
            var r = go.AddComponent<RectTransform>();
            // The icon takes the upper 64 and the count the lower 32, leaving 4 between them.
            r.SizeDelta = new Vector2(100, 100);
            var item = go.AddComponent<RewardItem>();
            item.Icon = r.CreateRectChild("Icon", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(64, 64)).GameObject.AddComponent<Image>();
            item.CoinIcon = Sprite(ShopArt.CoinSingleIcon);
            item.Count = Label(r, "Count", "", 22, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 32));
            item.Count.Color = Color.White;
        });
        // A canvas of its own draws the bubble over the cells that follow its own in the list.
        rect.GameObject.AddComponent<Canvas>().OverrideSorting = true;
        // Active from the start, its content hidden until it shows, so that it also hears the touch that hides it.
        rect.GameObject.SetActive(true);
        return bubble;
    }

    private static void BuildHintHand(GameObject go)
    {
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 0.5f);
        rect.Pivot = new Vector2(0.5f);
        // Measured from the right edge of its parent. In a cell the price button's centre lies 14
        // + 75 = 89 from that edge, so the hand sits on the button's middle, 30 lower.
        rect.AnchoredPosition = new Vector2(-90, -30);
        rect.SizeDelta = new Vector2(64, 64);
        var image = go.AddComponent<Image>();
        image.Sprite = UiShapes.Circle;
        image.Color = Color.FromBytes(255, 200, 60, 230);
        // Neither the hand nor its arrow takes touches, so a tap on the hint reaches the button
        // beneath.
        image.RaycastTarget = false;
        var arrow = rect.CreateTextChild("Arrow", "<b>^</b>", 40, Ink, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        arrow.HorizontalAlignment = HorizontalAlignment.Center;
        arrow.VerticalAlignment = VerticalAlignment.Middle;
        arrow.RaycastTarget = false;
    }

    // ---------------------------------------------------------------- pieces

    private static RectTransform Cell(GameObject go, Color color)
    {
        // Shapes the object a Template supplies, whereas Row creates a new child in the list. Both
        // must give the same anchors, pivot and size for the rows to line up.
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        // A little narrower than the list, so a cell can lie wholly inside its view.
        rect.SizeDelta = new Vector2(-CellInset, CellHeight);
        UiShapes.RoundedImage(rect, color);
        return rect;
    }

    private static RectTransform Row(RectTransform content, string name, Color color)
    {
        var rect = content.CreateRectChild(name, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-CellInset, CellHeight));
        UiShapes.RoundedImage(rect, color);
        return rect;
    }

    private static Image Icon(RectTransform row)
    {
        // Covers 14 to 86 from the left, which is why the texts beside it start at 96.
        var image = row.CreateRectChild("Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(72, 72)).GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return image;
    }

    // The price button's width and margin, and the gap the badge keeps to it.
    private const float BadgeWidth = 84;
    /// <summary>
    /// The sum is 174: the button's margin of 14, its width of 150 and a gap of 10. RowButton
    /// repeats the 14 and 150 as plain numbers, so a change there must be made here as well. In a
    /// 480 wide cell the badge then covers 222 to 306, and the count ends 8 before it.
    /// </summary>
    private const float BadgeRight = 14 + 150 + 10;

    private static (Button, UiText) RowButton(RectTransform row, Color color)
    {
        var rect = row.CreateRectChild("Buy", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(150, 62));
        var image = UiShapes.RoundedImage(rect, color);
        var text = Label(rect, "Text", "", 24, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        text.Color = Color.White;
        text.FontStyle = FontStyles.Bold;
        // Gives the text the coin picture to draw inline, so a caption can include a coin symbol.
        text.InlineSprites = [Economy.CountBars.WalletCoinBar.CoinSprite()];
        var button = rect.GameObject.AddComponent<Button>();
        // The label ignores touches, so the press lands on this image, which also shows the
        // button's state.
        button.TargetGraphic = image;
        return (button, text);
    }

    /// <summary>
    /// Sets the defaults for row texts: Ink colour, centred both ways and transparent to touches.
    /// Callers override the colour or alignment afterwards on the returned text.
    /// </summary>
    private static UiText Label(Component parent, string name, string text, float size, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var label = parent.CreateTextChild(name, text, size, Ink, anchorMin, anchorMax, pivot, position, sizeDelta);
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Gives null when no sprite lies at the path; callers either assign that null to an image or
    /// check for it.
    /// </summary>
    private static Sprite? Sprite(string path) => Resources.Load<Sprite>(path);

    /// <summary>Keeps its object's active state equal to another object's.</summary>
    private sealed class FollowActive : Behaviour
    {
        public GameObject? Source { get; set; }

        protected override void LateUpdate()
        {
            // A child of this object drives it: read the child's own flag.
            if (Source is null) return;
            // The own flag stays true or false whatever the parents' state, so a hidden list does
            // not make the badge look switched off.
            bool active = Source.ActiveSelf;
            // Only the images are switched, not the object: deactivating it would hide the text as
            // well and stop this update, so the badge could not come back by itself. Done in
            // LateUpdate, it picks up changes the cell made earlier in the same frame.
            foreach (var image in GetComponents<Image>()) image.Enabled = active;
        }
    }
}
