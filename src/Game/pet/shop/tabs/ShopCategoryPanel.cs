using Engine.Tasks;
using Game.Pet.Shop.Items;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using R3;

namespace Game.Pet.Shop.Tabs;

/// <summary>
/// A shop of things bought once per category (the looks, the room's props): its tabs rebuild the list of cells, the
/// applied cell is selected and scrolled to, a tapped cell is selected and its buy, apply, preview, video and unlock
/// reach the shop; a store purchase goes out through <see cref="OnBuyProductClicked"/> for the creative to make. The
/// shop's kind says what its cells show, what a tap does and what the switch of tab does around the list.
/// </summary>
public abstract class ShopCategoryPanel<TTab, TCategory, TItem> : BaseShopPanel<TTab, TCategory, TItem, NonConsumableShopItemInfo<TCategory>>
    where TTab : ShopCategoryTab<TCategory, TTab>
    where TCategory : struct, Enum
    where TItem : ShopCategoryItem<TCategory, TItem>
{
    public const string DefaultPlacement = "OpenShopLook";

    private readonly Subject<ProductDef> _onBuyProductClicked = new();
    private CancellationTokenSource? _tabSwitch;

    public string Placement { get; set; } = DefaultPlacement;
    public ICampaignWithCreative? Campaign { get; set; }
    public IReadOnlyList<ProductDef> Products { get; set; } = [];

    /// <summary>The store product the player chose to pay for; the creative buys it.</summary>
    public Observable<ProductDef> OnBuyProductClicked => _onBuyProductClicked;

    public TItem? CurrentItem => _currentItem;

    /// <summary>Hands a store product to the creative.</summary>
    protected void RequestProduct(ProductDef product) => _onBuyProductClicked.OnNext(product);

    // ---------------------------------------------------------------- tabs

    /// <summary>Listens to the tabs, lowers each and shows its badge.</summary>
    protected void SubscribeTabs()
    {
        foreach (var tab in _shopTabs)
        {
            tab.EventTabOpen += OnTabOpen;
            tab.EventTabForceOpen += OnTabForceOpen;
            tab.SetTabActive(false, true);
            UpdateTab(tab);
        }
    }

    protected void UnsubscribeTabs()
    {
        foreach (var tab in _shopTabs)
        {
            tab.EventTabOpen -= OnTabOpen;
            tab.EventTabForceOpen -= OnTabForceOpen;
        }
    }

    /// <summary>Stops the tab switch still running.</summary>
    protected void CancelTabSwitch() => _tabSwitch?.Cancel();

    public override void ForceOpenTab(TCategory category) => ForceOpenTabAsync(category, AppToken).Forget();

    /// <summary>What opening a category from outside starts before its tab opens.</summary>
    protected virtual void OnForceOpening(TCategory category, CancellationToken token)
    {
    }

    private async Task ForceOpenTabAsync(TCategory category, CancellationToken token)
    {
        OnForceOpening(category, token);
        var tab = _shopTabs.FirstOrDefault(t => EqualityComparer<TCategory>.Default.Equals(t.CategoryType, category)) ?? _shopTabs.FirstOrDefault();
        if (tab is null) return;
        await FrameTasks.NextFrame(token);
        if (_activeTab is not null && tab.GetComponent<Engine.Ui.Layout.RectTransform>() is { } rect) _activeTab.Init(rect);
        tab.ForceOpen();
    }

    /// <summary>Logs the player's tap on a tab.</summary>
    protected abstract void LogTabOpened(TTab tab);

    private void OnTabOpen(TTab tab)
    {
        LogTabOpened(tab);
        SetActiveTabAsync(tab, AppToken).Forget();
    }

    private void OnTabForceOpen(TTab tab) => SetActiveTabAsync(tab, AppToken).Forget();

    /// <summary>What a switch of tab does before the tabs move.</summary>
    protected virtual void OnTabSwitching()
    {
    }

    /// <summary>What a switch of tab does once the tabs have moved, before the list is built.</summary>
    protected virtual void OnTabSwitched(TCategory category)
    {
    }

    /// <summary>
    /// Switches the tab and builds its list, selects the applied cell and plays the unlocks. A new switch cancels the
    /// one still running, so a list is built once.
    /// </summary>
    public override async Task SetActiveTabAsync(TTab tab, CancellationToken token)
    {
        _tabSwitch?.Cancel();
        var source = _tabSwitch = CancellationTokenSource.CreateLinkedTokenSource(token);
        var own = source.Token;
        try
        {
            OnTabSwitching();
            await base.SetActiveTabAsync(tab, own);
            own.ThrowIfCancellationRequested();
            var category = _currentTab!.CategoryType;
            OnTabSwitched(category);
            await CreateTabItemsAsync(category, own);
            var applied = GetAppliedItemInCurrentCategory();
            await ScrollToFirstItemAsync(own);
            if (applied is not null) SetCurrentItem(applied, true);
            await UnlockAllAvailableItemsAsync(own);
        }
        catch (OperationCanceledException) when (own.IsCancellationRequested)
        {
        }
    }

    /// <summary>The tab of a category shows its badge again.</summary>
    protected void UpdateTabOf(TCategory category)
    {
        if (_shopTabs.FirstOrDefault(t => EqualityComparer<TCategory>.Default.Equals(t.CategoryType, category)) is { } tab) UpdateTab(tab);
    }

    public TItem? GetAppliedItemInCurrentCategory() => _shopItems.FirstOrDefault(c => c.IsApplied());

    // ---------------------------------------------------------------- the list

    /// <summary>A cell for the item, from the pool, under the list.</summary>
    protected virtual TItem SpawnCell(NonConsumableShopItemInfo<TCategory> info) => _shopItemsPool!.Spawn();

    /// <summary>Gives a cell that left the list back to its pool.</summary>
    protected virtual void ReleaseCell(TItem cell) => _shopItemsPool?.Despawn(cell);

    protected override void CreateShopItem(NonConsumableShopItemInfo<TCategory> info)
    {
        var cell = SpawnCell(info);
        cell.Initialize(info);
        cell.GameObject.SetActive(true);
        cell.SetHighlightingActive(false);
        cell.EventBuy += OnClickBuyItem;
        cell.EventRvWatched += OnClickRvItem;
        cell.EventApply += OnClickApplyItem;
        cell.EventShowPreview += OnClickPreviewItem;
        cell.EventUnlocked += OnUnlockLevel;
        _shopItems.Add(cell);
    }

    protected override async Task ClearShopItemsAsync(CancellationToken token)
    {
        var cells = _shopItems.ToList();
        _shopItems.Clear();
        foreach (var cell in cells) Unsubscribe(cell);
        _currentItem = null;
        foreach (var cell in cells) cell.Fade(true, null);
        try
        {
            await FrameTasks.Delay(TabChangeAnimationTime, token);
        }
        finally
        {
            foreach (var cell in cells) ReleaseCell(cell);
        }
    }

    /// <summary>Stops listening to the cells of the list.</summary>
    protected void UnsubscribeCells()
    {
        foreach (var cell in _shopItems) Unsubscribe(cell);
    }

    private void Unsubscribe(TItem cell)
    {
        cell.EventBuy -= OnClickBuyItem;
        cell.EventRvWatched -= OnClickRvItem;
        cell.EventApply -= OnClickApplyItem;
        cell.EventShowPreview -= OnClickPreviewItem;
        cell.EventUnlocked -= OnUnlockLevel;
    }

    protected override void UpdateUIItems()
    {
        foreach (var cell in _shopItems) cell.UpdateButtonState();
    }

    public void SetCurrentItem(TItem? cell, bool immediately)
    {
        if (cell is null) return;
        _currentItem?.SetHighlightingActive(false);
        _currentItem = cell;
        cell.SetHighlightingActive(true);
        if (immediately) ScrollToItemImmediately(cell);
        else ScrollToItemSmoothly(cell);
    }

    /// <summary>Marks the item of a category and index bought on every cell that shows it.</summary>
    protected void MarkBought(TCategory category, int index)
    {
        foreach (var cell in _shopItems)
            if (cell.ItemInfo is { } info && EqualityComparer<TCategory>.Default.Equals(info.CategoryType, category) && info.Index == index) info.IsBought = true;
    }

    // ---------------------------------------------------------------- the cells

    public abstract void OnClickPreviewItem(TItem cell);
    public abstract void OnClickApplyItem(TItem cell);
    public abstract void OnClickBuyItem(TItem cell);
    public abstract void OnClickRvItem(TItem cell);
    public abstract void OnUnlockLevel(TItem cell);
}
