using Engine.Objects;
using Engine.Tasks;
using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Items;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Purchases;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shop.Items;
using Game.Pet.Tutorial;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;

namespace Game.Pet.Shop.HappinessTab;

/// <summary>
/// The care-item shop's purchases and uses: buying with coins (or handing a store-priced card to the host), crediting
/// bought, free and video items to the pet, moving the hint to the room's carousel after the hinted item is bought, and
/// using an item on the pet, held back while it sleeps until it wakes or the sleep popover closes.
/// </summary>
internal sealed class ShopHappinessPurchases(ShopHappinessContent content)
{
    private readonly ShopHappinessContent _content = content;

    private static CoreBridge? Bridge => CoreBridge.Instance;
    private static AnimalInfo? Animal => MainManager.IsAssigned ? MainManager.Instance.AnimalInfo : null;
    private static AnimalManager? Animals => MainManager.IsAssigned ? MainManager.Instance.AnimalManager : null;

    private ShopHappinessItem? _useShopItem;
    private ShopSleepPopover? _sleepPopover;
    private TutorialHand? _tutorialHand;
    private ItemButton? _hintedItemButton;
    private Model.Controllers.BaseAnimalController? _watchedPet;

    /// <summary>The card whose use waits for the pet to wake.</summary>
    public ShopHappinessItem? UseShopItem => _useShopItem;

    // ---------------------------------------------------------------- buying

    public void ClickBuyItemHandler(ShopHappinessItem card)
    {
        if (card.ItemInfo?.PurchaseType == ItemPurchaseType.Purchase) _content.PurchaseItem(card);
        else PurchaseItemByCoins(card);
    }

    public void PurchaseItemByCoins(ShopHappinessItem card)
    {
        var entry = card.ItemInfo;
        var wallet = Bridge?.Wallet;
        if (entry is null || wallet is null) return;
        var coins = wallet.Currencies.Get(TidewellCurrencyType.Coins);
        if (coins.CurrentValue < entry.Price)
        {
            ShellAudio.Play(GameSounds.Add);
            var parameters = Bridge!.BalanceManager?.GetWalletInfo(entry.Price);
            if (Bridge.OrbenixService is { } orbenix)
                orbenix.RequestCampaignWithLevelAsync(Model.CampaignEvent.AlertNotEnoughCoins, _content.DisposersToken(), parameters).Forget();
            return;
        }
        wallet.Remove(TidewellCurrencyType.Coins, entry.Price, TransactionSource.Shop);
        ShellAudio.Play(GameSounds.BuyButton);
        CollectShopItem(card);
    }

    /// <summary>Credits one bought item to its card; the host calls it when the card's store purchase was applied.</summary>
    public void CollectShopItem(ShopHappinessItem card)
    {
        var entry = card.ItemInfo;
        if (entry is null) return;
        CollectItem(entry.CategoryType, entry, true, TransactionSource.Shop);
        entry.Counter++;
        card.UpdateCounter();
        card.UpdateButtons();
        TryResetHint(entry.CategoryType, entry.Index);
    }

    /// <summary>
    /// Credits one item to the pet's owned counts and its stars to the need's inventory counter, then reports what was
    /// spent. A store-priced item is credited here too: the host calls this only once the store purchase was applied,
    /// and that purchase's own context rewards are skipped for it.
    /// </summary>
    public void CollectItem(TidewellInventoryType category, ConsumableShopItemInfo<TidewellInventoryType> entry, bool withSpending, string source)
    {
        var animal = Animal;
        if (!ShopHappinessContent.Categories.Contains(category) || animal is null) return;
        switch (category)
        {
            case TidewellInventoryType.Food: animal[(FoodType)entry.Index] = animal[(FoodType)entry.Index] + 1; break;
            case TidewellInventoryType.Toilet: animal[(TrayType)entry.Index] = animal[(TrayType)entry.Index] + 1; break;
            case TidewellInventoryType.Play: animal[(ToyType)entry.Index] = animal[(ToyType)entry.Index] + 1; break;
            case TidewellInventoryType.Sleep: animal[(MatType)entry.Index] = animal[(MatType)entry.Index] + 1; break;
        }
        Bridge?.Wallet?.Add(category, entry.Stars, source);
        if (!withSpending) return;
        var name = ShopHappinessContent.ItemName(category, entry.Index);
        switch (entry.PurchaseType)
        {
            case ItemPurchaseType.Purchase:
                Bridge?.Analytics?.LogEvent(new RealMoneySpentEvent((RealMoneySpentEvent.RealMoneySpentType)(int)category, name));
                break;
            case ItemPurchaseType.Coins:
                Bridge?.Analytics?.LogEvent(new CoinsSpentEvent((CoinsSpentEvent.CoinsSpentType)(int)category, name, entry.Price));
                break;
        }
    }

    // ---------------------------------------------------------------- the hint after a purchase

    /// <summary>
    /// After a purchase of the hinted item the hint moves to the room's carousel. The hint names an item of the
    /// opening tab's row, so an item of another row that merely shares its number keeps the hint.
    /// </summary>
    private void TryResetHint(TidewellInventoryType category, int index)
    {
        if (!_content.IsHinted(category, index)) return;
        _content.ResetHintHand();
        _content.CloseShop();
        if (!UIManager.HasInstance || UIManager.Instance.happinessPanel is not { } carousel) return;
        carousel.Initialize(category.ToHappinessType(), index);
        var button = carousel.shownItemButtons.FirstOrDefault(b => b.IsAlive() && b.info?.ItemType == index);
        if (button is null) return;
        _tutorialHand = UIManager.Instance.ShowHand(button.GameObject, 0, 0);
        _hintedItemButton = button;
        button.EventClearItemButton += OnClearItemButton;
    }

    private void OnClearItemButton(ItemButton button)
    {
        button.EventClearItemButton -= OnClearItemButton;
        _hintedItemButton = null;
        _tutorialHand?.ResetHandAsync(_content.AppToken).Forget();
        _tutorialHand = null;
    }

    // ---------------------------------------------------------------- using

    public void ClickUseItemHandler(ShopHappinessItem card)
    {
        if (_useShopItem is not null) return;
        if (IsSleepState)
        {
            _useShopItem = card;
            TryShowSleepPopoverAsync(_content.DisposersToken()).Forget();
            return;
        }
        UseHappinessActivity(card);
    }

    private void UseHappinessActivity(ShopHappinessItem card)
    {
        if (card.ItemInfo is { } entry) PlayHappinessActivity(entry.CategoryType, TransactionSource.Shop, entry.Index);
    }

    /// <summary>Shows the pet, closes the carousel and the shop, and queues the care action (with the need's default item for a negative index).</summary>
    public void PlayHappinessActivity(TidewellInventoryType category, string source, int index)
    {
        var animals = Animals;
        animals?.ShowAnimal();
        if (UIManager.HasInstance) UIManager.Instance.happinessPanel?.Close();
        _content.CloseShop();
        (AnimalBehaviourType behaviour, int defaultIndex) = category switch
        {
            TidewellInventoryType.Food => (AnimalBehaviourType.HappinesFeed, (int)FoodType.sushi),
            TidewellInventoryType.Toilet => (AnimalBehaviourType.HappinesToilet, (int)TrayType.Aquarium),
            TidewellInventoryType.Play => (AnimalBehaviourType.HappinesPlay, (int)ToyType.BallFree),
            TidewellInventoryType.Sleep => (AnimalBehaviourType.HappinesSleep, (int)MatType.SpongeFree),
            _ => (AnimalBehaviourType.Idle, -1),
        };
        if (behaviour == AnimalBehaviourType.Idle || animals is null) return;
        var item = index < 0 ? defaultIndex : index;
        if (animals.CanQueuePlayerBehaviour(behaviour, item)) animals.QueuePlayerBehaviour(behaviour, item);
    }

    public void UseFreeItem(ShopHappinessFreeItem card)
    {
        if (card.ItemInfo is not { } entry) return;
        if (entry.Counter == 0)
        {
            CollectItem(entry.CategoryType, entry, false, TransactionSource.Reward);
            entry.Counter++;
            card.UpdateCounter();
            card.SetupButtonsAsync(_content.AppToken).Forget();
        }
        int index = entry.PurchaseType == ItemPurchaseType.RV ? entry.Index : -1;
        PlayHappinessActivity(entry.CategoryType, TransactionSource.Reward, index);
        _content.ResetHintHand();
    }

    // ---------------------------------------------------------------- waiting for the pet

    /// <summary>The pet sleeps: it has a sleep behaviour, its first task is neither cancelled nor cut short by a video
    /// with the sleep complete, and the intro tutorial is over.</summary>
    public bool IsSleepState
    {
        get
        {
            var animals = Animals;
            var animal = Animal;
            if (animals is null || animal is null) return false;
            if (animals.GetPlayerBehaviour<AnimalBehaviourBase>(AnimalBehaviourType.HappinesSleep) is null) return false;
            bool sleepToGain = animal.GetHappinessValue(HappinessType.Sleep) < 1f;
            return (!IsSleepCancelByAds || sleepToGain) && !IsSleepCancel && animal.IsSleep
                && (Bridge?.MiscSettings?.TutorialIntroFinished.Value ?? false);
        }
    }

    public bool IsSleepCancel => Animals?.Tasks is { Count: > 0 } tasks && tasks[0].canceled;

    public bool IsSleepCancelByAds => Animals?.Tasks is { Count: > 0 } tasks && tasks[0].CanceledByAds;

    private async Task TryShowSleepPopoverAsync(CancellationToken token)
    {
        var loader = Bridge?.TidewellUIBridge?.ShopSleepPopover;
        if (loader is null) return;
        if (loader.State.CurrentValue == PanelLoaderState.Unloaded)
        {
            _sleepPopover = await loader.LoadPanelAsync(token);
            _content.AddDisposer(_sleepPopover.State.Subscribe(state =>
            {
                if (state == Panel.PanelState.Hiding) TryUseHappinessActivity();
            }));
            _sleepPopover.OnCloseClicked += OnSleepPopoverCloseClicked;
        }
        if (_sleepPopover is not null) await _sleepPopover.ShowAsync(token);
    }

    private void OnSleepPopoverCloseClicked()
    {
        if (_sleepPopover is not null) _sleepPopover.OnCloseClicked -= OnSleepPopoverCloseClicked;
        _sleepPopover = null;
        _useShopItem = null;
    }

    private void TryUseHappinessActivity()
    {
        if (_useShopItem is null || IsSleepState) return;
        var card = _useShopItem;
        _useShopItem = null;
        UseHappinessActivity(card);
    }

    private void TryHideSleepPopover()
    {
        var loader = Bridge?.TidewellUIBridge?.ShopSleepPopover;
        if (_sleepPopover is null || _useShopItem is null || loader is null || loader.State.CurrentValue == PanelLoaderState.Unloaded) return;
        _sleepPopover.HideAsync(_content.DisposersToken()).Forget();
        _sleepPopover = null;
        var card = _useShopItem;
        _useShopItem = null;
        UseHappinessActivity(card);
    }

    public void CheckHappinessBehaviour()
    {
        var pet = MainManager.IsAssigned ? MainManager.Instance.PlayerAnimal : null;
        if (pet is null) return;
        bool busy = Animal?.IsSleep == true || pet.CurrentBehaviour?.BehaviourType is AnimalBehaviourType.HappinesFeed
            or AnimalBehaviourType.HappinesPlay or AnimalBehaviourType.HappinesToilet;
        if (!busy) return;
        _watchedPet = pet;
        pet.EventAnimationStarted += OnCatAnimationStarted;
        pet.EventBehaviourEnded += OnBehaviourEnded;
    }

    private void OnCatAnimationStarted(int state) => TryUseHappinessActivity();

    private void OnBehaviourEnded(AnimalBehaviourType type)
    {
        if (type is not (AnimalBehaviourType.HappinesPlay or AnimalBehaviourType.HappinesToilet or AnimalBehaviourType.HappinesFeed
            or AnimalBehaviourType.HappinesSleep)) return;
        if (_watchedPet is not null) _watchedPet.EventBehaviourEnded -= OnBehaviourEnded;
        TryHideSleepPopover();
    }

    public void RemovePetHandlers()
    {
        if (_watchedPet is null) return;
        _watchedPet.EventAnimationStarted -= OnCatAnimationStarted;
        _watchedPet.EventBehaviourEnded -= OnBehaviourEnded;
        _watchedPet = null;
    }
}
