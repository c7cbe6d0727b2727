/*
 * Finds items the pet's level has reached but that are not yet marked Unlocked, plays their cards'
 * unlocks and records them in the settings. TryShowAnimations is the entry point and takes one of
 * three routes: bank hint, item hint, or an autoscroll over the new items. The routes end in
 * UnlockVisibleItemsAsync, which unlocks only items whose card is in view, so the autoscroll keeps
 * bringing the next one to the centre. _newItems remembers which unlocks were started, and the
 * hint code shares it so that an unlock is not played twice.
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

/// <summary>
/// The care-item shop's unlocks and hint: the items the pet's level has reached since they were last seen unlock in
/// view one after another, the list scrolling to each until a press or touch stops it, and the hint hand points at
/// one item of the opening tab.
/// </summary>
internal sealed class ShopHappinessUnlocks(ShopHappinessContent content)
{
    private readonly ShopHappinessContent _content = content;
    private int _hintType = ShopHappinessContent.DefaultHintType;
    private ConsumableShopItemInfo<TidewellInventoryType>? _hintItemInfo;
    private GameObject? _hintHand;
    private Component? _hintHandParentItemObj;
    /// <summary>
    /// Items whose unlock animation was started. An entry that is here but still not Unlocked gets
    /// settled without a second animation.
    /// </summary>
    private readonly List<ConsumableShopItemInfo<TidewellInventoryType>> _newItems = new();
    private IDisposable? _autoscrollDisposable;
    private CancellationTokenSource? _autoscrollCancellationSource;
    private ConsumableShopItemInfo<TidewellInventoryType>? _lastAnimatedItem;

    public GameObject? HintHand => _hintHand;
    public Component? HintHandParent => _hintHandParentItemObj;

    /// <summary>The index of the opening tab's item the hint points at; <see cref="ShopHappinessContent.DefaultHintType"/>: none.</summary>
    public int HintType
    {
        get => _hintType;
        set => _hintType = value;
    }

    /// <summary>The shop opened from the bank's hint: only the items in view unlock, with no autoscroll.</summary>
    public bool IsBankHint { get; set; }

    public List<ConsumableShopItemInfo<TidewellInventoryType>> NewItems => _newItems;

    /// <summary>Whether the hint hand shows on this item of the opening tab's row.</summary>
    public bool IsHinted(TidewellInventoryType category, int index) => _hintHand.IsAlive() && _hintType == index && category == _content.InitialTabType;

    /// <summary>The unlock autoscroll and its input watch stop (the shop is disabled).</summary>
    public void StopAutoscroll()
    {
        // The source is cancelled but kept; the next autoscroll disposes it when it makes its own.
        _autoscrollCancellationSource?.Cancel();
        _autoscrollDisposable?.Dispose();
        _autoscrollDisposable = null;
    }

    /// <summary>
    /// Without a MainManager the level is 0, and since IsNeedUnlockItem asks for an unlock level of
    /// at least 2, nothing unlocks.
    /// </summary>
    private static int PetLevel => MainManager.IsAssigned ? ExperienceManager.Instance.AnimalLevel : 0;

    public void TryShowAnimations() => TryShowAnimationsAsync(_content.AppToken).Forget();

    private async Task TryShowAnimationsAsync(CancellationToken token)
    {
        if (IsBankHint)
        {
            await UnlockVisibleItemsAsync(token);
            return;
        }
        // A hint on the opening tab replaces the autoscroll, which would otherwise move the list
        // away from the hinted item.
        if (_hintType != ShopHappinessContent.DefaultHintType && _content.CurrentTab?.CategoryType == _content.InitialTabType)
        {
            ShowHint(_content.InitialTabType, _hintType);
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
            // When the scroll is cancelled or fails, the item it was heading for is still recorded
            // in the settings. Its Unlocked flag stays false, so the call below can still play its
            // unlock if its card is in view.
            AddItemToUnlocked(_lastAnimatedItem);
        }
        await UnlockVisibleItemsAsync(token);
    }

    /// <summary>
    /// Items with an unlock level below 2 never count as new. At pet level 5, an item of level 5
    /// that is not Unlocked qualifies, while one of level 6 or level 1 does not.
    /// </summary>
    public bool IsNeedUnlockItem(ConsumableShopItemInfo<TidewellInventoryType> entry) =>
        PetLevel >= entry.UnlockLevel && entry.UnlockLevel >= 2 && !entry.Unlocked;

    public bool IsNeedUnlockItems() => _content.ItemInfos.Any(IsNeedUnlockItem);

    public List<ConsumableShopItemInfo<TidewellInventoryType>> GetNewCardsInfo() => _content.ItemInfos.Where(IsNeedUnlockItem).ToList();

    public async Task UnlockAllAvailableItemsAsync(CancellationToken token)
    {
        if (!IsNeedUnlockItems()) return;
        await FrameTasks.NextFrame(token);
        _content._scroll?.StopMovement();
        MoveToItemToCenter(GetNewCardsInfo()[0]);
        await FrameTasks.NextFrame(token);
        _content.CheckCurrentTab(true, false);
        _autoscrollCancellationSource?.Cancel();
        _autoscrollCancellationSource?.Dispose();
        // An earlier run is cancelled before its source is replaced. The local copy keeps this
        // loop tied to its own source even if a later run replaces the field.
        _autoscrollCancellationSource = new CancellationTokenSource();
        var autoscroll = _autoscrollCancellationSource;
        // Must follow the assignment above, because CatchInput captures the source held by the
        // field at that moment.
        CatchInput(ShopHappinessContent.CatchInputDelay);
        await UnlockVisibleItemsAsync(token);
        // The list of new items is read again on each pass, so its head is the next one still
        // locked. Only the scroll gets the autoscroll token; unlocks get the caller's, so a touch
        // ends the scrolling without cancelling unlocks already playing.
        while (IsNeedUnlockItems() && !_content.IsSetActiveTabCancelled && !autoscroll.IsCancellationRequested)
        {
            _lastAnimatedItem = GetNewCardsInfo()[0];
            await MoveToItemToCenterAsync(_lastAnimatedItem, autoscroll.Token);
            await UnlockVisibleItemsAsync(token);
        }
    }

    /// <summary>After the delay, the first press of the mouse or any touch cancels the unlock autoscroll.</summary>
    public void CatchInput(float delay)
    {
        // Disposing the previous watch cancels its token, so two watches do not run side by side.
        _autoscrollDisposable?.Dispose();
        var source = _autoscrollCancellationSource;
        var stop = new CancellationTokenSource();
        _autoscrollDisposable = R3.Disposable.Create(() => stop.Cancel());
        WatchAsync(stop.Token).Forget();

        async Task WatchAsync(CancellationToken token)
        {
            try
            {
                await FrameTasks.Delay(delay, token);
                while (!token.IsCancellationRequested)
                {
                    var input = _content.Runtime.Input;
                    // A mouse press made during the delay is missed, but a finger still resting on
                    // the screen when the delay ends counts as a touch and cancels the scroll.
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
        // With neither a view rectangle nor a scroll, every new item that has a card is treated as
        // visible.
        var view = _content._viewRectTransform ?? _content._scroll?.Viewport;
        var cards = new List<ShopHappinessItem>();
        foreach (var entry in GetNewCardsInfo())
            if (_content.ShopItems.TryGetValue(entry, out var card) && (view is null || card.IsVisiable(view)))
                cards.Add(card);
        if (cards.Count == 0) return;
        var unlocks = new List<Task>();
        foreach (var card in cards)
        {
            var entry = card.ItemInfo!;
            if (_newItems.Contains(entry))
            {
                // Marks the item Unlocked at once, as its animation was already started. Without
                // this it would stay in the new list and the autoscroll would keep returning to
                // it.
                UnlockLevelHandler(card);
                continue;
            }
            _newItems.Add(entry);
            // Tasks are collected rather than awaited one by one, so the visible cards unlock
            // together and the method returns when the last has finished.
            unlocks.Add(card.UnlockItemAsync(token));
        }
        await Task.WhenAll(unlocks);
    }

    /// <summary>The card's unlock was seen: the item goes to the unlocked list and its tab's badge is refreshed.</summary>
    public void UnlockLevelHandler(ShopHappinessItem card)
    {
        if (card.ItemInfo is not { } entry) return;
        AddItemToUnlocked(entry);
        entry.Unlocked = true;
        if (_content._shopTabs.FirstOrDefault(t => t.CategoryType == entry.CategoryType) is { } tab) _content.UpdateTab(tab);
    }

    public void AddItemToUnlocked(ShopHappinessItem card) => AddItemToUnlocked(card.ItemInfo);

    public void AddItemToUnlocked(ConsumableShopItemInfo<TidewellInventoryType>? entry)
    {
        if (entry is null)
        {
            Engine.Platform.Log.Error("ShopHappinessContent.AddItemToUnlocked: itemInfo is null!");
            return;
        }
        var info = CoreBridge.Instance?.AnimalInfoSettings;
        if (info is null) return;
        // Index is cast to the enum of the item's own category, so the same number means different
        // items in different lists. Other categories are ignored.
        switch (entry.CategoryType)
        {
            case TidewellInventoryType.Food: AddOnce(info.UnlockedFoodItems, (FoodType)entry.Index); break;
            case TidewellInventoryType.Toilet: AddOnce(info.UnlockedTrayItems, (TrayType)entry.Index); break;
            case TidewellInventoryType.Play: AddOnce(info.UnlockedToyItems, (ToyType)entry.Index); break;
            case TidewellInventoryType.Sleep: AddOnce(info.UnlockedMatItems, (MatType)entry.Index); break;
        }

        static void AddOnce<T>(List<T> list, T value)
        {
            // The same item can arrive from both the cancelled autoscroll and UnlockLevelHandler,
            // so a repeat is dropped.
            if (!list.Contains(value)) list.Add(value);
        }
    }

    public void MoveToItemToCenter(ConsumableShopItemInfo<TidewellInventoryType> entry)
    {
        int index = _content.ItemList.IndexOf(entry);
        // ItemList and AllItemsRects are matched by position. The unsigned cast turns IndexOf's -1
        // into 4294967295, so one comparison rejects both a missing item and an index past the
        // end.
        if (_content._scroll is not { } scroll || (uint)index >= (uint)_content.AllItemsRects.Count) return;
        ScrollHelper.MoveToItemToCenter(scroll, _content.AllItemsRects[index].Center);
        _content.RefreshCardsInView();
    }

    public Task MoveToItemToCenterAsync(ConsumableShopItemInfo<TidewellInventoryType> entry, CancellationToken token)
    {
        int index = _content.ItemList.IndexOf(entry);
        // With no scroll or no rectangle the returned task is already complete, so the awaiting
        // loop goes straight on to its unlock step.
        if (_content._scroll is not { } scroll || (uint)index >= (uint)_content.AllItemsRects.Count) return Task.CompletedTask;
        return ScrollHelper.MoveToItemToCenterAsync(scroll, _content.AllItemsRects[index].Center, ShopHappinessContent.CenterScrollTime, token);
    }

    // ---------------------------------------------------------------- the hint hand

    /// <summary>Points at the row's item of that index; a row without it shows no hint.</summary>
    public void ShowHint(TidewellInventoryType category, int index)
    {
        _hintItemInfo = _content.CategoryItemInfos.TryGetValue(category, out var entries) ? entries.FirstOrDefault(e => e.Index == index) : null;
        if (_hintItemInfo is null) return;
        // A card made by the jump gets its hint as it is made; only one already in view is given it here.
        _content.ShopItems.TryGetValue(_hintItemInfo, out var card);
        _content.FreeShopItems.TryGetValue(_hintItemInfo, out var free);
        MoveToItemToCenter(_hintItemInfo);
        // The jump can change which card stands for the item, so the card found before it gets the
        // hint only if it is still the registered one.
        if (card is not null && _content.ShopItems.TryGetValue(_hintItemInfo, out var still) && ReferenceEquals(card, still))
            TryShowHintAsync(card, _hintItemInfo, _content.AppToken).Forget();
        else if (free is not null && _content.FreeShopItems.TryGetValue(_hintItemInfo, out var stillFree) && ReferenceEquals(free, stillFree))
            TryShowHintAsync(free, _hintItemInfo, _content.AppToken).Forget();
    }

    public async Task TryShowHintAsync(Component card, ConsumableShopItemInfo<TidewellInventoryType> entry, CancellationToken token)
    {
        // Compared by reference, so a call for a card of any other item does nothing.
        if (!ReferenceEquals(entry, _hintItemInfo)) return;
        if (card is ShopHappinessItem { IsNeedUnlock: true } item)
        {
            // Registered before the unlock starts, so that UnlockVisibleItemsAsync does not play
            // the same animation again.
            if (!_newItems.Contains(entry)) _newItems.Add(entry);
            await item.UnlockItemAsync(token);
        }
        // The card may have been destroyed or deactivated while its unlock was awaited.
        if (!card.IsAlive() || !card.GameObject.ActiveSelf) return;
        CreateHintHand(card, entry.Index);
    }

    public void CreateHintHand(Component card, int index)
    {
        _hintType = index;
        if (_hintHand.IsAlive())
        {
            // A living hand is moved to the new card instead of creating a second one; passing
            // false keeps its local placement relative to the new parent.
            _hintHand!.Transform.SetParent(card.Transform, false);
        }
        else if (_content._hintHandPrototype is { } prototype)
        {
            _hintHand = _content.Container is { } container ? container.InstantiatePrefab(prototype, card.Transform) : EngineObject.Instantiate(prototype, card.Transform);
            _hintHand.SetActive(true);
        }
        _hintHandParentItemObj = card;
    }

    public void TryHideHand(ConsumableShopItemInfo<TidewellInventoryType> entry)
    {
        if (_hintHandParentItemObj is null) return;
        // The hand goes only if it sits on this entry's current card, so hiding another item's
        // card leaves it alone.
        if ((_content.ShopItems.TryGetValue(entry, out var card) && ReferenceEquals(card, _hintHandParentItemObj))
            || (_content.FreeShopItems.TryGetValue(entry, out var free) && ReferenceEquals(free, _hintHandParentItemObj)))
            ResetHintHand();
    }

    /// <summary>
    /// Leaves _hintType as it is: IsHinted turns false because the hand is gone, but a later
    /// TryShowAnimations on the opening tab can show the hint again.
    /// </summary>
    public void ResetHintHand()
    {
        if (_hintHand.IsAlive())
        {
            _hintHand!.SetActive(false);
            EngineObject.Destroy(_hintHand);
        }
        _hintHand = null;
        _hintHandParentItemObj = null;
    }
}
