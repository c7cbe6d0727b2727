using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shop.Tabs;
using Game.Ui.Panels;

namespace Game.Pet.Shop;

/// <summary>
/// A shop popup: a row of category tabs with a sliding marker under the active one and a scrolling list of pooled item
/// cells. The concrete shops build a tab's cells and say what a cell does; this base switches tabs, pools cells and
/// plays the unlock of items that have become available as they scroll into view.
/// </summary>
public abstract class BaseShopPanel<STab, STabType, SItem, SItemInfo> : PopupBase
    where STab : BaseShopTab<STabType>
    where STabType : struct, Enum
    where SItem : BaseShopItem<SItemInfo>
    where SItemInfo : class
{
    public const float TabChangeAnimationTime = 0.2f;
    public const int PoolCapacity = 10;
    public const int PoolMaxKept = 25;
    public const float SmoothScrollTime = 0.12f;
    public const float UnlockScrollTime = 0.5f;

    private CancellationToken _appCancellationToken;
    private DiContainer? _diContainer;

    public CanvasGroup? _coinsCounter { get; set; }
    public List<STab> _shopTabs { get; set; } = new();
    public RectTransform? _shopItemsContainer { get; set; }
    public SItem? _shopItemPrototype { get; set; }
    public ScrollRect? _scroll { get; set; }
    public BaseShopActiveTab? _activeTab { get; set; }

    protected MemoryPool<SItem>? _shopItemsPool;
    protected readonly R3.CompositeDisposable _disposables = new();
    protected STab? _currentTab;
    protected SItem? _currentItem;
    protected readonly List<SItem> _shopItems = new();
    protected STabType _initialTabType;

    public STab? CurrentTab => _currentTab;
    public IReadOnlyList<SItem> ShopItems => _shopItems;
    public MemoryPool<SItem>? ShopItemsPool => _shopItemsPool;

    /// <summary>The token of panel work started without waiting: the application's, else the panel object's.</summary>
    protected CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : DestroyCancellationToken;

    [Inject]
    public void Construct([Inject(Id = Game.Ui.Loaders.PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken, [InjectOptional] DiContainer? diContainer)
    {
        _appCancellationToken = appCancellationToken;
        _diContainer = diContainer;
    }

    protected override void Initialize()
    {
        base.Initialize();
        _scroll?.OnValueChanged.AddListener(OnScrollScrolled);
        _shopItemsPool = new CellPool(this);
        _shopItemsPool.Setup(MakeCell, new MemoryPoolSettings(0, PoolMaxKept));
        if (UIManager.HasInstance) UIManager.Instance.CustomCoinsTargetObjects = _coinsCounter;
    }

    protected override void DeInitialize()
    {
        _disposables.Clear();
        _scroll?.OnValueChanged.RemoveListener(OnScrollScrolled);
        if (UIManager.HasInstance) UIManager.Instance.CustomCoinsTargetObjects = null;
        base.DeInitialize();
    }

    protected override void HideByCloseButton() => CloseShop();

    /// <summary>Closes the shop; the shops may put a closing flow here.</summary>
    protected virtual void CloseShop() => HideInternal();

    public abstract void ForceOpenTab(STabType category);
    protected abstract Task CreateTabItemsAsync(STabType category, CancellationToken token);
    protected abstract void UpdateTab(STab tab);
    protected abstract void CreateShopItem(SItemInfo info);
    protected abstract Task ClearShopItemsAsync(CancellationToken token);
    protected abstract void UpdateUIItems();

    public void SetActiveTab(STab tab) => SetActiveTabAsync(tab, AppToken).Forget();

    /// <summary>Switches to the tab: the old one lowers, the new one rises, the marker slides, the buttons wait for it.</summary>
    public virtual async Task SetActiveTabAsync(STab tab, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(tab);
        if (ReferenceEquals(tab, _currentTab)) return;
        _scroll?.StopMovement();
        ShellAudio.Play(GameSounds.tab_switch);
        foreach (var each in _shopTabs) each.SetButtonActive(false);
        if (_currentTab is { } previous)
        {
            UpdateTab(previous);
            previous.SetTabActive(false, false);
        }
        _currentTab = tab;
        tab.SetTabActive(true, false);
        if (_activeTab is not null && tab.GetComponent<RectTransform>() is { } target)
            await _activeTab.MoveToAsync(target, token);
        foreach (var each in _shopTabs) each.SetButtonActive(true);
        UpdateTab(tab);
    }

    public bool IsNeedUnlockItems() => _shopItems.Any(c => c.IsNeedUnlock);

    public List<SItem> GetNewCards() => _shopItems.Where(c => c.IsNeedUnlock).ToList();

    public async Task ScrollToFirstItemAsync(CancellationToken token)
    {
        await FrameTasks.NextFrame(token);
        if (_scroll is null) return;
        if (_scroll.Horizontal) _scroll.HorizontalNormalizedPosition = 0f;
        else _scroll.VerticalNormalizedPosition = 1f;
    }

    public void ScrollToItemImmediately(SItem cell)
    {
        if (_scroll is not null && cell.GetComponent<RectTransform>() is { } rect)
            ScrollHelper.MoveToItemToCenter(_scroll, rect);
    }

    public void ScrollToItemSmoothly(SItem cell)
    {
        if (_scroll is not null && cell.GetComponent<RectTransform>() is { } rect)
            ScrollHelper.MoveToItemToCenterAsync(_scroll, rect, SmoothScrollTime, AppToken).Forget();
    }

    /// <summary>Unlocks the new cells whose centre is in view, all together.</summary>
    public async Task UnlockVisibleItemsAsync(CancellationToken token)
    {
        if (!IsNeedUnlockItems() || AppToken.IsCancellationRequested) return;
        await FrameTasks.NextFrame(token);
        var visible = GetNewCards().Where(c => _scroll is not null && c.GetComponent<RectTransform>() is { } rect
            && ScrollHelper.IsScrollItemVisibleOnTheScreen(_scroll, rect)).ToList();
        await Task.WhenAll(visible.Select(c => c.UnlockItemAsync(token)));
    }

    /// <summary>Brings every new cell into view in turn and unlocks it; a list without new cells is left where it is.</summary>
    public async Task UnlockAllAvailableItemsAsync(CancellationToken token)
    {
        var cards = GetNewCards();
        if (cards.Count == 0) return;
        await FrameTasks.NextFrame(token);
        _scroll?.StopMovement();
        ScrollToItemImmediately(cards[0]);
        await UnlockVisibleItemsAsync(token);
        while (IsNeedUnlockItems() && !AppToken.IsCancellationRequested)
        {
            var next = GetNewCards()[0];
            if (_scroll is not null && next.GetComponent<RectTransform>() is { } rect)
                await ScrollHelper.MoveToItemToCenterAsync(_scroll, rect, UnlockScrollTime, token);
            int before = GetNewCards().Count;
            await UnlockVisibleItemsAsync(token);
            // A new cell the list cannot bring into view would otherwise hold the loop: unlock it where it is.
            if (GetNewCards().Count == before) await next.UnlockItemAsync(token);
        }
    }

    private void OnScrollScrolled(Vector2 position)
    {
        if (_scroll is null || _scroll.Velocity == Vector2.Zero) return;
        UnlockVisibleItemsAsync(AppToken).Forget();
    }

    private SItem MakeCell()
    {
        var prototype = _shopItemPrototype ?? throw new InvalidOperationException($"The shop '{Name}' has no cell prototype.");
        var made = _diContainer is not null ? _diContainer.InstantiatePrefab(prototype.GameObject, Transform) : Instantiate(prototype.GameObject, Transform);
        return made.GetComponent<SItem>() ?? throw new InvalidOperationException($"The cell prototype of '{Name}' carries no {typeof(SItem).Name}.");
    }

    /// <summary>Cells taken go under the list; released ones are deactivated back under the panel; beyond the kept ones destroyed.</summary>
    private sealed class CellPool(BaseShopPanel<STab, STabType, SItem, SItemInfo> panel) : MemoryPool<SItem>
    {
        protected override bool IsUsable(SItem item) => item.IsAlive();

        protected override void OnCreated(SItem item) => item.GameObject.SetActive(false);

        protected override void OnSpawned(SItem item)
        {
            if (panel._shopItemsContainer is { } container) item.Transform.SetParent(container.Transform, false);
            item.GameObject.SetActive(true);
        }

        protected override void OnDespawned(SItem item)
        {
            item.GameObject.SetActive(false);
            item.Transform.SetParent(panel.Transform, false);
        }

        protected override void OnDestroyed(SItem item)
        {
            if (item.IsAlive()) Destroy(item.GameObject);
        }
    }
}
