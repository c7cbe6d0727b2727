/*
 * Builds the care-item list from the balance tables, keeps it in step with scroll, tabs and window
 * width, and leaves purchases, unlocks and cards to three helpers. InitializeShopHappinessAsync
 * wires the events and makes the pools, then CreateTabItemsAsync builds entries, rows and slots;
 * from then on _rectsComparer reports slots by index and the two rect handlers turn an index into
 * a card. _itemInfos, _itemTypes and _allItemsRects run in parallel, so index i must mean the same
 * item in each. DeInitializeShopHappiness has to run before the shop is initialized again, or the
 * handlers would be attached twice.
 */
using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Shop;
using Game.Pet.Room;
using Game.Pet.Room.Layout;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shop.Collections;
using Game.Pet.Shop.Items;
using Game.Pet.Shop.Tabs;
using Game.Ui.Haptics;

namespace Game.Pet.Shop.HappinessTab;

/// <summary>
/// The care-item shop: one long list of every food, toilet, toy and bed of the balance tables in four category rows,
/// with four tabs above it that follow the scroll and jump to a row when tapped. Only the cards whose slots are in view
/// exist; they come from two pools. Its host popover opens and closes it and buys its store-priced items.
/// </summary>
public class ShopHappinessContent : Behaviour
{
    public const int DefaultHintType = -1;
    public const float CatchInputDelay = 0.1f;
    public const float CenterScrollTime = 0.5f;
    public const float TabChangeAnimationTime = 0.2f;
    public const int PoolCapacity = 10;
    public const int PoolMaxSize = 25;

    public const string FoodTitleKey = "shop.categories.food.tidewell";
    public const string ToiletTitleKey = "shop.categories.toilet.tidewell";
    public const string ToysTitleKey = "shop.categories.toys.tidewell";
    public const string BedsTitleKey = "shop.categories.beds.tidewell";

    /// <summary>The rows in list order.</summary>
    public static readonly TidewellInventoryType[] Categories =
        [TidewellInventoryType.Food, TidewellInventoryType.Toilet, TidewellInventoryType.Play, TidewellInventoryType.Sleep];

    private CancellationToken _appCancellationToken;
    private DiContainer? _diContainer;
    private ShopHappinessItem.Factory? _shopHappinessItemFactory;
    private ShopHappinessFreeItem.Factory? _shopHappinessFreeItemFactory;
    private ShopCategory.Factory? _shopCategoryFactory;

    // Set up in the shop's asset.
    public ScrollRect? _scroll { get; set; }
    public RectTransform? _viewRectTransform { get; set; }
    public GameObject? _shopItemPrototype { get; set; }
    public GameObject? _freeShopItemPrototype { get; set; }
    public GameObject? _shopCategoryPrototype { get; set; }
    public CanvasGroup? _coinsCounter { get; set; }
    public List<ShopHappinessTab> _shopTabs { get; set; } = new();
    public ActiveShopTab? _activeTab { get; set; }
    public RectTransform? _shopItemsContainer { get; set; }
    public FreeShopItemCollection? _freeShopItemCollection { get; set; }
    public RectsComparer? _rectsComparer { get; set; }
    public GameObject? _hintHandPrototype { get; set; }
    public RectTransform? _tabsGroupRectTransform { get; set; }
    /// <summary>
    /// The tabs come in when more cards than this are in view: with 9, the tenth card shows them.
    /// </summary>
    public int _minActiveItemsForTabs { get; set; } = 9;
    public float _tabsAnimationDuration { get; set; } = 0.25f;
    public float _tabsShownAnchorPositionY { get; set; }
    public float _tabsHiddenAnchorPositionY { get; set; }

    private TidewellInventoryType _initialTabType;
    private bool _isFreeItemsAvailable = true;
    private ShopHappinessTab? _currentTab;
    /// <summary>
    /// Cancelled and replaced at each tab change, and cancelled without a replacement when the shop
    /// is disabled.
    /// </summary>
    private CancellationTokenSource _setActiveTabCancellationSource = new();
    /// <summary>
    /// Rows are added in list order and stay when the entries are cleared. CollectRects walks them
    /// and relies on their order matching that of _itemInfos.
    /// </summary>
    private readonly Dictionary<TidewellInventoryType, ShopCategory> _inventoryTypeContainers = new();
    private readonly Dictionary<TidewellInventoryType, List<ConsumableShopItemInfo<TidewellInventoryType>>> _categoryItemInfos = new();
    private readonly List<ConsumableShopItemInfo<TidewellInventoryType>> _itemInfos = new();
    /// <summary>
    /// RV here means that the entry gets a free card, even when the entry's own purchase type is
    /// another one.
    /// </summary>
    private readonly List<ItemPurchaseType> _itemTypes = new();
    private readonly List<Rect> _allItemsRects = new();
    /// <summary>
    /// Scratch for CheckCurrentTab, empty between calls; _countOrder keeps the order in which
    /// categories were met, which settles ties.
    /// </summary>
    private readonly Dictionary<TidewellInventoryType, int> _categoryItemsCountDict = new();
    private readonly List<TidewellInventoryType> _countOrder = new();
    private Tween? _tabsAnimationTween;
    private bool _lastIsTabsActive;
    /// <summary>
    /// True while a tab change runs. Unforced changes wait for it to end, and unforced scroll
    /// checks are skipped meanwhile.
    /// </summary>
    private bool _isSetActiveTab;
    private readonly R3.CompositeDisposable _disposers = new();
    private readonly ShopHappinessPurchases _purchases;
    private readonly ShopHappinessUnlocks _unlocks;
    private readonly ShopHappinessCards _cards;

    /// <summary>Asks the host to hide the shop.</summary>
    public event Action<ShopHappinessContent>? OnHidePanelRequest;

    /// <summary>Asks the host to buy a store-priced card's product.</summary>
    public event Action<ShopHappinessItem>? OnPurchaseHappinessItem;

    public ShopHappinessContent()
    {
        _purchases = new ShopHappinessPurchases(this);
        _unlocks = new ShopHappinessUnlocks(this);
        // Made after _purchases because the cards attach its handlers to their events.
        _cards = new ShopHappinessCards(this, _purchases);
    }

    /// <summary>
    /// The parameters are optional: without a factory or container, cards and rows are made by
    /// plain instantiation, and without an application token AppToken falls back to the shop
    /// object's own.
    /// </summary>
    [Inject]
    public void Construct([Inject(Id = Game.Ui.Loaders.PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken, [InjectOptional] DiContainer? diContainer,
        [InjectOptional] ShopHappinessItem.Factory? shopHappinessItemFactory, [InjectOptional] ShopHappinessFreeItem.Factory? shopHappinessFreeItemFactory,
        [InjectOptional] ShopCategory.Factory? shopCategoryFactory)
    {
        _appCancellationToken = appCancellationToken;
        _diContainer = diContainer;
        _shopHappinessItemFactory = shopHappinessItemFactory;
        _shopHappinessFreeItemFactory = shopHappinessFreeItemFactory;
        _shopCategoryFactory = shopCategoryFactory;
    }

    // ---------------------------------------------------------------- what tests and the host read

    public IReadOnlyList<ConsumableShopItemInfo<TidewellInventoryType>> ItemInfos => _itemInfos;
    public IReadOnlyList<ItemPurchaseType> ItemTypes => _itemTypes;
    public IReadOnlyList<Rect> AllItemsRects => _allItemsRects;
    public IReadOnlyDictionary<ConsumableShopItemInfo<TidewellInventoryType>, ShopHappinessItem> ShopItems => _cards.Items;
    public IReadOnlyDictionary<ConsumableShopItemInfo<TidewellInventoryType>, ShopHappinessFreeItem> FreeShopItems => _cards.FreeItems;
    public IReadOnlyDictionary<TidewellInventoryType, ShopCategory> Rows => _inventoryTypeContainers;
    public ShopHappinessTab? CurrentTab => _currentTab;
    public bool IsTabsActive => _lastIsTabsActive;
    public bool IsSetActiveTab => _isSetActiveTab;
    public int PooledItemCards => _cards.PooledItemCards;

    /// <summary>The token of work started without waiting: the application's, else the shop object's.</summary>
    internal CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : DestroyCancellationToken;

    private static CoreBridge? Bridge => CoreBridge.Instance;
    private static ShopService? ShopService => Bridge?.ShopService;
    /// <summary>
    /// Null without a main manager. The list still builds then: counts are 0, the free pictures are
    /// those of a puppy and the tab badges are left as they are.
    /// </summary>
    private static AnimalInfo? Animal => MainManager.IsAssigned ? MainManager.Instance.AnimalInfo : null;
    private static AnimalManager? Animals => MainManager.IsAssigned ? MainManager.Instance.AnimalManager : null;

    // ---------------------------------------------------------------- opening

    public async Task InitializeShopHappinessAsync(bool isBankHint, CancellationToken token)
    {
        _unlocks.IsBankHint = isBankHint;
        _scroll?.OnValueChanged.AddListener(OnScrollScrolled);
        // Has to come before any slot is reported, since the cards drop a show request while there
        // are no pools.
        _cards.MakePools(_shopItemPrototype, _shopHappinessItemFactory, _freeShopItemPrototype, _shopHappinessFreeItemFactory);
        if (UIManager.HasInstance) UIManager.Instance.CustomCoinsTargetObjects = _coinsCounter;
        _purchases.CheckHappinessBehaviour();
        foreach (var tab in _shopTabs)
        {
            tab.EventTabOpen += OnTabOpen;
            tab.EventTabForceOpen += OnTabForceOpen;
            tab.SetTabActive(false, true);
            UpdateTab(tab);
        }
        // The active-tab marker is given the tabs' rects further down, so their layout is settled
        // first.
        if (_shopTabs.Count > 0 && _shopTabs[0].Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } tabRow)
            LayoutRebuilder.ForceRebuildLayoutImmediate(tabRow);
        var service = ShopService;
        // The service carries what the opener asked for: tab, hinted item and whether to scroll.
        // DeInitializeShopHappiness puts these back to Food, no hint and no scrolling.
        _initialTabType = service?.ShopInventoryType ?? TidewellInventoryType.Food;
        _unlocks.HintType = service?.ShopHintType ?? DefaultHintType;
        if (_rectsComparer is not null)
        {
            // Subscribed before CreateTabItemsAsync hands the slots over, so that the first slots
            // in view find a listener.
            _rectsComparer.OnRectShow += RectShowHandler;
            _rectsComparer.OnRectHide += RectHideHandler;
        }
        await CreateTabItemsAsync(token);
        // Follows the build because the jump needs the category's row. Without OpenWithScrolling
        // the tab is marked but the list stays where it is.
        SetActiveTab(GetShopHappinessTab(_initialTabType), service?.OpenWithScrolling ?? false, false);
        TryShowAnimations();
        SetupTabsApearance();
        // Added last, so that scroll changes reported while the list was being built do not switch
        // the current tab.
        _scroll?.OnValueChanged.AddListener(OnScrollValueChanged);
    }

    private void SetupTabsApearance()
    {
        // Flag and position are set together: CheckTabsStatus acts when the flag changes, so a
        // group left on screen with the flag at false would not be moved away.
        _lastIsTabsActive = false;
        if (_tabsGroupRectTransform is not null)
            _tabsGroupRectTransform.AnchoredPosition = _tabsGroupRectTransform.AnchoredPosition with { Y = _tabsHiddenAnchorPositionY };
        if (_activeTab is not null && _shopTabs.Count > 0 && _shopTabs[0].GetComponent<RectTransform>() is { } first) _activeTab.Init(first);
    }

    // ---------------------------------------------------------------- building

    public async Task CreateTabItemsAsync(CancellationToken token)
    {
        // Cards still in view fade out and go back to their pools, and their entries are cleared,
        // before new ones are added.
        if (_cards.Count > 0) await ClearShopItemsAsync(true, token);
        // Decided before the entries are made, because TryAddItem leaves out the free item of each
        // row while this is false.
        _isFreeItemsAvailable = !(Bridge?.AccountSettings?.IsHideAdButton ?? false);
        var balance = Bridge?.BalanceManager;
        if (balance is not null)
        {
            var info = Bridge!.AnimalInfoSettings;
            // The order of these four calls fixes the order of entries and rows. The last two
            // arguments name the kind that gets the row's free card and the need that selects its
            // picture.
            CreateTabItems(TidewellInventoryType.Food, balance.FoodBalance.Items, r => r.FoodType, info?.UnlockedFoodItems, FoodType.sushi, HappinessType.Feed);
            CreateTabItems(TidewellInventoryType.Toilet, balance.TrayBalance.Items, r => r.TrayType, info?.UnlockedTrayItems, TrayType.Aquarium, HappinessType.Toilet);
            CreateTabItems(TidewellInventoryType.Play, balance.ToyBalance.Items, r => r.ToyType, info?.UnlockedToyItems, ToyType.BallFree, HappinessType.Play);
            CreateTabItems(TidewellInventoryType.Sleep, balance.MatBalance.Items, r => r.MatType, info?.UnlockedMatItems, MatType.SpongeFree, HappinessType.Sleep);
        }
        foreach (var (category, row) in _inventoryTypeContainers)
        {
            row.RebuildLayouts();
            // A row outlives its entries, so one left without any is sized for zero cards.
            row.SetupCategorySize(_categoryItemInfos.TryGetValue(category, out var entries) ? entries.Count : 0);
        }
        // The slots are read from the rows next, so the layout must be settled here or they would
        // describe the old arrangement.
        if (_shopItemsContainer is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(_shopItemsContainer);
        CollectRects();
        NoteLaidOutSize();
        // Comes last because the comparer reports indexes into the lists filled above.
        if (_rectsComparer is not null && _scroll is not null) _rectsComparer.SetScrollRects(_scroll, _allItemsRects);
    }

    // ---------------------------------------------------------------- following the window's size

    // The list's width the slots were last laid out for; NaN while no slots are laid out.
    private float _laidOutWidth = float.NaN;

    /// <summary>
    /// Without a container the width is NaN, which switches off the check in LateUpdate.
    /// </summary>
    private void NoteLaidOutSize() => _laidOutWidth = _shopItemsContainer?.Rect.Width ?? float.NaN;

    /// <summary>
    /// The window was resized: a list of another width centres its columns elsewhere, so the slots are laid out again
    /// and the cards in view move onto them (a view of another height is checked by the scroll view's own change).
    /// Nothing runs while the width stays as it was laid out for.
    /// </summary>
    protected override void LateUpdate()
    {
        // NaN is unequal to every width, so without this test a list that is not laid out would be
        // laid out again in each frame.
        if (float.IsNaN(_laidOutWidth) || _shopItemsContainer is not { } content || _rectsComparer is not { } comparer) return;
        if (content.Rect.Width != _laidOutWidth) LayOutSlotsAgain(content, comparer);
    }

    private void LayOutSlotsAgain(RectTransform content, RectsComparer comparer)
    {
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        CollectRects();
        // Noted before the counts are compared, so that a mismatch does not start the same layout
        // again in the next frame.
        NoteLaidOutSize();
        // Slots and entries are paired by index; with different counts, cards would land on the
        // slots of other items.
        if (_allItemsRects.Count != _itemInfos.Count) return;
        _cards.MoveOntoSlots(_itemInfos, _allItemsRects);
        // The comparer gets the moved slots as well, so that later shows and hides go by the new
        // places.
        comparer.MoveRects(_allItemsRects);
    }

    /// <summary>One row's entries: every item of the table by unlock level (equal levels in table order).</summary>
    private void CreateTabItems<TRow, TKind>(TidewellInventoryType category, TRow[] rows, Func<TRow, TKind> kindOf, List<TKind>? unlocked,
        TKind freeItem, HappinessType need) where TRow : ItemInfo where TKind : struct, Enum
    {
        foreach (var row in rows.OrderBy(r => r.UnlockLevel))
        {
            var kind = kindOf(row);
            // Without a list of unlocked items, the entry starts as not unlocked.
            bool isUnlocked = unlocked?.Contains(kind) ?? false;
            int counter = Animals?.GetVisualCount(kind) ?? 0;
            // The number of the kind's enumeration value becomes the entry's Index, which KindOf
            // casts back.
            var entry = new ConsumableShopItemInfo<TidewellInventoryType>(category, Convert.ToInt32(kind), LoadIcon(row.Icon), row.Price, row.Stars,
                row.UnlockLevel, isUnlocked, counter, row.PurchaseType, row.ProductId);
            bool isFree = EqualityComparer<TKind>.Default.Equals(kind, freeItem);
            // An entry that was left out must add nothing to _itemTypes either, or the types after
            // it would belong to the wrong items.
            if (!TryAddItem(entry, isFree)) continue;
            if (isFree)
            {
                // The free picture depends on the pet's age; when the collection has none for it,
                // the icon from the table stays.
                if (_freeShopItemCollection?.GetFreeItemImage(Animal?.AnimalAge ?? AnimalAgeType.Puppy, need) is { } image) entry.Image = image;
                // Set whatever purchase type the table gives, so that RectShowHandler asks for a
                // free card.
                _itemTypes.Add(ItemPurchaseType.RV);
            }
            else
            {
                _itemTypes.Add(entry.PurchaseType);
            }
        }
    }

    private static Engine.Assets.Sprite? LoadIcon(string? path) =>
        string.IsNullOrEmpty(path) ? null : Engine.Assets.Resources.Load<Engine.Assets.Sprite>(path);

    private bool TryAddItem(ConsumableShopItemInfo<TidewellInventoryType> entry, bool isFree)
    {
        if (isFree && !_isFreeItemsAvailable) return false;
        _itemInfos.Add(entry);
        if (!_categoryItemInfos.TryGetValue(entry.CategoryType, out var list)) _categoryItemInfos[entry.CategoryType] = list = new();
        list.Add(entry);
        // The row is made with its first entry, so a category without entries gets no row of its
        // own.
        TryCreateCategory(entry.CategoryType);
        return true;
    }

    private void TryCreateCategory(TidewellInventoryType category)
    {
        if (_inventoryTypeContainers.ContainsKey(category)) return;
        var parent = _shopItemsContainer?.Transform ?? Transform;
        var prototype = _shopCategoryPrototype ?? throw new InvalidOperationException("The care shop has no row prototype.");
        var row = _shopCategoryFactory is not null ? _shopCategoryFactory.Create(prototype, parent) : _cards.Instantiated<ShopCategory>(prototype, parent);
        row.GameObject.SetActive(true);
        row.Setup();
        _inventoryTypeContainers[category] = row;
        // Without a localizer the key itself is the title.
        row.SetTitle(Bridge?.Localizer?.Translate(CategoryTitleKey(category)) ?? CategoryTitleKey(category));
    }

    public static string CategoryTitleKey(TidewellInventoryType category) => category switch
    {
        TidewellInventoryType.Food => FoodTitleKey,
        TidewellInventoryType.Toilet => ToiletTitleKey,
        TidewellInventoryType.Play => ToysTitleKey,
        TidewellInventoryType.Sleep => BedsTitleKey,
        _ => throw new ArgumentOutOfRangeException("inventoryType", category, string.Format("Not expected {0} value: {1}", "inventoryType", category)),
    };

    private void CollectRects()
    {
        // The rows' slots are joined in row order. With 3 foods and 2 toilets, slots 0 to 2 are
        // the foods and 3 and 4 the toilets, the same as in _itemInfos.
        _allItemsRects.Clear();
        foreach (var (category, row) in _inventoryTypeContainers)
            _allItemsRects.AddRange(row.SetupItemsRects(_categoryItemInfos.TryGetValue(category, out var entries) ? entries.Count : 0));
    }

    // ---------------------------------------------------------------- the virtual list

    private void RectShowHandler(int index, Rect rect)
    {
        // The unsigned comparison turns away negative indexes as well as those past the end, such
        // as one reported after the list was emptied.
        if ((uint)index >= (uint)_itemInfos.Count) return;
        _cards.Show(_itemInfos[index], _itemTypes[index] == ItemPurchaseType.RV, rect);
        CheckTabsStatus();
    }

    private void RectHideHandler(int index, Rect rect)
    {
        if ((uint)index >= (uint)_itemInfos.Count) return;
        var entry = _itemInfos[index];
        // Goes before the card is given back, because the hand is found through the card's record
        // in view, which Hide removes.
        TryHideHand(entry);
        _cards.Hide(entry, _itemTypes[index] == ItemPurchaseType.RV);
        CheckTabsStatus();
    }

    // ---------------------------------------------------------------- clearing and refreshing

    public async Task ClearShopItemsAsync(bool withDelay, CancellationToken token)
    {
        // Cards go back before the entry lists are emptied. Rows and _allItemsRects stay as they
        // are until the next build.
        await _cards.RemoveAllAsync(withDelay, token);
        _categoryItemInfos.Clear();
        _itemInfos.Clear();
        _itemTypes.Clear();
        _rectsComparer?.ClearData();
    }

    /// <summary>Clears every card at once and builds the list again.</summary>
    public void RecreateShopItems()
    {
        RecreateAsync(AppToken).Forget();

        async Task RecreateAsync(CancellationToken token)
        {
            // Clearing without delay first leaves no cards in view, so CreateTabItemsAsync skips
            // its own clearing with the fade.
            await ClearShopItemsAsync(false, token);
            await CreateTabItemsAsync(token);
        }
    }

    public void UpdateTabItems() => UpdateItemsCounters();

    private void UpdateItemsCounters()
    {
        var animals = Animals;
        // Entries out of view are counted too, since a card made later is filled from its entry.
        foreach (var entry in _itemInfos)
        {
            entry.Counter = animals?.GetVisualCount(KindOf(entry)) ?? 0;
            if (_cards.Items.TryGetValue(entry, out var card))
            {
                card.UpdateCounter();
                card.UpdateButtons();
            }
        }
    }

    /// <summary>The entry's item as its kind's enumeration value.</summary>
    public static object? KindOf(ConsumableShopItemInfo<TidewellInventoryType> entry) => entry.CategoryType switch
    {
        TidewellInventoryType.Food => (FoodType)entry.Index,
        TidewellInventoryType.Toilet => (TrayType)entry.Index,
        TidewellInventoryType.Play => (ToyType)entry.Index,
        TidewellInventoryType.Sleep => (MatType)entry.Index,
        _ => null,
    };

    public void CloseShop() => OnHidePanelRequest?.Invoke(this);

    public void PurchaseItem(ShopHappinessItem card) => OnPurchaseHappinessItem?.Invoke(card);

    // ---------------------------------------------------------------- purchases and uses

    /// <summary>The card whose use waits for the pet to wake.</summary>
    public ShopHappinessItem? UseShopItem => _purchases.UseShopItem;

    public void PurchaseItemByCoins(ShopHappinessItem card) => _purchases.PurchaseItemByCoins(card);

    /// <summary>Credits one bought item to its card; the host calls it when the card's store purchase was applied.</summary>
    public void CollectShopItem(ShopHappinessItem card) => _purchases.CollectShopItem(card);

    /// <summary>
    /// Credits one item to the pet's owned counts and its stars to the need's inventory counter, then reports what was
    /// spent. A store-priced item is credited here too: the host calls this only once the store purchase was applied,
    /// and that purchase's own context rewards are skipped for it.
    /// </summary>
    public void CollectItem(TidewellInventoryType category, ConsumableShopItemInfo<TidewellInventoryType> entry, bool withSpending, string source) =>
        _purchases.CollectItem(category, entry, withSpending, source);

    /// <summary>The member name of the item in its kind's enumeration.</summary>
    public static string ItemName(TidewellInventoryType category, int index) => KindOf(new(category, index, null, 0, 0, 0, false, 0, default, ""))?.ToString()
        ?? index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Shows the pet, closes the carousel and the shop, and queues the care action (with the need's default item for a negative index).</summary>
    public void PlayHappinessActivity(TidewellInventoryType category, string source, int index) => _purchases.PlayHappinessActivity(category, source, index);

    /// <summary>The pet sleeps: it has a sleep behaviour, its first task is neither cancelled nor cut short by a video
    /// with the sleep complete, and the intro tutorial is over.</summary>
    public bool IsSleepState => _purchases.IsSleepState;

    public bool IsSleepCancel => _purchases.IsSleepCancel;

    public bool IsSleepCancelByAds => _purchases.IsSleepCancelByAds;

    /// <summary>Whether the hint hand shows on this item of the opening tab's row.</summary>
    internal bool IsHinted(TidewellInventoryType category, int index) => _unlocks.IsHinted(category, index);

    /// <summary>
    /// What is added here is disposed when the shop closes.
    /// </summary>
    internal void AddDisposer(IDisposable disposable) => _disposers.Add(disposable);

    /// <summary>A token cancelled when the shop's subscriptions end (at closing).</summary>
    internal CancellationToken DisposersToken()
    {
        // Linked, so the token is cancelled by the application's end as well as by the closing of
        // the shop.
        var source = CancellationTokenSource.CreateLinkedTokenSource(AppToken);
        _disposers.Add(R3.Disposable.Create(source.Cancel));
        return source.Token;
    }

    // ---------------------------------------------------------------- unlocks and the hint

    public GameObject? HintHand => _unlocks.HintHand;
    public Component? HintHandParent => _unlocks.HintHandParent;
    public int HintType => _unlocks.HintType;
    public IReadOnlyList<ConsumableShopItemInfo<TidewellInventoryType>> NewItems => _unlocks.NewItems;

    public void TryShowAnimations() => _unlocks.TryShowAnimations();
    public bool IsNeedUnlockItem(ConsumableShopItemInfo<TidewellInventoryType> entry) => _unlocks.IsNeedUnlockItem(entry);
    public bool IsNeedUnlockItems() => _unlocks.IsNeedUnlockItems();
    public List<ConsumableShopItemInfo<TidewellInventoryType>> GetNewCardsInfo() => _unlocks.GetNewCardsInfo();
    public Task UnlockAllAvailableItemsAsync(CancellationToken token) => _unlocks.UnlockAllAvailableItemsAsync(token);

    /// <summary>After the delay, the first press of the mouse or any touch cancels the unlock autoscroll.</summary>
    public void CatchInput(float delay) => _unlocks.CatchInput(delay);
    public Task UnlockVisibleItemsAsync(CancellationToken token) => _unlocks.UnlockVisibleItemsAsync(token);

    /// <summary>The card's unlock was seen: the item goes to the unlocked list and its tab's badge is refreshed.</summary>
    public void UnlockLevelHandler(ShopHappinessItem card) => _unlocks.UnlockLevelHandler(card);
    public void AddItemToUnlocked(ShopHappinessItem card) => _unlocks.AddItemToUnlocked(card.ItemInfo);
    public void AddItemToUnlocked(ConsumableShopItemInfo<TidewellInventoryType>? entry) => _unlocks.AddItemToUnlocked(entry);
    public void MoveToItemToCenter(ConsumableShopItemInfo<TidewellInventoryType> entry) => _unlocks.MoveToItemToCenter(entry);
    public Task MoveToItemToCenterAsync(ConsumableShopItemInfo<TidewellInventoryType> entry, CancellationToken token) => _unlocks.MoveToItemToCenterAsync(entry, token);

    /// <summary>Points at the row's item of that index; a row without it shows no hint.</summary>
    public void ShowHint(TidewellInventoryType category, int index) => _unlocks.ShowHint(category, index);
    public Task TryShowHintAsync(Component card, ConsumableShopItemInfo<TidewellInventoryType> entry, CancellationToken token) => _unlocks.TryShowHintAsync(card, entry, token);
    public void CreateHintHand(Component card, int index) => _unlocks.CreateHintHand(card, index);
    public void TryHideHand(ConsumableShopItemInfo<TidewellInventoryType> entry) => _unlocks.TryHideHand(entry);
    public void ResetHintHand() => _unlocks.ResetHintHand();

    internal TidewellInventoryType InitialTabType => _initialTabType;
    /// <summary>
    /// The live list, not a copy: changing it through this property would put it out of step with
    /// the types and slots.
    /// </summary>
    internal List<ConsumableShopItemInfo<TidewellInventoryType>> ItemList => _itemInfos;
    internal IReadOnlyDictionary<TidewellInventoryType, List<ConsumableShopItemInfo<TidewellInventoryType>>> CategoryItemInfos => _categoryItemInfos;
    /// <summary>
    /// SetActiveTabAsync puts a fresh source in place right after cancelling the old one, so after
    /// OnDisable this stays true until the next tab change.
    /// </summary>
    internal bool IsSetActiveTabCancelled => _setActiveTabCancellationSource.IsCancellationRequested;
    internal DiContainer? Container => _diContainer;
    internal bool IsFreeItemsAvailable => _isFreeItemsAvailable;

    // ---------------------------------------------------------------- tabs

    public void SetActiveTab(ShopHappinessTab tab, bool withScrolling, bool force) =>
        SetActiveTabAsync(tab, AppToken, withScrolling, force).Forget();

    public async Task SetActiveTabAsync(ShopHappinessTab tab, CancellationToken token, bool withScrolling, bool force)
    {
        ArgumentNullException.ThrowIfNull(tab);
        // A request for the current tab ends here, without sound or scrolling. Other requests wait
        // frame by frame for a running change, unless forced.
        if (ReferenceEquals(tab, _currentTab)) return;
        while (_isSetActiveTab && !force) await FrameTasks.NextFrame(token);
        _isSetActiveTab = true;
        try
        {
            // Speed left over from a swipe would carry the list past the row it is about to jump
            // to.
            if (withScrolling) _scroll?.StopMovement();
            _setActiveTabCancellationSource.Cancel();
            _setActiveTabCancellationSource.Dispose();
            _setActiveTabCancellationSource = new CancellationTokenSource();
            ShellAudio.Play(GameSounds.tab_switch);
            // The buttons stay off until the marker has reached the new tab.
            foreach (var each in _shopTabs) each.SetButtonActive(false);
            if (_currentTab is { } previous)
            {
                UpdateTab(previous);
                previous.SetTabActive(false, false);
            }
            // Set before the marker is awaited, so that scroll checks and repeated requests in the
            // meantime see the new tab.
            _currentTab = tab;
            tab.SetTabActive(true, false);
            if (withScrolling) ScrollToCategory(tab.CategoryType);
            if (_activeTab is not null && tab.GetComponent<RectTransform>() is { } target) await _activeTab.MoveToAsync(target, token);
            foreach (var each in _shopTabs) each.SetButtonActive(true);
            UpdateTab(tab);
        }
        finally
        {
            // Reset on failure and cancellation too, or later unforced changes would wait without
            // end.
            _isSetActiveTab = false;
        }
    }

    /// <summary>Jumps the list so that the row is at the top.</summary>
    public void ScrollToCategory(TidewellInventoryType category)
    {
        // A category without a row leaves the list where it is.
        if (_scroll is null || !_inventoryTypeContainers.TryGetValue(category, out var row)) return;
        if (row.GetComponent<RectTransform>() is not { } rect) return;
        ScrollHelper.MoveToItemToTop(_scroll, rect);
        RefreshCardsInView();
    }

    /// <summary>
    /// Makes the cards of the slots in view now, after the list jumped. The list reports its moves only late in the
    /// frame, so without this an unlock check run before then would see the cards of the old place and leave the new
    /// ones locked.
    /// </summary>
    internal void RefreshCardsInView() => _rectsComparer?.Check();

    /// <summary>
    /// The category with the most cards in view becomes the current tab; free cards are not
    /// counted. With 2 food and 4 toilet cards in view, the toilet tab wins.
    /// </summary>
    internal void CheckCurrentTab(bool force, bool withHaptic)
    {
        if (_isSetActiveTab && !force) return;
        if (_currentTab is null) return;
        foreach (var entry in _cards.Items.Keys)
        {
            // A category met for the first time reads as 0 and is noted in _countOrder.
            if (!_categoryItemsCountDict.TryGetValue(entry.CategoryType, out int count)) _countOrder.Add(entry.CategoryType);
            _categoryItemsCountDict[entry.CategoryType] = count + 1;
        }
        var winner = _currentTab.CategoryType;
        int best = 0;
        foreach (var category in _countOrder)
        {
            int count = _categoryItemsCountDict[category];
            // A strict comparison, so of two categories with equal counts the one met first wins;
            // with no cards the current tab stays.
            if (count > best)
            {
                best = count;
                winner = category;
            }
        }
        // Emptied before the return below, or these counts would be added to those of the next
        // call.
        _categoryItemsCountDict.Clear();
        _countOrder.Clear();
        if (winner == _currentTab.CategoryType) return;
        if (withHaptic) Bridge?.Vibration?.PerformHaptic(HapticType.LightImpact);
        // Without scrolling, because the list has already moved and the tab just follows it.
        SetActiveTabAsync(GetShopHappinessTab(winner), AppToken, false, force).Forget();
    }

    private void OnTabOpen(ShopHappinessTab tab)
    {
        // A tab's ordinary opening is logged; a forced one goes straight to OnTabForceOpen and is
        // not.
        Bridge?.Analytics?.LogEvent(new ShopOpenedEvent(AnalyticsHelper.ToAnalyticsShopTabType(tab.CategoryType), AnalyticsShopTabOpenType.Tab));
        OnTabForceOpen(tab);
    }

    private void OnTabForceOpen(ShopHappinessTab tab)
    {
        // Being forced, a change to another tab reaches its jump before its first wait, so the
        // unlock check below already sees the cards at the new place.
        SetActiveTabAsync(tab, AppToken, true, true).Forget();
        UnlockVisibleItemsAsync(AppToken).Forget();
    }

    internal void UpdateTab(ShopHappinessTab tab)
    {
        var animal = Animal;
        if (animal is null) return;
        tab.ShowBadge(tab.CategoryType switch
        {
            TidewellInventoryType.Food => animal.IsNewFoodItemAvailable(),
            TidewellInventoryType.Toilet => animal.IsNewTrayItemAvailable(),
            TidewellInventoryType.Play => animal.IsNewToyItemAvailable(),
            TidewellInventoryType.Sleep => animal.IsNewMatItemAvailable(),
            _ => false,
        });
    }

    private void CheckTabsStatus()
    {
        // Cards of both kinds count. At the very bottom, where the position is 0, the tabs show
        // however few cards are in view; a missing scroll view counts as 1, the top.
        bool show = _cards.Count > _minActiveItemsForTabs || (_scroll?.VerticalNormalizedPosition ?? 1f) <= 0f;
        // Runs for each slot that comes or goes, so an unchanged state must stop here or the
        // animation would start over.
        if (show == _lastIsTabsActive) return;
        // The old animation is ended so that two do not drive the same position.
        _tabsAnimationTween?.Kill();
        _lastIsTabsActive = show;
        if (_tabsGroupRectTransform is not null)
            _tabsAnimationTween = _tabsGroupRectTransform.TweenAnchoredPositionY(show ? _tabsShownAnchorPositionY : _tabsHiddenAnchorPositionY, _tabsAnimationDuration);
    }

    /// <summary>
    /// Throws when no tab has the category, so _shopTabs needs one for each category that has cards
    /// or can be opened.
    /// </summary>
    public ShopHappinessTab GetShopHappinessTab(TidewellInventoryType category) =>
        _shopTabs.FirstOrDefault(t => t.CategoryType == category)
        ?? throw new ArgumentException(string.Format("Not expected categoryType value: {0}", category), "categoryType");

    private void OnScrollValueChanged(Vector2 position)
    {
        // Not forced, so a running tab change is left alone; a switch caused by scrolling gives
        // haptic feedback.
        CheckCurrentTab(false, true);
        CheckTabsStatus();
    }

    private void OnScrollScrolled(Vector2 position)
    {
        // A change without speed, such as a jump made by code, starts no unlock check here;
        // OnTabForceOpen runs its own.
        if (_scroll is null || _scroll.Velocity == Vector2.Zero) return;
        UnlockVisibleItemsAsync(AppToken).Forget();
    }

    // ---------------------------------------------------------------- closing

    public void DeInitializeShopHappiness()
    {
        _scroll?.OnValueChanged.RemoveListener(OnScrollValueChanged);
        // Clear disposes what was added and leaves the collection usable for the next opening.
        _disposers.Clear();
        _purchases.RemovePetHandlers();
        if (ShopService is { } service)
        {
            // Put back to the defaults, so that an opening without a request of its own starts at
            // the food row with no hint.
            service.ShopInventoryType = TidewellInventoryType.Food;
            service.ShopHintType = DefaultHintType;
            service.OpenWithScrolling = false;
        }
        foreach (var tab in _shopTabs)
        {
            tab.EventTabOpen -= OnTabOpen;
            tab.EventTabForceOpen -= OnTabForceOpen;
        }
        _scroll?.OnValueChanged.RemoveListener(OnScrollScrolled);
        if (UIManager.HasInstance) UIManager.Instance.CustomCoinsTargetObjects = null;
        if (_rectsComparer is not null)
        {
            _rectsComparer.OnRectShow -= RectShowHandler;
            _rectsComparer.OnRectHide -= RectHideHandler;
        }
        _unlocks.HintType = DefaultHintType;
        _categoryItemInfos.Clear();
        _itemInfos.Clear();
        // Keeps LateUpdate from laying out slots for the emptied list.
        _laidOutWidth = float.NaN;
        ResetHintHand();
    }

    protected override void OnDisable()
    {
        // The cancelled source stays in the field; the next tab change may cancel it a second time
        // without harm before replacing it.
        _setActiveTabCancellationSource.Cancel();
        _unlocks.StopAutoscroll();
    }
}
