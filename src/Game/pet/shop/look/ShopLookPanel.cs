/*
 * Runs the look shop from opening to closing: `Initialize` records the pet's rotation and look and
 * the coin count, opens the skin tab and shifts the camera, and `DeInitialize` takes this down.
 * `CreateTabItemsAsync` turns balance rows into cells, whose clicks lead to a preview through
 * `DressingController` or, through `Own` and `Wear`, into `AnimalInfo`. Coin and video purchases
 * are granted in the click's own path, while a store purchase waits in `_pendingPurchase` for
 * `OnApplyPurchaseHandle`. A close passes through `CloseShopAsync`, which may ask the popover, to
 * `HidePanel`. Camera shift, reframing and restore share `_defaultCameraPosition` and
 * `_cameraShifted`.
 */
using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Loop;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Layout;
using Game.Economy;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Offers;
using Game.Pet.Popups;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Purchases;
using Game.Pet.Popups.Analytics.Shop;
using Game.Pet.Room;
using Game.Pet.Room.Layout;
using Game.Pet.Room.Swipes;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Device;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shop.Art;
using Game.Pet.Shop.Items;
using Game.Pet.Shop.Tabs;
using Game.Ui.Loaders;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using R3;
using Utilities.Core;

namespace Game.Pet.Shop;

/// <summary>
/// The look shop: eyes, skins and hats in three tabs, each look previewed on the pet, bought once with coins, in the
/// store or for a video, and then worn. A horizontal drag over the room turns the pet while the shop is open; closing
/// with another look on the pet asks the new-look popover first. While a banner shows, the room camera moves so that
/// the pet stays clear of it.
/// </summary>
public class ShopLookPanel : ShopCategoryPanel<ShopLookTab, CatLookCategory, ShopLookItem>
{
    /// <summary>
    /// Campaign spot for a close after the coin count has moved from its opening value; `CloseSpot`
    /// serves the other closes, and `HidePanel` picks between them.
    /// </summary>
    public const string ExitSpot = "zadar_skins_exit";
    public const string CloseSpot = "zadar_skins_close";

    /// <summary>
    /// Emptied with `Clear` and not disposed: a disposed composite would dispose at once whatever
    /// the next opening adds.
    /// </summary>
    private readonly CompositeDisposable _lookDisposers = new();
    /// <summary>
    /// Hat cells are kept apart from the base pool because they can come from a prototype of their
    /// own; `ReleaseCell` fills this stack and `SpawnHat` draws from it.
    /// </summary>
    private readonly Stack<ShopLookItem> _hatsShopItemsPool = new();
    private TidewellPurchaseHandler? _purchaseHandler;
    private NetworkUtils? _networkUtils;
    private IPanel<NewLookPopover>? _newLookPopover;
    private Quaternion _savedRotation = Quaternion.Identity;
    private AnimalSkinType _startSkin;
    private AnimalEyeType _startEye;
    private bool _isChanged;
    private int _lastCoinsCount;
    /// <summary>
    /// The look a store purchase was started for, held as plain values because the selected cell
    /// may change or return to a pool before the store answers. There is room for one purchase, so
    /// a new request overwrites the last.
    /// </summary>
    private (CatLookCategory Category, int Index, string ProductId)? _pendingPurchase;
    /// <summary>
    /// Set when the closing popover ends in a store purchase: the shop stays open until that
    /// purchase is applied, and another close meanwhile leaves without asking again.
    /// </summary>
    private bool _isHidePanelAfterInAppPurchase;
    /// <summary>
    /// The camera's position before the shift, valid while `_cameraShifted` is true.
    /// </summary>
    private Vector3 _defaultCameraPosition;
    private bool _cameraShifted;

    /// <summary>The camera move under way, one for all look shops.</summary>
    private static readonly Ambient<Tween?> _cameraTween = new();

    public UISwipeArea? _swipeArea { get; set; }
    public SafeArea? _safeArea { get; set; }

    /// <summary>The sheet of tabs and cells at the bottom; the camera keeps the pet above it.</summary>
    public RectTransform? _sheet { get; set; }
    public float _cameraAnimDuration { get; set; } = 1f;
    /// <summary>
    /// Used for hats only; when null, `SpawnHat` falls back to the common cell prototype.
    /// </summary>
    public ShopLookItem? _hatShopItemPrototype { get; set; }

    /// <summary>
    /// `ShiftCameraAsync` multiplies the offset by the camera's forward vector, so -1.13 means 1.13
    /// units against that axis. An age without an entry gets no offset.
    /// </summary>
    public static readonly Dictionary<AnimalAgeType, AgeSettings> AgeSettingsDictionary = new()
    {
        [AnimalAgeType.Puppy] = new AgeSettings(0), [AnimalAgeType.Teenager] = new AgeSettings(0), [AnimalAgeType.Adult] = new AgeSettings(-1.13f),
    };

    /// <summary>
    /// Each dependency may be missing: without the purchase handler the shop does not subscribe to
    /// applied purchases, without `NetworkUtils` one is built on first use, and without the popover
    /// a close does not ask.
    /// </summary>
    [Inject]
    public void Construct([InjectOptional] TidewellPurchaseHandler? purchaseHandler, [InjectOptional] NetworkUtils? networkUtils,
        [InjectOptional] IPanel<NewLookPopover>? newLookPopover)
    {
        _purchaseHandler = purchaseHandler;
        _networkUtils = networkUtils;
        _newLookPopover = newLookPopover;
    }

    private static CoreBridge? Bridge => CoreBridge.Instance;
    private static AnimalInfo? Animal => MainManager.IsAssigned ? MainManager.Instance.AnimalInfo : null;
    private static AnimalIdentifier? PetModel => MainManager.IsAssigned ? MainManager.Instance.PlayerAnimal?.Animal : null;
    /// <summary>
    /// Zero while the bridge or wallet is missing, so a look with a positive price then counts as
    /// too dear.
    /// </summary>
    private static int Coins => Bridge?.Wallet?.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue ?? 0;
    private NetworkUtils Network => _networkUtils ??= new NetworkUtils(AppToken);

    // ---------------------------------------------------------------- opening and closing

    protected override void Initialize()
    {
        base.Initialize();
        _hatsShopItemsPool.Clear();
        if (_purchaseHandler is not null) _lookDisposers.Add(_purchaseHandler.OnApplyPurchase.Subscribe(OnApplyPurchaseHandle));
        _initialTabType = CatLookCategory.Skin;
        if (_swipeArea is not null) _swipeArea.EventDragged += OnSwiped;
        // Rotation, skin and eye are read before a tab opens and previews can begin;
        // `DeInitialize` puts the rotation back and `HidePanel` compares the other two.
        _savedRotation = PetModel?.Transform.Rotation ?? Quaternion.Identity;
        _startSkin = DressingController.CurrentSkin;
        _startEye = DressingController.CurrentEye;
        SubscribeTabs();
        ForceOpenTab(_initialTabType);
        _isHidePanelAfterInAppPurchase = false;
        // Cleared before the call below, which sets it again ahead of its first wait.
        _cameraShifted = false;
        if (PetModel is { } model) ShiftCameraAsync(model.Transform, AppToken).Forget();
        // A resized window lays the sheet out anew: the pet is framed above it again, from where the shop found the camera.
        var screen = Runtime.Screen;
        // Held in a variable so that the disposer removes the same delegate instance that was
        // added; a second lambda would not match it.
        Action<int, int> resized = (_, _) => ReframeAfterResize();
        screen.Resized += resized;
        _lookDisposers.Add(Disposable.Create(() => screen.Resized -= resized));
        _lastCoinsCount = Coins;
        _isChanged = false;
        if (Bridge?.Wallet is { } wallet)
            _lookDisposers.Add(wallet.Currencies.Get(TidewellCurrencyType.Coins).AsObservable().Subscribe(count =>
            {
                // Compares with the count at opening, so an emission of that same value marks
                // nothing. With 300 coins at opening, 250 sets the flag, and a later return to 300
                // leaves it set.
                if (count != _lastCoinsCount) _isChanged = true;
            }));
    }

    protected override void DeInitialize()
    {
        if (_swipeArea is not null) _swipeArea.EventDragged -= OnSwiped;
        // `Rotation` is saved and restored on the pet itself, whereas swipes turn its parent,
        // which `CloseShopAsync` resets.
        if (PetModel is { } pet) pet.Transform.Rotation = _savedRotation;
        DiscardPreview();
        UnsubscribeTabs();
        _lookDisposers.Clear();
        CancelTabSwitch();
        // Has no effect if `HidePanel` has already started the camera's way back, since that
        // clears `_cameraShifted`.
        RestoreCameraParameters();
        UnsubscribeCells();
        base.DeInitialize();
    }

    protected override void CloseShop() => CloseShopAsync(AppToken).Forget();

    private async Task CloseShopAsync(CancellationToken token)
    {
        // Blocks a second close while the popover is awaited. The buttons are enabled again in
        // `PurchaseItemByInApp`, the path from here that keeps the shop open.
        foreach (var button in CloseButtons) button.Interactable = false;
        // Undoes the swipes, which turn the pet's parent and not the pet.
        if (PetModel is { } pet && pet.Transform.Parent is { } parent) parent.LocalRotation = Quaternion.Identity;
        // With no previewed look that differs from the current one there is nothing to ask about.
        if (!DressingController.SkinIsNotCurrent && !DressingController.EyeIsNotCurrent && !DressingController.HatIsNotCurrent)
        {
            HidePanel();
            return;
        }
        // Without a selected cell, or with a store purchase from the popover still pending, the shop leaves at once.
        if (_currentItem is not { ItemInfo: { } selected } cell || _newLookPopover is null || _isHidePanelAfterInAppPurchase)
        {
            HidePanel();
            return;
        }
        var popover = await _newLookPopover.LoadPanelAsync(token);
        var result = await popover.ShowAndWaitForResultAsync(selected, token, false, false);
        switch (result)
        {
            // Returns without hiding: the store answers later, and `OnApplyPurchaseHandle` hides
            // the panel once the flag is set and the purchase matches.
            case NewLookPopoverResult.Buy when selected.PurchaseType == ItemPurchaseType.Purchase:
                _isHidePanelAfterInAppPurchase = true;
                PurchaseItemByInApp(cell);
                return;
            case NewLookPopoverResult.Buy:
                // Not awaited, yet with enough coins the method reaches no await, so the look is
                // bought and worn before `HidePanel` discards the preview. With too few coins, the
                // panel hides while the campaign request is still running.
                PurchaseItemByCoinsAsync(cell, token).Forget();
                break;
            case NewLookPopoverResult.Apply:
                OnClickApplyItem(cell);
                break;
            case NewLookPopoverResult.AdWatched:
                OnClickRvItem(cell);
                break;
        }
        // A result without a case above also ends here, and the previewed look is dropped.
        HidePanel();
    }

    public void HidePanel()
    {
        RestoreCameraParameters();
        DiscardPreview();
        // The scene and the changed flag are read before `HideInternal`, so the campaign choice
        // rests on the state the shop had while open.
        bool inRoom = MainManager.IsAssigned && MainManager.Instance.TidewellSceneSelection?.CurrentScene == SceneNames.Denhall;
        bool changed = _isChanged;
        HideInternal();
        if (inRoom && Bridge?.OrbenixService is { } orbenix)
            orbenix.RequestCampaignWithLevelAsync(changed ? ExitSpot : CloseSpot, AppToken).Forget();
        // Checked after the preview is discarded, so a look that was merely tried on does not
        // count. The hat takes no part in this comparison.
        if (DressingController.CurrentSkin != _startSkin || DressingController.CurrentEye != _startEye) DressingController.RaiseSkinChanged();
    }

    /// <summary>
    /// Resets the dressing state first and then applies eye, skin and hat from it; in the other
    /// order the pet would be dressed from the preview. Tab switches, `HidePanel` and
    /// `DeInitialize` all call it, so it has to bear repeated calls.
    /// </summary>
    private static void DiscardPreview()
    {
        DressingController.ResetToCurrent();
        DressingController.SkinUpCurrent();
        DressingController.EyeUpCurrent();
        DressingController.HatUpCurrent();
    }

    // ---------------------------------------------------------------- tabs

    protected override void LogTabOpened(ShopLookTab tab) =>
        Bridge?.Analytics?.LogEvent(new LookOpenedEvent(ToAnalyticLookTabType(tab.CategoryType), AnalyticsShopTabOpenType.Tab));

    /// <summary>A switch of tab discards the preview first.</summary>
    protected override void OnTabSwitching() => DiscardPreview();

    protected override void UpdateTab(ShopLookTab tab)
    {
        // Without a pet the badge keeps its present state.
        if (Animal is not { } animal) return;
        tab.ShowBadge(tab.CategoryType switch
        {
            CatLookCategory.Eyes => animal.IsNewEyeItemAvailable(),
            CatLookCategory.Skin => animal.IsNewSkinItemAvailable(),
            CatLookCategory.Hat => animal.IsNewHatItemAvailable(),
            _ => false,
        });
    }

    /// <summary>
    /// `Skin` is reported as `Fur`, the one name that differs. A category outside the three throws,
    /// so a new tab needs its own arm here.
    /// </summary>
    public static AnalyticsShopLookTabType ToAnalyticLookTabType(CatLookCategory category) => category switch
    {
        CatLookCategory.Eyes => AnalyticsShopLookTabType.Eyes,
        CatLookCategory.Skin => AnalyticsShopLookTabType.Fur,
        CatLookCategory.Hat => AnalyticsShopLookTabType.Hat,
        _ => throw new ArgumentOutOfRangeException("catLookCategory", category, string.Format("Not expected {0} value: {1}", "catLookCategory", category)),
    };

    // ---------------------------------------------------------------- the list

    protected override async Task CreateTabItemsAsync(CatLookCategory category, CancellationToken token)
    {
        if (_shopItems.Count > 0) await ClearShopItemsAsync(token);
        _shopItems.Clear();
        var balance = Bridge?.BalanceManager;
        var animal = Animal;
        var info = Bridge?.AnimalInfoSettings;
        // The old cells are already gone at this point, so a missing balance or pet leaves the tab
        // empty.
        if (balance is null || animal is null) return;
        switch (category)
        {
            case CatLookCategory.Eyes:
                // `OrderBy` is stable, so rows of equal level keep their table order: levels 5, 1,
                // 5 come out as 1, then the two fives as they stood.
                foreach (var row in balance.EyeBalance.EyeItems.OrderBy(r => r.UnlockLevel))
                    Add(category, row, row.EyeType, animal.AnimalEyeType, info?.UnlockedEyeItems, t => animal[t], t => animal[t] = true, ShopArt.EyeIcon(row.EyeType));
                break;
            case CatLookCategory.Skin:
                foreach (var row in balance.SkinBalance.SkinItems.OrderBy(r => r.UnlockLevel))
                    Add(category, row, row.SkinType, animal.AnimalSkinType, info?.UnlockedSkinItems, t => animal[t], t => animal[t] = true, ShopArt.SkinIcon(row.SkinType));
                break;
            case CatLookCategory.Hat:
                foreach (var row in balance.HatBalance.HatItems.OrderBy(r => r.UnlockLevel))
                    Add(category, row, row.HatType, animal.AnimalHatType, info?.UnlockedHatItems, t => animal[t], t => animal[t] = true, ShopArt.HatIcon(row.HatType));
                break;
        }
    }

    /// <summary>
    /// Builds one cell for any of the three look kinds. The caller supplies the ownership getter
    /// and setter as delegates, because `AnimalInfo` has a separate indexer for each enumeration.
    /// </summary>
    private void Add<T>(CatLookCategory category, PricedItemInfo row, T type, T worn, List<T>? unlocked, Func<T, bool> owned, Action<T> own, string fallbackIcon)
        where T : struct, Enum
    {
        // The worn look is marked as owned first, so that `owned(type)` below already reports it
        // and the cell is not offered for sale.
        if (EqualityComparer<T>.Default.Equals(type, worn)) own(type);
        // The fallback covers two cases: a row that names no icon, and a named icon that does not
        // load.
        var icon = Engine.Assets.Resources.Load<Engine.Assets.Sprite>(row.Icon ?? fallbackIcon) ?? Engine.Assets.Resources.Load<Engine.Assets.Sprite>(fallbackIcon);
        // The enumeration value travels as an int in `Index`, and the click handlers cast it back
        // by category. A missing unlocked list counts as nothing unlocked.
        CreateShopItem(new NonConsumableShopItemInfo<CatLookCategory>(category, Convert.ToInt32(type), icon, row.Price, row.UnlockLevel,
            unlocked?.Contains(type) ?? false, owned(type), row.PurchaseType, row.ProductId));
    }

    protected override ShopLookItem SpawnCell(NonConsumableShopItemInfo<CatLookCategory> info) =>
        info.CategoryType == CatLookCategory.Hat ? SpawnHat() : _shopItemsPool!.Spawn();

    private ShopLookItem SpawnHat()
    {
        ShopLookItem? cell = null;
        // Pops until a living cell turns up; cells destroyed while pooled are dropped on the way.
        // An empty stack leads to a new instance.
        while (_hatsShopItemsPool.Count > 0 && cell is null)
        {
            var next = _hatsShopItemsPool.Pop();
            if (next.IsAlive()) cell = next;
        }
        if (cell is null)
        {
            var prototype = _hatShopItemPrototype ?? _shopItemPrototype ?? throw new InvalidOperationException("The look shop has no hat cell prototype.");
            cell = Instantiate(prototype.GameObject, Transform).GetComponent<ShopLookItem>()!;
        }
        // Pooled and new cells both start under the panel's own transform, so both have to be
        // moved into the list's container.
        if (_shopItemsContainer is { } container) cell.Transform.SetParent(container.Transform, false);
        return cell;
    }

    protected override void ReleaseCell(ShopLookItem cell)
    {
        if (!cell.IsAlive()) return;
        // The pool is chosen by the info the cell still carries, so `ItemInfo` must not be cleared
        // before release: a hat without it would go to the common pool.
        if (cell.ItemInfo?.CategoryType == CatLookCategory.Hat)
        {
            cell.GameObject.SetActive(false);
            cell.Transform.SetParent(Transform, false);
            // Keeps at most `PoolMaxKept` spare hats and destroys the surplus.
            if (_hatsShopItemsPool.Count < PoolMaxKept) _hatsShopItemsPool.Push(cell);
            else Destroy(cell.GameObject);
        }
        else
        {
            _shopItemsPool?.Despawn(cell);
        }
    }

    // ---------------------------------------------------------------- the cells

    public override void OnClickPreviewItem(ShopLookItem cell)
    {
        // Selection comes first, because `CloseShopAsync` offers the selected cell's look in the
        // popover.
        SetCurrentItem(cell, false);
        if (cell.ItemInfo is not { } info || Animal is not { } animal) return;
        var pet = PetModel;
        switch (info.CategoryType)
        {
            // A preview goes to `DressingController` alone; `AnimalInfo` is written in `Wear`,
            // when a look is applied.
            case CatLookCategory.Eyes: DressingController.ChangeEye(animal.AnimalAge, (AnimalEyeType)info.Index, pet); break;
            case CatLookCategory.Skin: DressingController.ChangeSkin(animal.AnimalAge, (AnimalSkinType)info.Index, pet); break;
            case CatLookCategory.Hat: DressingController.ChangeHat(animal.AnimalAge, (AnimalHatType)info.Index, pet); break;
        }
    }

    public override void OnClickApplyItem(ShopLookItem cell)
    {
        SetCurrentItem(cell, false);
        if (cell.ItemInfo is not { } info || Animal is not { } animal) return;
        Wear(animal, info.CategoryType, info.Index);
        UpdateUIItems();
    }

    /// <summary>
    /// Writes the look into `AnimalInfo` before asking `DressingController` to dress the pet in the
    /// current look; reversed, the pet would be dressed in the previous one. It does not check
    /// ownership, which is left to the callers.
    /// </summary>
    private static void Wear(AnimalInfo animal, CatLookCategory category, int index)
    {
        switch (category)
        {
            case CatLookCategory.Hat:
                animal.AnimalHatType = (AnimalHatType)index;
                DressingController.HatUpCurrent();
                break;
            case CatLookCategory.Skin:
                animal.AnimalSkinType = (AnimalSkinType)index;
                DressingController.SkinUpCurrent();
                break;
            case CatLookCategory.Eyes:
                animal.AnimalEyeType = (AnimalEyeType)index;
                DressingController.EyeUpCurrent();
                break;
        }
    }

    public override void OnClickBuyItem(ShopLookItem cell)
    {
        SetCurrentItem(cell, false);
        // A cell without info takes the coin path, which returns at once.
        if (cell.ItemInfo?.PurchaseType == ItemPurchaseType.Purchase) PurchaseItemByInApp(cell);
        else PurchaseItemByCoinsAsync(cell, AppToken).Forget();
    }

    public async Task PurchaseItemByCoinsAsync(ShopLookItem cell, CancellationToken token)
    {
        if (cell.ItemInfo is not { } info) return;
        // Having exactly the price is enough. With 300 coins and a price of 500 the campaign is
        // requested and awaited first.
        if (Coins < info.Price)
        {
            ShellAudio.Play(GameSounds.Add);
            if (Bridge?.OrbenixService is { } orbenix)
                await orbenix.RequestCampaignWithLevelAsync(Model.CampaignEvent.AlertNotEnoughCoins, token, Bridge.BalanceManager?.GetWalletInfo(info.Price));
        }
        // Read again because the campaign may have brought coins in: a balance of 500 now lets the
        // purchase go on, and less ends it without a charge.
        if (Coins < info.Price) return;
        ShellAudio.Play(GameSounds.BuyButton);
        BuyItemByCoins(info);
        OnClickApplyItem(cell);
    }

    /// <summary>
    /// Expects the caller to have checked the balance, as it takes the price without looking.
    /// </summary>
    private void BuyItemByCoins(NonConsumableShopItemInfo<CatLookCategory> info)
    {
        ShellAudio.Play(GameSounds.BuyButton);
        Own(info.CategoryType, info.Index);
        Bridge?.Analytics?.LogEvent(new CoinsSpentEvent(CoinsSpentEvent.CoinsSpentType.CatLook, LookName(info.CategoryType, info.Index), info.Price));
        // Set on the info the cell shares, so the refresh in `OnClickApplyItem` finds it bought.
        info.IsBought = true;
        Bridge?.Wallet?.Add(TidewellInventoryType.Look, info.Price, TransactionSource.Shop);
        // This also moves the coin count watched since `Initialize`, which is how a coin purchase
        // leads to `ExitSpot` on closing.
        Bridge?.Wallet?.Remove(TidewellCurrencyType.Coins, info.Price, TransactionSource.Shop);
    }

    private void PurchaseItemByInApp(ShopLookItem cell)
    {
        var info = cell.ItemInfo;
        // Stays null in three cases: the cell has no info, the network check fails, or no product
        // has the row's id. The network is asked only when there is info.
        var product = info is not null && Network.CheckInternetReachability(true) ? Products.FirstOrDefault(p => p.Id == info.ProductId) : null;
        if (product is null || info is null)
        {
            // A purchase from the popover that never reached the store: the shop stays, and closing works again.
            _isHidePanelAfterInAppPurchase = false;
            foreach (var button in CloseButtons) button.Interactable = true;
            return;
        }
        // Recorded before the request, since `OnApplyPurchaseHandle` ignores a purchase with no
        // matching pending entry.
        _pendingPurchase = (info.CategoryType, info.Index, info.ProductId);
        foreach (var button in CloseButtons) button.Interactable = true;
        RequestProduct(product);
    }

    /// <summary>
    /// A store purchase was applied: the look it was started for is granted and worn, whatever cell is selected now;
    /// purchases of other products are not the shop's.
    /// </summary>
    public void OnApplyPurchaseHandle(PurchaseInfo purchase)
    {
        // The entry stays pending when the product differs or no pet is available.
        if (_pendingPurchase is not { } pending || pending.ProductId != purchase.ProductId || Animal is not { } animal) return;
        // Cleared before granting, so a repeated notice of the same purchase is ignored.
        _pendingPurchase = null;
        ShellAudio.Play(GameSounds.BuyButton);
        // Must be read before `Own`, after which it would be true in each case; it keeps an
        // already owned look from being logged and counted again.
        bool alreadyOwned = IsOwned(animal, pending.Category, pending.Index);
        Own(pending.Category, pending.Index);
        if (!alreadyOwned)
        {
            Bridge?.Analytics?.LogEvent(new RealMoneySpentEvent(RealMoneySpentEvent.RealMoneySpentType.CatLook, LookName(pending.Category, pending.Index)));
            Bridge?.Wallet?.Add(TidewellInventoryType.Look, 1, TransactionSource.Shop);
        }
        // The cell's info may belong to a list built after the request, so it is found again by
        // category and index.
        MarkBought(pending.Category, pending.Index);
        Wear(animal, pending.Category, pending.Index);
        UpdateUIItems();
        // Comes last, because hiding dresses the pet in the current look, which `Wear` has just
        // set.
        if (_isHidePanelAfterInAppPurchase) HidePanel();
    }

    /// <summary>
    /// Grants the look without checking that a video was watched, so call it only after the reward
    /// is earned, as the `AdWatched` branch does.
    /// </summary>
    public override void OnClickRvItem(ShopLookItem cell)
    {
        if (cell.ItemInfo is not { } info) return;
        ShellAudio.Play(GameSounds.BuyButton);
        ShellAudio.Play(GameSounds.BuyButton);
        Own(info.CategoryType, info.Index);
        info.IsBought = true;
        // The amount is at least 1: a price of 0 or below counts as 1, a price of 3 as 3.
        Bridge?.Wallet?.Add(TidewellInventoryType.Look, info.Price >= 1 ? info.Price : 1, TransactionSource.Reward);
        OnClickApplyItem(cell);
    }

    public override void OnUnlockLevel(ShopLookItem cell)
    {
        // Without the settings there is nowhere to record the unlock, so the cell stays locked.
        if (cell.ItemInfo is not { } info || Bridge?.AnimalInfoSettings is not { } settings) return;
        switch (info.CategoryType)
        {
            // The `Contains` test keeps a look from being listed twice if the unlock is reported
            // again.
            case CatLookCategory.Eyes: if (!settings.UnlockedEyeItems.Contains((AnimalEyeType)info.Index)) settings.UnlockedEyeItems.Add((AnimalEyeType)info.Index); break;
            case CatLookCategory.Skin: if (!settings.UnlockedSkinItems.Contains((AnimalSkinType)info.Index)) settings.UnlockedSkinItems.Add((AnimalSkinType)info.Index); break;
            case CatLookCategory.Hat: if (!settings.UnlockedHatItems.Contains((AnimalHatType)info.Index)) settings.UnlockedHatItems.Add((AnimalHatType)info.Index); break;
        }
        info.Unlocked = true;
        // The tab is refreshed too, as its badge may depend on what is unlocked.
        UpdateTabOf(info.CategoryType);
    }

    /// <summary>
    /// Marks the look as owned without wearing it; without a pet it does nothing.
    /// </summary>
    private static void Own(CatLookCategory category, int index)
    {
        if (Animal is not { } animal) return;
        switch (category)
        {
            case CatLookCategory.Eyes: animal[(AnimalEyeType)index] = true; break;
            case CatLookCategory.Skin: animal[(AnimalSkinType)index] = true; break;
            case CatLookCategory.Hat: animal[(AnimalHatType)index] = true; break;
        }
    }

    private static bool IsOwned(AnimalInfo animal, CatLookCategory category, int index) => category switch
    {
        CatLookCategory.Eyes => animal[(AnimalEyeType)index],
        CatLookCategory.Skin => animal[(AnimalSkinType)index],
        CatLookCategory.Hat => animal[(AnimalHatType)index],
        _ => false,
    };

    /// <summary>
    /// Gives the look's name for analytics. An index with no named member comes out as its digits,
    /// for example 99 as "99", because that is how `ToString` treats an undefined enumeration
    /// value.
    /// </summary>
    public static string LookName(CatLookCategory category, int index) => category switch
    {
        CatLookCategory.Eyes => ((AnimalEyeType)index).ToString(),
        CatLookCategory.Skin => ((AnimalSkinType)index).ToString(),
        CatLookCategory.Hat => ((AnimalHatType)index).ToString(),
        _ => index.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    // ---------------------------------------------------------------- the camera

    /// <summary>The room camera's controller of this scene, or none (the AR scene has no room camera).</summary>
    private static ARRoomCameraController? RoomCameraController()
    {
        // Once an AR controller exists its answer is final: a camera controller of another type
        // gives null, and the scene search below is not tried.
        if (MainManager.IsAssigned && MainManager.Instance.ARController is { } controller)
            return controller.CameraController as ARRoomCameraController;
        return EngineRuntime.Current.Scenes.FindObjectsOfType<ARRoomCameraController>().FirstOrDefault();
    }

    /// <summary>
    /// Moves the room camera so that the pet stands clear of the ad banner (its height and the safe area's extra offset
    /// higher on the screen) and above the sheet, and nearer for an adult pet.
    /// </summary>
    /// <param name="immediate">Puts the camera there at once (a resize), instead of flying it.</param>
    public async Task ShiftCameraAsync(Transform pet, CancellationToken token, bool immediate = false)
    {
        if (RoomCameraController() is not { Camera: { IsDestroyed: false } camera } controller) return;
        // The idle animation would go on moving the camera under the tween. The same hash code
        // serves as key when `RestoreCameraParameters` enables it again.
        controller.DisableCameraAnimator(GetHashCode());
        // Recorded before the first wait, together with the flag, so that a resize during that
        // frame already has a position to start from.
        _defaultCameraPosition = camera.Transform.Position;
        _cameraShifted = true;
        await FrameTasks.NextFrame(token);
        // After a resize the canvas takes its new size over a frame: the sheet's new top is there a frame later.
        if (immediate) await FrameTasks.NextFrame(token);
        // Either object may have been destroyed during the frames waited.
        if (camera.IsDestroyed || pet.IsDestroyed) return;
        var screen = camera.WorldToScreenPoint(pet.Position);
        float lift = 0f;
        if (Bridge?.AdsMediator is { IsBannerActive.CurrentValue: true } mediator)
        {
            // Scales the offset by the screen's height: at 1278 pixels the factor is 0.5, so an
            // offset of 40 adds 20 pixels.
            float extra = _safeArea is { } safeArea ? camera.PixelRect.Height / 2556f * safeArea._bannerAdditionalOffset : 0f;
            lift = mediator.BannerHeight + extra;
        }
        // The larger demand wins and the two are not added. With the sheet's top at 600, a height
        // of 1000 and the pet at 500, the sheet asks for 630 - 500 = 130; a banner lift of 170
        // would prevail. A pet already high enough gives a negative value, which changes nothing.
        if (SheetTop() is { } top) lift = MathF.Max(lift, top + camera.PixelRect.Height * SheetClearance - screen.Y);
        var target = camera.Transform.Position;
        if (lift > 0f)
        {
            // Finds the world point `lift` pixels below the pet at the same depth. Moving the
            // camera by the vector from the pet to that point makes the pet appear higher by about
            // that much.
            var lowered = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y - lift, screen.Z));
            target += lowered - pet.Position;
        }
        if (Animal is { } animal && AgeSettingsDictionary.TryGetValue(animal.AnimalAge, out var age))
            target += age.PositionOffsetZ * camera.Transform.Forward;
        // The tween is shared by the look shops, and two running at once would both write the
        // camera's position.
        _cameraTween.Value?.Kill();
        if (immediate)
        {
            _cameraTween.Value = null;
            camera.Transform.Position = target;
            return;
        }
        _cameraTween.Value = camera.Transform.TweenPosition(target, _cameraAnimDuration).SetEase(Ease.OutCubic);
    }

    private void ReframeAfterResize()
    {
        if (!_cameraShifted || PetModel is not { } model || RoomCameraController() is not { Camera: { IsDestroyed: false } camera }) return;
        _cameraTween.Value?.Kill();
        // Puts the camera back first, because `ShiftCameraAsync` records the present position as
        // the default; without this each resize would add another shift.
        camera.Transform.Position = _defaultCameraPosition;
        ShiftCameraAsync(model.Transform, AppToken, immediate: true).Forget();
    }

    /// <summary>The room between the sheet's top edge and the pet's feet, as a share of the screen's height.</summary>
    public const float SheetClearance = 0.03f;

    /// <summary>The sheet's top edge in screen pixels from the bottom, or none without a sheet.</summary>
    private float? SheetTop()
    {
        // A hidden sheet covers nothing, so only the banner then counts.
        if (_sheet is not { GameObject.ActiveInHierarchy: true } sheet) return null;
        Span<Vector3> corners = stackalloc Vector3[4];
        sheet.GetWorldCorners(corners);
        // Takes the higher of the first two corners, so the result does not depend on which of
        // them is the upper one.
        return MathF.Max(corners[1].Y, corners[0].Y);
    }

    /// <summary>Flies the camera back to where the shop found it, then lets its idle animation run again.</summary>
    public void RestoreCameraParameters()
    {
        if (!_cameraShifted) return;
        // Also leaves when the idle animation is already running, as it would fight the flight
        // back.
        if (RoomCameraController() is not { Camera: { IsDestroyed: false } camera } controller || controller.IsCameraAnimatorEnabled) return;
        // Cleared at the start of the flight, so a second call does not restart it and a resize no
        // longer reframes the pet.
        _cameraShifted = false;
        int key = GetHashCode();
        _cameraTween.Value?.Kill();
        // The idle animation is enabled only on arrival, so that it does not pull at the camera on
        // the way.
        _cameraTween.Value = camera.Transform.TweenPosition(_defaultCameraPosition, _cameraAnimDuration).SetEase(Ease.OutCubic)
            .OnComplete(() => controller.EnableCameraAnimator(key));
    }

    /// <summary>Turns the pet about its up axis by the drag; not while care tasks are queued.</summary>
    private void OnSwiped(Vector2 delta)
    {
        if (!MainManager.IsAssigned || MainManager.Instance.AnimalManager.Tasks.Count > 0) return;
        if (PetModel?.Transform.Parent is not { } parent) return;
        // One unit of drag is one degree, against the drag's sign: a `delta.X` of 90 gives -π/2.
        // Turns accumulate on the parent, leaving the pet's own local rotation alone.
        parent.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, -delta.X * MathF.PI / 180f);
    }
}
