/*
 * Turns slots of the care-item list into live cards and back. The shop calls MakePools first, then
 * Show and Hide as slots enter and leave the view; the free flag picks the card kind. Showing
 * takes a card from its pool, binds it to the entry, parents it to the category row and records it
 * in a dictionary keyed by entry. Hiding drops that record, then the handlers, then gives the card
 * back. The two dictionaries are the record of what is in view, and MoveOntoSlots and
 * RemoveAllAsync work from them.
 */
using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Layout;
using Game.Economy;
using Game.Pet.Model.Items;
using Game.Pet.Shop.Items;

namespace Game.Pet.Shop.HappinessTab;

/// <summary>
/// The care-item shop's cards in view: a card is taken from its pool when its slot comes into view, placed in its
/// category row and wired to the shop's buy, use and unlock, and given back when the slot leaves. Released cards wait
/// deactivated under the shop; at most <see cref="ShopHappinessContent.PoolMaxSize"/> of each kind are kept.
/// </summary>
internal sealed class ShopHappinessCards(ShopHappinessContent content, ShopHappinessPurchases purchases)
{
    private readonly Dictionary<ConsumableShopItemInfo<TidewellInventoryType>, ShopHappinessItem> _items = new();
    private readonly Dictionary<ConsumableShopItemInfo<TidewellInventoryType>, ShopHappinessFreeItem> _freeItems = new();
    /// <summary>
    /// Both pools are null until MakePools runs, and a card asked for before then is not made, so
    /// its slot stays empty.
    /// </summary>
    private CardPool<ShopHappinessItem>? _itemsPool;
    private CardPool<ShopHappinessFreeItem>? _freeItemsPool;

    public Dictionary<ConsumableShopItemInfo<TidewellInventoryType>, ShopHappinessItem> Items => _items;

    public Dictionary<ConsumableShopItemInfo<TidewellInventoryType>, ShopHappinessFreeItem> FreeItems => _freeItems;

    public int PooledItemCards => _itemsPool?.CountInactive ?? 0;

    public int Count => _items.Count + _freeItems.Count;

    /// <summary>Fresh pools making cards from the prototypes (through their factories where bound).</summary>
    public void MakePools(GameObject? itemPrototype, PlaceholderFactory<GameObject, Transform, ShopHappinessItem>? itemFactory,
        GameObject? freePrototype, PlaceholderFactory<GameObject, Transform, ShopHappinessFreeItem>? freeFactory)
    {
        // The lambda runs when the pool has no live card to hand out, so a missing prototype
        // throws at the first card needed and not here.
        _freeItemsPool = new CardPool<ShopHappinessFreeItem>(content, () => MakeCard(freePrototype, freeFactory));
        _itemsPool = new CardPool<ShopHappinessItem>(content, () =>
        {
            var card = MakeCard(itemPrototype, itemFactory);
            // Setup runs once for a made card, whereas Initialize runs again whenever the card is
            // taken from the pool.
            card.Setup();
            return card;
        });
    }

    public void Show(ConsumableShopItemInfo<TidewellInventoryType> entry, bool free, Rect rect)
    {
        if (free) TryCreateFreeShopItem(entry, rect);
        else CreateShopItem(entry, rect);
    }

    /// <summary>
    /// The flag must be the one given to Show, or the entry is looked up in the wrong dictionary
    /// and its card stays in view.
    /// </summary>
    public void Hide(ConsumableShopItemInfo<TidewellInventoryType> entry, bool free)
    {
        if (free) TryRemoveFreeShopItem(entry);
        else RemoveShopItem(entry);
    }

    /// <summary>Puts each card in view on its entry's slot again (the slots were laid out anew, in entry order).</summary>
    public void MoveOntoSlots(List<ConsumableShopItemInfo<TidewellInventoryType>> entries, List<Rect> slots)
    {
        // Index i pairs an entry with its slot, so there must be at least as many slots as
        // entries; entries out of view are in neither dictionary and are passed over.
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (!content.Rows.TryGetValue(entry.CategoryType, out var row)) continue;
            if (_items.TryGetValue(entry, out var card)) row.SetItemParent(card.RectTransform, slots[i]);
            else if (_freeItems.TryGetValue(entry, out var free) && free.GetComponent<RectTransform>() is { } rect) row.SetItemParent(rect, slots[i]);
        }
    }

    /// <summary>Every card fades out and, after the delay, goes back to its pool.</summary>
    public async Task RemoveAllAsync(bool withDelay, CancellationToken token)
    {
        // Both kinds start to fade before the one wait, so they fade together.
        foreach (var card in _items.Values) card.Fade(true, null);
        foreach (var card in _freeItems.Values) card.Fade(true, null);
        if (withDelay) await FrameTasks.Delay(ShopHappinessContent.TabChangeAnimationTime, token);
        // The keys are copied so that the loop does not walk the dictionary it removes from.
        foreach (var entry in _items.Keys.ToList()) RemoveShopItem(entry);
        foreach (var entry in _freeItems.Keys.ToList()) TryRemoveFreeShopItem(entry);
        _items.Clear();
        _freeItems.Clear();
    }

    private void CreateShopItem(ConsumableShopItemInfo<TidewellInventoryType> entry, Rect rect)
    {
        // A repeated show stops here, so an entry does not take a second card or get its handlers
        // twice.
        if (_itemsPool is null || _items.ContainsKey(entry)) return;
        var card = _itemsPool.Get();
        card.Initialize(entry);
        // The unlock of an entry in NewItems has already been started, so a card taken now goes
        // straight to the new state and the entry is recorded as unlocked.
        if (content.NewItems.Contains(entry))
        {
            card.ShowNewState();
            content.AddItemToUnlocked(entry);
        }
        if (content.Rows.TryGetValue(entry.CategoryType, out var row)) row.SetItemParent(card.RectTransform, rect);
        // RemoveShopItem takes these three off again; cards are reused, so one left on would fire
        // twice after the next show.
        card.OnBuy += purchases.ClickBuyItemHandler;
        card.OnUse += purchases.ClickUseItemHandler;
        card.OnUnlocked += content.UnlockLevelHandler;
        _items[entry] = card;
        card.GameObject.SetActive(true);
        // Comes last because the hint wants a card that is recorded and active.
        content.TryShowHintAsync(card, entry, content.AppToken).Forget();
    }

    private void TryCreateFreeShopItem(ConsumableShopItemInfo<TidewellInventoryType> entry, Rect rect)
    {
        if (_freeItemsPool is null || _freeItems.ContainsKey(entry)) return;
        if (!content.IsFreeItemsAvailable && entry.PurchaseType != ItemPurchaseType.RV) return;
        var card = _freeItemsPool.Get();
        card.Initialize(entry);
        if (content.Rows.TryGetValue(entry.CategoryType, out var row))
            row.SetItemParent(card.GetComponent<RectTransform>()!, rect);
        card.UseFreeItem += purchases.UseFreeItem;
        _freeItems[entry] = card;
        card.GameObject.SetActive(true);
        content.TryShowHintAsync(card, entry, content.AppToken).Forget();
    }

    private void RemoveShopItem(ConsumableShopItemInfo<TidewellInventoryType> entry)
    {
        // Dropping the record first makes a second call for the same entry do nothing, so the card
        // is not released twice.
        if (!_items.Remove(entry, out var card)) return;
        card.OnBuy -= purchases.ClickBuyItemHandler;
        card.OnUse -= purchases.ClickUseItemHandler;
        card.OnUnlocked -= content.UnlockLevelHandler;
        card.GameObject.SetActive(false);
        _itemsPool?.Release(card);
    }

    private void TryRemoveFreeShopItem(ConsumableShopItemInfo<TidewellInventoryType> entry)
    {
        if (!_freeItems.Remove(entry, out var card)) return;
        card.UseFreeItem -= purchases.UseFreeItem;
        card.GameObject.SetActive(false);
        _freeItemsPool?.Release(card);
    }

    private T MakeCard<T>(GameObject? prototype, PlaceholderFactory<GameObject, Transform, T>? factory) where T : Component
    {
        if (prototype is null) throw new InvalidOperationException($"The care shop has no {typeof(T).Name} prototype.");
        return factory is not null ? factory.Create(prototype, content.Transform) : Instantiated<T>(prototype, content.Transform);
    }

    /// <summary>A copy of the prototype under the parent, at its origin, through the container where there is one.</summary>
    public T Instantiated<T>(GameObject prototype, Transform parent) where T : Component
    {
        var made = content.Container is { } container ? container.InstantiatePrefab(prototype, parent) : EngineObject.Instantiate(prototype, parent);
        made.Transform.LocalPosition = Vector3.Zero;
        made.Transform.LocalRotation = Quaternion.Identity;
        made.Transform.LocalScale = Vector3.One;
        return made.GetComponent<T>() ?? throw new InvalidOperationException($"{prototype.Name} carries no {typeof(T).Name}.");
    }

    /// <summary>
    /// Released cards wait deactivated under the shop; at most <see cref="ShopHappinessContent.PoolMaxSize"/> are kept,
    /// further ones are destroyed; an empty pool makes a new card.
    /// </summary>
    private sealed class CardPool<T>(ShopHappinessContent shop, Func<T> create) where T : Component
    {
        /// <summary>
        /// PoolCapacity sizes the first allocation; the limit on waiting cards is PoolMaxSize,
        /// checked in Release.
        /// </summary>
        private readonly Stack<T> _free = new(ShopHappinessContent.PoolCapacity);

        public int CountInactive => _free.Count;

        public T Get()
        {
            // Cards destroyed while they waited are dropped here, so until then CountInactive
            // still counts them.
            while (_free.Count > 0)
            {
                var card = _free.Pop();
                if (card.IsAlive()) return card;
            }
            return create();
        }

        public void Release(T card)
        {
            if (_free.Contains(card)) throw new InvalidOperationException("Trying to release a card that is already in the pool.");
            if (!card.IsAlive()) return;
            card.GameObject.SetActive(false);
            card.Transform.SetParent(shop.Transform, false);
            // With 25 cards waiting the next one is destroyed: releasing 30 into an empty pool
            // leaves 25 and destroys 5.
            if (_free.Count >= ShopHappinessContent.PoolMaxSize) EngineObject.Destroy(card.GameObject);
            else _free.Push(card);
        }
    }
}
