/*
 * Plays the unlock of items whose level the pet has reached and puts the hint hand on one card.
 * TryShowAnimationsAsync chooses the course: a bank hint unlocks just the cards in view, a hint on
 * the opening tab points at its item first, and otherwise the list scrolls from one waiting item
 * to the next and unlocks as it goes. _newItems holds the entries whose unlock has been started,
 * so a later pass finishes such an entry through UnlockLevelHandler and does not animate it again.
 * ShowHint stores the hinted entry, and TryShowHintAsync compares cards with it.
 */
using Engine.Loop;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Shell;
using Game.Pet.Shop.Items;

namespace Game.Pet.Shop.HappinessTab;

// The unlock of items the pet's level has reached since they were last seen, and the hint hand on one item.
public partial class ShopHappinessContent
{
    public const float CatchInputDelay = 0.1f;
    public const float CenterScrollTime = 0.5f;

    private bool _isBankHint;
    private int _hintType = DefaultHintType;
    private ConsumableShopItemInfo<TidewellInventoryType>? _hintItemInfo;
    private GameObject? _hintHand;
    private Component? _hintHandParentItemObj;
    private readonly List<ConsumableShopItemInfo<TidewellInventoryType>> _newItems = new();
    private IDisposable? _autoscrollDisposable;
    private CancellationTokenSource? _autoscrollCancellationSource;
    private ConsumableShopItemInfo<TidewellInventoryType>? _lastAnimatedItem;

    public GameObject? HintHand => _hintHand;
    public Component? HintHandParent => _hintHandParentItemObj;
    public int HintType => _hintType;
    public IReadOnlyList<ConsumableShopItemInfo<TidewellInventoryType>> NewItems => _newItems;

    /// <summary>
    /// Without a main manager the level is 0, which unlocks nothing because IsNeedUnlockItem asks
    /// for an unlock level of at least 2.
    /// </summary>
    private static int PetLevel => MainManager.IsAssigned ? ExperienceManager.Instance.AnimalLevel : 0;

    public void TryShowAnimations() => TryShowAnimationsAsync(AppToken).Forget();

    private async Task TryShowAnimationsAsync(CancellationToken token)
    {
        if (_isBankHint)
        {
            await UnlockVisibleItemsAsync(token);
            return;
        }
        // The hint replaces the autoscroll while the opening tab is still the current one; after a
        // tab change the waiting items are scrolled through instead.
        if (_hintType != DefaultHintType && _currentTab?.CategoryType == _initialTabType)
        {
            ShowHint(_initialTabType, _hintType);
            await UnlockVisibleItemsAsync(token);
            return;
        }
        try
        {
            await UnlockAllAvailableItemsAsync(token);
        }
        catch (Exception e)
        {
            if (e is not OperationCanceledException) Engine.Platform.Log.Exception(e);
            // The item last scrolled to is recorded even when the run was cancelled or failed; a
            // null one just logs an error.
            AddItemToUnlocked(_lastAnimatedItem);
        }
        await UnlockVisibleItemsAsync(token);
    }

    /// <summary>
    /// For a pet at level 5, an item of level 5 not yet marked Unlocked needs it, one of level 6
    /// does not yet, and one of level 1 needs no unlock at all.
    /// </summary>
    public bool IsNeedUnlockItem(ConsumableShopItemInfo<TidewellInventoryType> entry) =>
        PetLevel >= entry.UnlockLevel && entry.UnlockLevel >= 2 && !entry.Unlocked;

    public bool IsNeedUnlockItems() => _itemInfos.Any(IsNeedUnlockItem);

    public List<ConsumableShopItemInfo<TidewellInventoryType>> GetNewCardsInfo() => _itemInfos.Where(IsNeedUnlockItem).ToList();

    public async Task UnlockAllAvailableItemsAsync(CancellationToken token)
    {
        if (!IsNeedUnlockItems()) return;
        await FrameTasks.NextFrame(token);
        _scroll?.StopMovement();
        MoveToItemToCenter(GetNewCardsInfo()[0]);
        // The list reports a jump late in the frame, so one frame passes before the tab and the
        // cards at the new place are checked.
        await FrameTasks.NextFrame(token);
        CheckCurrentTab(true, false);
        _autoscrollCancellationSource?.Cancel();
        _autoscrollCancellationSource?.Dispose();
        _autoscrollCancellationSource = new CancellationTokenSource();
        // Kept in a local because a later run replaces the field, and this loop has to watch its
        // own source.
        var autoscroll = _autoscrollCancellationSource;
        CatchInput(CatchInputDelay);
        await UnlockVisibleItemsAsync(token);
        // Each round takes the first waiting item in list order. An item leaves GetNewCardsInfo
        // once its Unlocked flag is set, so the loop moves on when its unlock has gone through.
        while (IsNeedUnlockItems() && !_setActiveTabCancellationSource.IsCancellationRequested && !autoscroll.IsCancellationRequested)
        {
            _lastAnimatedItem = GetNewCardsInfo()[0];
            // The scroll takes the autoscroll token and the unlock takes the caller's, so a press
            // stops the movement but does not break off a running unlock.
            await MoveToItemToCenterAsync(_lastAnimatedItem, autoscroll.Token);
            await UnlockVisibleItemsAsync(token);
        }
    }

    /// <summary>After the delay, the first press of the mouse or any touch cancels the unlock autoscroll.</summary>
    public void CatchInput(float delay)
    {
        _autoscrollDisposable?.Dispose();
        // Captured so that the watcher cancels the run it was started for, even when the field
        // already holds a newer source.
        var source = _autoscrollCancellationSource;
        var stop = new CancellationTokenSource();
        // Disposing this handle stops the watcher, so a further call of CatchInput ends the one
        // before it.
        _autoscrollDisposable = R3.Disposable.Create(() => stop.Cancel());
        WatchAsync(stop.Token).Forget();

        async Task WatchAsync(CancellationToken token)
        {
            try
            {
                // A click during the delay goes unseen, but a touch still held when it ends
                // counts.
                await FrameTasks.Delay(delay, token);
                while (!token.IsCancellationRequested)
                {
                    var input = Runtime.Input;
                    if (input.GetMouseButtonDown(0) || input.TouchCount > 0)
                    {
                        source?.Cancel();
                        stop.Cancel();
                        return;
                    }
                    await FrameTasks.NextFrame(token);
                }
            }
            catch (OperationCanceledException)
            {
            }
        }
    }

    public async Task UnlockVisibleItemsAsync(CancellationToken token)
    {
        if (!IsNeedUnlockItems() || token.IsCancellationRequested) return;
        await FrameTasks.NextFrame(token);
        // With neither a view rect nor a viewport, a card that exists counts as visible.
        var view = _viewRectTransform ?? _scroll?.Viewport;
        var cards = new List<ShopHappinessItem>();
        foreach (var entry in GetNewCardsInfo())
            if (_shopItems.TryGetValue(entry, out var card) && (view is null || card.IsVisiable(view)))
                cards.Add(card);
        if (cards.Count == 0) return;
        var unlocks = new List<Task>();
        foreach (var card in cards)
        {
            var entry = card.ItemInfo!;
            // An earlier pass started this unlock and the flag is still unset, so it is finished
            // at once: the first pass animates the card, the second marks it unlocked.
            if (_newItems.Contains(entry))
            {
                UnlockLevelHandler(card);
                continue;
            }
            _newItems.Add(entry);
            unlocks.Add(card.UnlockItemAsync(token));
        }
        // The unlocks run side by side, and the wait lasts as long as the slowest.
        await Task.WhenAll(unlocks);
    }

    /// <summary>The card's unlock was seen: the item goes to the unlocked list and its tab's badge is refreshed.</summary>
    public void UnlockLevelHandler(ShopHappinessItem card)
    {
        if (card.ItemInfo is not { } entry) return;
        AddItemToUnlocked(entry);
        // The list written above is read when entries are built anew; this flag covers the entry
        // that is in the list now.
        entry.Unlocked = true;
        if (_shopTabs.FirstOrDefault(t => t.CategoryType == entry.CategoryType) is { } tab) UpdateTab(tab);
    }

    public void AddItemToUnlocked(ShopHappinessItem card) => AddItemToUnlocked(card.ItemInfo);

    public void AddItemToUnlocked(ConsumableShopItemInfo<TidewellInventoryType>? entry)
    {
        if (entry is null)
        {
            Engine.Platform.Log.Error("ShopHappinessContent.AddItemToUnlocked: itemInfo is null!");
            return;
        }
        var info = Bridge?.AnimalInfoSettings;
        if (info is null) return;
        // Index holds the number of the kind's enumeration value, so the cast gives the kind back.
        switch (entry.CategoryType)
        {
            case TidewellInventoryType.Food: AddOnce(info.UnlockedFoodItems, (FoodType)entry.Index); break;
            case TidewellInventoryType.Toilet: AddOnce(info.UnlockedTrayItems, (TrayType)entry.Index); break;
            case TidewellInventoryType.Play: AddOnce(info.UnlockedToyItems, (ToyType)entry.Index); break;
            case TidewellInventoryType.Sleep: AddOnce(info.UnlockedMatItems, (MatType)entry.Index); break;
        }

        static void AddOnce<T>(List<T> list, T value)
        {
            if (!list.Contains(value)) list.Add(value);
        }
    }

    public void MoveToItemToCenter(ConsumableShopItemInfo<TidewellInventoryType> entry)
    {
        int index = _itemInfos.IndexOf(entry);
        // IndexOf gives -1 for an unknown entry, which as an unsigned number is 4294967295 and
        // fails the range check, as does an index past the laid-out slots.
        if (_scroll is null || (uint)index >= (uint)_allItemsRects.Count) return;
        ScrollHelper.MoveToItemToCenter(_scroll, _allItemsRects[index].Center);
    }

    public Task MoveToItemToCenterAsync(ConsumableShopItemInfo<TidewellInventoryType> entry, CancellationToken token)
    {
        int index = _itemInfos.IndexOf(entry);
        if (_scroll is null || (uint)index >= (uint)_allItemsRects.Count) return Task.CompletedTask;
        return ScrollHelper.MoveToItemToCenterAsync(_scroll, _allItemsRects[index].Center, CenterScrollTime, token);
    }

    // ---------------------------------------------------------------- the hint hand

    /// <summary>Points at the row's item of that index; a row without it shows no hint.</summary>
    public void ShowHint(TidewellInventoryType category, int index)
    {
        // The index is matched against the entry's enumeration number, not its place in the row.
        _hintItemInfo = _categoryItemInfos.TryGetValue(category, out var entries) ? entries.FirstOrDefault(e => e.Index == index) : null;
        if (_hintItemInfo is null) return;
        MoveToItemToCenter(_hintItemInfo);
        // When no card exists there yet, nothing is shown now; the card calls TryShowHintAsync
        // itself once it is made, and the stored entry then matches.
        if (_shopItems.TryGetValue(_hintItemInfo, out var card)) TryShowHintAsync(card, _hintItemInfo, AppToken).Forget();
        else if (_freeShopItems.TryGetValue(_hintItemInfo, out var free)) TryShowHintAsync(free, _hintItemInfo, AppToken).Forget();
    }

    public async Task TryShowHintAsync(Component card, ConsumableShopItemInfo<TidewellInventoryType> entry, CancellationToken token)
    {
        // Runs for each card that is made, so entries other than the hinted one stop here. A
        // rebuilt list has new entry objects, which do not match an old hint.
        if (!ReferenceEquals(entry, _hintItemInfo)) return;
        if (card is ShopHappinessItem { IsNeedUnlock: true } item)
        {
            if (!_newItems.Contains(entry)) _newItems.Add(entry);
            await item.UnlockItemAsync(token);
        }
        // The card may have been destroyed or put back in its pool, inactive, while the unlock was
        // awaited.
        if (!card.IsAlive() || !card.GameObject.ActiveSelf) return;
        CreateHintHand(card, entry.Index);
    }

    public void CreateHintHand(Component card, int index)
    {
        _hintType = index;
        // A live hand is moved to the new card and not copied, so there is one hand at a time.
        if (_hintHand.IsAlive())
        {
            _hintHand!.Transform.SetParent(card.Transform, false);
        }
        else if (_hintHandPrototype is not null)
        {
            _hintHand = _diContainer is not null ? _diContainer.InstantiatePrefab(_hintHandPrototype, card.Transform) : Instantiate(_hintHandPrototype, card.Transform);
            _hintHand.SetActive(true);
        }
        _hintHandParentItemObj = card;
    }

    /// <summary>
    /// Called before a slot's card is given back; the hand is a child of the card and would go to
    /// the pool with it.
    /// </summary>
    public void TryHideHand(ConsumableShopItemInfo<TidewellInventoryType> entry)
    {
        if (_hintHandParentItemObj is null) return;
        if ((_shopItems.TryGetValue(entry, out var card) && ReferenceEquals(card, _hintHandParentItemObj))
            || (_freeShopItems.TryGetValue(entry, out var free) && ReferenceEquals(free, _hintHandParentItemObj)))
            ResetHintHand();
    }

    /// <summary>
    /// _hintItemInfo is kept, so the hinted item gets a new hand when its card comes back into
    /// view.
    /// </summary>
    public void ResetHintHand()
    {
        if (_hintHand.IsAlive())
        {
            _hintHand!.SetActive(false);
            Destroy(_hintHand);
        }
        _hintHand = null;
        _hintHandParentItemObj = null;
    }
}
