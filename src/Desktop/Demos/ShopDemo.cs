#if DEVELOPMENT
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Platform.Store;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Engine.Ui.Text;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Model.Sections;
using Game.Pet.Offers;
using Game.Pet.Offers.Bank;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shop;
using Game.Pet.Shop.Art;
using Game.Pet.Shop.Balance;
using Game.Pet.Shop.Bank;
using Game.Pet.Shop.Bubbles;
using Game.Pet.Shop.Items;
using Game.Pet.Shop.Tabs;
using Game.Ui;
using Marketing.Client.Campaigns;

namespace Desktop.Demos;

/// <summary>
/// The "Shop" scene of development builds: a demo shop of two tabs of room props (the marker slides, cells fade in,
/// locked cells show their level plate, whose tap opens the unlock hint, and the props the demo pet's level 4 has just
/// reached play their unlock) above a demo bank list with the offline substitute's seven coin packs, the no-ads pack,
/// the free-coins cell and a three-video offer whose info button opens its rewards. Run: <c>Harlune --shop-demo</c>.
/// </summary>
public static class ShopDemo
{
    public const string SceneName = "Shop";
    public const int PetLevel = 4;

    private static readonly Vector2 Reference = new(1080, 2340);
    private static readonly Color Ink = Color.FromBytes(60, 44, 70);
    private static readonly Color Sheet = Color.FromBytes(255, 250, 242);
    private static readonly Color Button = Color.FromBytes(120, 200, 110);
    private static readonly Color Plate = Color.FromBytes(70, 60, 90, 220);

    /// <summary>The substitute's coin packs: product, coins, icon and whether the pack carries its fixed profit figure (123).</summary>
    private static readonly (string Id, int Coins, string Icon, bool Badge)[] Packs =
    [
        ("gp_tidewell_shop_coins_1", 1000, "coins_1", true), ("gp_tidewell_shop_coins_4", 2700, "coins_5", false),
        ("gp_tidewell_shop_coins_9", 5500, "coins_2", true), ("gp_tidewell_shop_coins_24", 15000, "coins_7", false),
        ("gp_tidewell_shop_coins_49", 35000, "coins_6", true), ("gp_tidewell_shop_coins_79", 60000, "coins_3", false),
        ("gp_tidewell_shop_coins_99", 100000, "coins_4", true), ("p_tidewell_noads_5", 0, "no_ads_icon", false),
    ];

    public static void Register(SceneSystem scenes) => scenes.Register(SceneName, _ => Build());

    public static void Build()
    {
        ShopArt.Register(Resources.Store);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = CanvasCreation.CreateScaledCanvas("Canvas", Reference);
        var ui = UiSystem.For(canvas.Runtime);
        ui.DefaultInlineSprites ??= [ShopIcons.Get(ShopIconKind.Coin, "Coin")];
        UiShapes.RoundedImage(canvas.RectTransform, Color.FromBytes(250, 236, 210));

        BuildShop(canvas);
        BuildBank(canvas);
    }

    // ---------------------------------------------------------------- the shop

    private static void BuildShop(Canvas canvas)
    {
        var root = canvas.CreateRectChild("DemoShop", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -20), new(-60, 930));
        root.GameObject.SetActive(false);
        UiShapes.RoundedImage(root, Sheet);
        Label(root, "Title", "<b>Shop</b>", 64, new(0, 1), new(1, 1), new(0.5f, 1), new(0, -20), new(0, 80));
        var shop = root.GameObject.AddComponent<DemoShop>();

        var marker = root.CreateRectChild("Marker", new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(-180, -190), new(300, 130));
        var markerShape = marker.CreateRectChild("Background", new(0.5f), new(0.5f), new(0.5f), new(0, -20), new(300, 110));
        UiShapes.RoundedImage(markerShape, Color.FromBytes(255, 214, 120));
        var active = marker.GameObject.AddComponent<ActiveShopTab>();
        active.background = markerShape.Transform;
        shop._activeTab = active;

        shop._shopTabs = [Tab(root, shop, RoomPropCategory.Wall, "Walls", -180), Tab(root, shop, RoomPropCategory.Floor, "Floors", 180)];

        var view = root.CreateRectChild("List", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -270), new(-40, 480));
        view.GameObject.AddComponent<RectMask2D>();
        var content = view.CreateRectChild("Content", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), Vector2.Zero, new(7 * 300 + 20, 460));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Vertical = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        shop._scroll = scroll;
        shop._shopItemsContainer = content;
        shop._shopItemPrototype = Cell(root);
        Label(root, "Hint", "Tap a padlock for its hint; the props of level 4 unlock as they come into view.", 30,
            new(0, 0), new(1, 0), new(0.5f, 0), new(0, 20), new(-60, 90)).EnableWordWrapping = true;
        root.GameObject.SetActive(true);
        shop.Open();
    }

    private static DemoTab Tab(RectTransform root, DemoShop shop, RoomPropCategory category, string caption, float x)
    {
        var rect = root.CreateRectChild(caption, new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(x, -190), new(300, 130));
        rect.GameObject.SetActive(false);
        var tab = rect.GameObject.AddComponent<DemoTab>();
        tab.Shop = shop;
        tab._categoryType = category;
        tab._button = rect.GameObject.AddComponent<Button>();
        rect.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        var icon = rect.CreateRectChild("Icon", new(0.5f), new(0.5f), new(0.5f), new(0, 14), new(76, 76));
        icon.GameObject.AddComponent<Image>().Sprite = ShopIcons.Get(ShopIconKind.Room, (category == RoomPropCategory.Wall ? "Wall" : "Floor") + " Classic");
        tab._activeTabIcon = icon;
        tab._activeTabIconOffsetY = 12;
        tab._activeTabIconScale = 1.15f;
        var text = Label(rect, "Caption", caption, 34, new(0, 0), new(1, 0), new(0.5f, 0), new(0, 2), new(0, 40));
        tab._activeTabText = text.GameObject;
        tab._exclamation = rect.CreateRectChild("Badge", new(1, 1), new(1, 1), new(1, 1), new(-60, -6), new(30, 30)).GameObject;
        tab._exclamation.AddComponent<Image>().Sprite = UiShapes.Circle;
        tab._exclamation.GetComponent<Image>()!.Color = Color.FromBytes(235, 80, 80);
        rect.GameObject.SetActive(true);
        return tab;
    }

    /// <summary>
    /// The cell prototype, made from a template so that its copies are rebuilt with their own parts: picture, price
    /// button, lock plate with its hint bubble and the "NEW" plate.
    /// </summary>
    private static DemoCell Cell(RectTransform root) =>
        EngineObject.Instantiate(new Template("ShopCell", BuildCell, active: false), root.Transform).GetComponent<DemoCell>()!;

    private static void BuildCell(GameObject go)
    {
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new(0, 0.5f);
        rect.Pivot = new(0.5f);
        rect.SizeDelta = new(270, 400);
        UiShapes.RoundedImage(rect, Color.White);
        var cell = rect.GameObject.AddComponent<DemoCell>();
        cell._image = rect.CreateRectChild("Picture", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -16), new(210, 210)).GameObject.AddComponent<Image>();
        var price = rect.CreateRectChild("Price", new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 20), new(220, 80));
        UiShapes.RoundedImage(price, Button);
        cell.PriceText = Label(price, "Text", "", 40, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        cell.PriceText.Color = Color.White;
        cell.NameText = Label(rect, "Name", "", 30, new(0, 0), new(1, 0), new(0.5f, 0), new(0, 110), new(0, 50));

        var newPlate = rect.CreateRectChild("New", new(0, 1), new(0, 1), new(0, 1), new(10, -10), new(110, 50));
        UiShapes.RoundedImage(newPlate, Color.FromBytes(235, 80, 80));
        Label(newPlate, "Text", "<b>NEW</b>", 32, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero).Color = Color.White;
        cell._newPlate = newPlate.GameObject;

        var lockRect = rect.CreateRectChild("Lock", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var itemLock = lockRect.GameObject.AddComponent<ShopItemLock>();
        lockRect.GameObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0.55f);
        itemLock._lockButton = lockRect.GameObject.AddComponent<Button>();
        var plate = lockRect.CreateRectChild("Plate", new(0.5f), new(0.5f), new(0.5f), new(0, 10), new(180, 180));
        itemLock._lockPlate = UiShapes.RoundedImage(plate, Plate);
        Label(plate, "Padlock", "<b>LOCK</b>", 36, new(0, 1), new(1, 1), new(0.5f, 1), new(0, -24), new(0, 50)).Color = Color.White;
        var level = Label(plate, "Level", "", 44, new(0, 0), new(1, 0), new(0.5f, 0), new(0, 30), new(0, 60));
        level.Color = Color.White;
        itemLock._unlockLevelText = level;
        itemLock._messageBubble = Bubble(rect);
        cell._lock = itemLock;
    }

    private static MessageBubble Bubble(RectTransform cell)
    {
        var rect = cell.CreateRectChild("Bubble", new(0.5f), new(0.5f), new(0.5f), new(0, -120), new(360, 120));
        rect.GameObject.SetActive(false);
        var bubble = rect.GameObject.AddComponent<MessageBubble>();
        bubble._contentBottom = BubbleSide(rect, "Below", out var below);
        bubble._contentTop = BubbleSide(rect, "Above", out var above);
        bubble._bottomMessageText = below;
        bubble._topMessageText = above;
        bubble._bottomMessageOffetY = 240;
        rect.GameObject.SetActive(true);
        return bubble;
    }

    private static RectTransform BubbleSide(RectTransform bubble, string name, out UiText text)
    {
        var side = bubble.CreateRectChild(name, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        UiShapes.RoundedImage(side, Ink);
        text = Label(side, "Text", "", 28, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -10));
        text.Color = Color.White;
        text.EnableWordWrapping = true;
        side.GameObject.SetActive(false);
        return side;
    }

    // ---------------------------------------------------------------- the bank

    private static void BuildBank(Canvas canvas)
    {
        var root = canvas.CreateRectChild("DemoBank", new(0, 0), new(1, 0), new(0.5f, 0), new(0, 20), new(-60, 1360));
        UiShapes.RoundedImage(root, Sheet);
        Label(root, "Title", "<b>Bank</b>", 64, new(0, 1), new(1, 1), new(0.5f, 1), new(0, -20), new(0, 80));
        var view = root.CreateRectChild("List", new(0, 0), new(1, 1), new(0.5f, 1), new(0, -110), new(-40, -130));
        view.GameObject.AddComponent<RectMask2D>();
        const float row = 122;
        var content = view.CreateRectChild("Content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, row * (Packs.Length + 2)));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;

        var store = new CatalogPurchases(Path.Combine(ContentFiles.LocateRoot() ?? "content", StoreCatalog.ContentPath));
        var storage = ContentFiles.LocateRoot() is { } root2 && BalanceStorage.Parse(File.ReadAllText(Path.Combine(root2, BalanceStorage.ContentKey)), "demo") is { } s
            ? s : new BalanceStorage();
        var texts = DemoTexts.Instance;
        float reference = Packs[0].Coins / (float)store.GetProductPrice(Packs[0].Id);
        for (int i = 0; i < Packs.Length; i++)
        {
            var (id, coins, icon, badge) = Packs[i];
            var rect = Row(content, "Pack " + (i + 1), i, row);
            rect.GameObject.SetActive(false);
            var cell = rect.GameObject.AddComponent<BankPurchaseItem>();
            cell.Purchases = store;
            cell.Localizer = texts;
            cell.IconTable = storage.BankItemInfoBalance;
            cell._image = Picture(rect);
            cell._plateText = Label(rect, "Count", "", 48, new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(150, 0), new(330, 70));
            cell._noAdsText = Label(rect, "NoAds", "", 44, new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(150, 0), new(330, 70));
            var badgeRect = rect.CreateRectChild("Badge", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(490, 0), new(140, 60));
            UiShapes.RoundedImage(badgeRect, Color.FromBytes(235, 80, 80));
            cell._profitPercentageText = Label(badgeRect, "Text", "", 34, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
            cell._profitPercentageText.Color = Color.White;
            (cell._button, cell._buttonText) = RowButton(rect);
            rect.GameObject.SetActive(true);
            cell.Setup();
            cell.InitItem(new BankItemInfo { ProductId = id, Count = coins, IconName = icon, ProfitPercent = true, ProfitPercentValue = badge ? 123 : 0 }, reference);
            badgeRect.GameObject.SetActive(cell._profitPercentageText.GameObject.ActiveSelf);
            cell._profitPercentageText.GameObject.SetActive(true);
        }

        var info = new AnimalInfoSettings(storage);
        var freeRect = Row(content, "Free", Packs.Length, row);
        freeRect.GameObject.SetActive(false);
        var free = freeRect.GameObject.AddComponent<BankFreeItem>();
        free.Localizer = texts;
        free.InfoSettings = info;
        free._image = Picture(freeRect);
        free._image.Sprite = ShopIcons.Get(ShopIconKind.Coin, "Coin");
        free._plateText = Label(freeRect, "Count", "", 48, new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(150, 0), new(330, 70));
        (free._button, free._buttonText) = RowButton(freeRect);
        freeRect.GameObject.SetActive(true);
        free.InitItem(300);

        var multiRect = Row(content, "Videos", Packs.Length + 1, row);
        multiRect.GameObject.SetActive(false);
        var multi = multiRect.GameObject.AddComponent<BankMultiRewardedItem>();
        multi.Localizer = texts;
        multi.InfoSettings = info;
        multi.IconTable = storage.BankItemInfoBalance;
        multi._image = Picture(multiRect);
        Label(multiRect, "Title", "Three videos", 40, new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(150, 0), new(330, 70));
        (multi._button, multi._buttonText) = RowButton(multiRect);
        var infoRect = multiRect.CreateRectChild("Info", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(500, 0), new(80, 80));
        infoRect.GameObject.AddComponent<Image>().Sprite = UiShapes.Circle;
        infoRect.GetComponent<Image>()!.Color = Color.FromBytes(90, 140, 230);
        Label(infoRect, "i", "<b>i</b>", 48, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero).Color = Color.White;
        multi._infoButton = infoRect.GameObject.AddComponent<Button>();
        multi._rewardsBubble = RewardsBubbleFor(root, multiRect);
        multiRect.GameObject.SetActive(true);
        multi.InitItem(new BankMultiRewardedData
        {
            Id = "demo_three_videos", MaxRewardsCount = 3, SpriteName = "coins_5",
            Rewards = [new Reward(RewardType.Coin, 0, 1500, 1f) { Icon = ShopArt.CoinSingleIcon }, new Reward(RewardType.Star, 0, 3, 1f) { Icon = ShopArt.StarIcon }],
        });
        multi._button!.OnClick.AddListener(() =>
        {
            info.SpendShopAdOffer("demo_three_videos");
            if (info.GetShopAdOfferCounts("demo_three_videos") >= 3) info.ResetShopAdOffer("demo_three_videos");
            multi.UpdateItem();
        });
        free.FreeItemClick += _ =>
        {
            info.SpendShopAdsCoin();
            free.UpdateItem();
        };
    }

    private static RewardsBubble RewardsBubbleFor(RectTransform bank, RectTransform anchor)
    {
        var rect = bank.CreateRectChild("RewardsBubble", new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 40), new(520, 200));
        rect.GameObject.SetActive(false);
        var bubble = rect.GameObject.AddComponent<RewardsBubble>();
        foreach (var name in new[] { "Below", "Above" })
        {
            var side = rect.CreateRectChild(name, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
            UiShapes.RoundedImage(side, Ink);
            if (name == "Below") bubble._contentBottom = side;
            else bubble._contentTop = side;
        }
        bubble._bottomMessageOffetY = 160;
        var cells = rect.CreateRectChild("Cells", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -20));
        var layout = cells.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        bubble._cellsParent = cells;
        bubble._rewardItemTemplate = new Template("RewardCell", go =>
        {
            var r = go.AddComponent<RectTransform>();
            r.SizeDelta = new(200, 170);
            var item = go.AddComponent<RewardItem>();
            item.Icon = r.CreateRectChild("Icon", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new(110, 110)).GameObject.AddComponent<Image>();
            item.CoinIcon = Engine.Assets.Resources.Load<Engine.Assets.Sprite>(Game.Pet.Shop.Art.ShopArt.CoinSingleIcon);
            item.Count = Label(r, "Count", "", 40, new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 55));
            item.Count.Color = Color.White;
        });
        rect.GameObject.SetActive(true);
        return bubble;
    }

    private static RectTransform Row(RectTransform content, string name, int index, float height)
    {
        var rect = content.CreateRectChild(name, new(0, 1), new(1, 1), new(0.5f, 1), new(0, -index * height - 8), new(-20, height - 16));
        UiShapes.RoundedImage(rect, Color.White);
        return rect;
    }

    private static Image Picture(RectTransform row) =>
        row.CreateRectChild("Icon", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(20, 0), new(96, 96)).GameObject.AddComponent<Image>();

    private static (Button, UiText) RowButton(RectTransform row)
    {
        var rect = row.CreateRectChild("Buy", new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-20, 0), new(260, 84));
        UiShapes.RoundedImage(rect, Button);
        var text = Label(rect, "Text", "", 40, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        text.Color = Color.White;
        return (rect.GameObject.AddComponent<Button>(), text);
    }

    private static UiText Label(Component parent, string name, string text, float size, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var label = parent.CreateTextChild(name, text, size, Ink, anchorMin, anchorMax, pivot, position, sizeDelta);
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        return label;
    }

    // ---------------------------------------------------------------- the demo's pieces

    private sealed class DemoTab : BaseShopTab<RoomPropCategory>
    {
        public DemoShop? Shop { get; set; }

        public override void OnButtonClicked()
        {
            if (IsActive) return;
            Shop?.SetActiveTab(this);
        }
    }

    private sealed class DemoCell : BaseShopItem<NonConsumableShopItemInfo<RoomPropCategory>>
    {
        public UiText? PriceText { get; set; }
        public UiText? NameText { get; set; }

        public override void Initialize(NonConsumableShopItemInfo<RoomPropCategory> info)
        {
            base.Initialize(info);
            _lock?.Construct(DemoTexts.Instance);
            if (_image is not null) _image.Sprite = info.Image;
            if (NameText is not null) NameText.Text = ShopArt.RoomPropName(info.Index);
            if (PriceText is not null) PriceText.Text = info.Price == 0 ? "Free" : string.Format(System.Globalization.CultureInfo.InvariantCulture, CoinsTextPattern, info.Price);
            if (info.UnlockLevel > PetLevel)
            {
                isLocked = true;
                InitLock(info.UnlockLevel);
            }
            else if (!info.Unlocked)
            {
                isLocked = true;
                IsNeedUnlock = true;
                InitLock(info.UnlockLevel);
            }
        }

        public override void OnItemUnlocked()
        {
            if (ItemInfo is { } info) info.Unlocked = true;
        }
    }

    private sealed class DemoShop : BaseShopPanel<DemoTab, RoomPropCategory, DemoCell, NonConsumableShopItemInfo<RoomPropCategory>>
    {
        private readonly Dictionary<RoomPropCategory, List<NonConsumableShopItemInfo<RoomPropCategory>>> _items = new();

        public void Open() => OpenAsync().Forget();

        private async Task OpenAsync()
        {
            Initialize();
            // Positions are known once the canvas has been laid out.
            await FrameTasks.NextFrame(DestroyCancellationToken);
            foreach (var tab in _shopTabs) tab.SetTabActive(false, true);
            _shopTabs[0].ShowBadge(false);
            _shopTabs[1].ShowBadge(true);
            if (_activeTab is not null && _shopTabs[0].GetComponent<RectTransform>() is { } first) _activeTab.Init(first);
            ForceOpenTab(RoomPropCategory.Wall);
        }

        public override void ForceOpenTab(RoomPropCategory category) => SetActiveTab(_shopTabs.First(t => t.CategoryType == category));

        public override async Task SetActiveTabAsync(DemoTab tab, CancellationToken token)
        {
            bool changed = !ReferenceEquals(tab, CurrentTab);
            await base.SetActiveTabAsync(tab, token);
            if (!changed) return;
            await ClearShopItemsAsync(token);
            await CreateTabItemsAsync(tab.CategoryType, token);
            await ScrollToFirstItemAsync(token);
            await UnlockAllAvailableItemsAsync(token);
        }

        protected override Task CreateTabItemsAsync(RoomPropCategory category, CancellationToken token)
        {
            if (!_items.TryGetValue(category, out var items))
            {
                int[] levels = [0, 0, 2, 4, 4, 6, 8];
                _items[category] = items = Enumerable.Range(0, ShopArt.RoomPropNames.Length).Select(i => new NonConsumableShopItemInfo<RoomPropCategory>(
                    category, i, ShopIcons.Get(ShopIconKind.Room, (category == RoomPropCategory.Wall ? "Wall " : "Floor ") + ShopArt.RoomPropNames[i]),
                    i * 150, levels[i], levels[i] < PetLevel, false, ItemPurchaseType.Coins, "")).ToList();
            }
            foreach (var item in items) CreateShopItem(item);
            return Task.CompletedTask;
        }

        protected override void UpdateTab(DemoTab tab) => tab.ShowBadge(!ReferenceEquals(tab, CurrentTab) && _items.GetValueOrDefault(tab.CategoryType) is null);

        protected override void CreateShopItem(NonConsumableShopItemInfo<RoomPropCategory> info)
        {
            var cell = _shopItemsPool!.Spawn();
            cell.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(20 + 135 + _shopItems.Count * 300, 0);
            cell.Initialize(info);
            _shopItems.Add(cell);
        }

        protected override async Task ClearShopItemsAsync(CancellationToken token)
        {
            if (_shopItems.Count == 0) return;
            foreach (var cell in _shopItems) cell.Fade(true, null);
            await FrameTasks.Delay(TabChangeAnimationTime, token);
            foreach (var cell in _shopItems) _shopItemsPool!.Despawn(cell);
            _shopItems.Clear();
        }

        protected override void UpdateUIItems() { }
    }

    /// <summary>Prices from the store stand-in's catalogue; a purchase completes at once.</summary>
    private sealed class CatalogPurchases(string path) : PurchaseManager
    {
        private readonly StoreCatalog _catalog = StoreCatalog.Load(path, null);

        public override decimal GetProductPrice(string productId) => _catalog.Find(productId)?.Price ?? 0m;

        public override string GetProductPriceAddCurrency(string productId) => _catalog.Find(productId)?.PriceText ?? "";

        public override void BuyProduct(string productId, string placement, CampaignType campaignType, bool withTracking) => OnProductPurchased(productId);
    }

    private sealed class DemoTexts : Game.Kernel.Localization.ILocalizer
    {
        public static readonly DemoTexts Instance = new();

        private static readonly Dictionary<string, string> Table = new()
        {
            ["button.buy.tidewell"] = "Buy", ["shop.noads.title.tidewell"] = "No ads", ["text.more.bank.tidewell"] = "+{0}%",
            ["popover.badge.free.title.tidewell"] = "Free", ["premium.subscription.tidewell"] = "Premium",
            ["shop.unlock.item.text.tidewell"] = "Reach this level to unlock the item",
        };

        public bool HasTranslate(string key) => Table.ContainsKey(key);
        public string Translate(string key) => Table.GetValueOrDefault(key, key);
        public string Translate(string key, params object[] args) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Translate(key), args);
        public string Translate(TimeSpan time, Game.Kernel.Localization.TimeFormatType format) => time.ToString();
        [Obsolete("Use Translate(TimeSpan, TimeFormatType).")]
        public string Translate(TimeSpan time, bool isShort) => time.ToString();
        public string Translate(Game.Economy.SubscriptionPeriodModel period, bool isLongTime) => period.ToString();
        public bool TryTranslate(string key, out string? result)
        {
            result = Translate(key);
            return HasTranslate(key);
        }
        public bool TryTranslate(string key, out string? result, params object[] args) => TryTranslate(key, out result);
        public string PluralFormat(IFormatProvider provider, string format, params object[] args) => string.Format(provider, format, args);
    }
}
#endif
