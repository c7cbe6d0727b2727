using System.Globalization;
using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Cameras;
using Game.Economy;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Offers;
using Game.Pet.Popups;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Purchases;
using Game.Pet.Popups.Analytics.Shop;
using Game.Pet.Room;
using Game.Pet.Room.Props;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Device;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shop.Items;
using Game.Pet.Shop.Tabs;
using Game.Ui.Loaders;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using R3;

namespace Game.Pet.Shop;

/// <summary>
/// The room-decor shop: floor, walls, window and the two furniture groups in five tabs. Each prop is previewed in the
/// room, bought once with coins, in the store or for a video, and then applied and saved. While the shop is open the
/// room camera leaves its idle shot for a fixed view of the category being edited; leaving with another prop on show
/// asks the new-room popover first.
/// </summary>
public class ShopRoomPanel : ShopCategoryPanel<ShopRoomTab, RoomPropCategory, ShopRoomItem>
{
    public const float CamAnimateTime = 1f;
    public const float ShopFieldOfView = 40f;

    private readonly CompositeDisposable _disposable = new();
    private TidewellPurchaseHandler? _purchaseHandler;
    private NetworkUtils? _networkUtils;
    private IPanel<NewRoomPopover>? _newRoomPopover;
    private RoomDesignApplyer? _applyer;
    private int _moneyOnStart;
    private Vector3 _savedPosition;
    private Quaternion _savedRotation = Quaternion.Identity;
    private float _savedFOV;
    private bool _cameraSaved;
    private int _startWallIndex, _startWindowIndex, _startLeftGroupIndex, _startRightGroupIndex, _startFloorIndex;
    private bool _isHidePanelAfterInAppPurchase;
    private bool _isHiding;
    private (RoomPropCategory Category, int Index, string ProductId)? _pendingPurchase;
    private Sequence? _cameraSequence;

    [Inject]
    public void Construct([InjectOptional] TidewellPurchaseHandler? purchaseHandler, [InjectOptional] NetworkUtils? networkUtils,
        [InjectOptional] IPanel<NewRoomPopover>? newRoomPopover)
    {
        _purchaseHandler = purchaseHandler;
        _networkUtils = networkUtils;
        _newRoomPopover = newRoomPopover;
    }

    private static CoreBridge? Bridge => CoreBridge.Instance;
    private static Model.Sections.RoomSettings? RoomSettings => Bridge?.RoomSettings;
    private static int Coins => Bridge?.Wallet?.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue ?? 0;
    private NetworkUtils Network => _networkUtils ??= new NetworkUtils(AppToken);
    private IPanel<NewRoomPopover>? NewRoomPopoverLoader => _newRoomPopover ?? Bridge?.TidewellUIBridge?.NewRoomPopover;

    /// <summary>The applied prop of a category in the main room's saved design (0 when the design has none).</summary>
    private static int Applied(RoomPropCategory category) =>
        RoomSettings?.GetSelectedRoomProps(true).TryGetValue(category, out var index) == true ? index.Value : 0;

    // ---------------------------------------------------------------- opening and closing

    protected override void Initialize()
    {
        base.Initialize();
        _isHiding = false;
        _isHidePanelAfterInAppPurchase = false;
        _pendingPurchase = null;
        if (_purchaseHandler is not null) _disposable.Add(_purchaseHandler.OnApplyPurchase.Subscribe(OnApplyPurchaseHandle));
        _initialTabType = RoomPropCategory.Wall;
        _moneyOnStart = Coins;
        _applyer = RoomDesignApplyer.HasInstance ? RoomDesignApplyer.Instance : Runtime.Scenes.FindObjectsOfType<RoomDesignApplyer>().FirstOrDefault();
        SubscribeTabs();
        DisableMenuCameraState();
        ForceOpenTab(_initialTabType);
        _startWallIndex = Applied(RoomPropCategory.Wall);
        _startWindowIndex = Applied(RoomPropCategory.Window);
        _startLeftGroupIndex = Applied(RoomPropCategory.GroupLeft);
        _startRightGroupIndex = Applied(RoomPropCategory.GroupRight);
        _startFloorIndex = Applied(RoomPropCategory.Floor);
    }

    protected override void DeInitialize()
    {
        _disposable.Clear();
        UnsubscribeTabs();
        CancelTabSwitch();
        TryRevertCameraSettingsAsync(AppToken).Forget();
        UnsubscribeCells();
        base.DeInitialize();
    }

    protected override void CloseShop() => CloseShopAsync(AppToken).Forget();

    private async Task CloseShopAsync(CancellationToken token)
    {
        SetCloseButtonsInteractable(false);
        // A store purchase from the popover that is still pending: leave at once without asking again.
        if (_isHidePanelAfterInAppPurchase || _currentItem?.ItemInfo is not { } selected || _currentItem.IsApplied())
        {
            CloseRoomPanelAsync(token).Forget();
            return;
        }
        var (category, index) = (selected.CategoryType, selected.Index);
        var result = NewRoomPopoverResult.Close;
        if (NewRoomPopoverLoader is { } loader && await loader.LoadPanelAsync(token) is { } popover)
            result = await popover.ShowAndWaitForResultAsync(selected, token, false, false);
        switch (result)
        {
            case NewRoomPopoverResult.Buy when selected.PurchaseType != ItemPurchaseType.Coins:
                _isHidePanelAfterInAppPurchase = true;
                PurchaseItem(selected);
                return;
            case NewRoomPopoverResult.Buy:
                if (Coins >= selected.Price)
                {
                    selected.IsBought = true;
                    BuyRoomPropCoinsProcess(category, index, selected.Price);
                }
                break;
            case NewRoomPopoverResult.Apply:
                ApplyRoomProp(category, index);
                break;
            case NewRoomPopoverResult.AdWatched:
                selected.IsBought = true;
                AddRoomPropProcess(category, index, 1, TransactionSource.Reward);
                break;
        }
        CloseRoomPanelAsync(token).Forget();
    }

    /// <summary>Puts the saved design back, flies the camera home, hides and asks for the leaving spot.</summary>
    public async Task CloseRoomPanelAsync(CancellationToken token)
    {
        if (_isHiding) return;
        _isHiding = true;
        if (Applied(RoomPropCategory.Wall) != _startWallIndex || Applied(RoomPropCategory.Window) != _startWindowIndex
            || Applied(RoomPropCategory.GroupLeft) != _startLeftGroupIndex || Applied(RoomPropCategory.GroupRight) != _startRightGroupIndex
            || Applied(RoomPropCategory.Floor) != _startFloorIndex)
            RoomDesignApplyer.RaisePropApplied();
        ResetRoom3DProps();
        SetCloseButtonsInteractable(false);
        try
        {
            await TryRevertCameraSettingsAsync(token);
        }
        catch (OperationCanceledException)
        {
        }
        HideInternal();
        MoneySpotHandle();
    }

    private void SetCloseButtonsInteractable(bool interactable)
    {
        foreach (var button in CloseButtons) button.Interactable = interactable;
    }

    public void MoneySpotHandle()
    {
        if (!MainManager.IsAssigned || MainManager.Instance.TidewellSceneSelection?.CurrentScene != SceneNames.Denhall) return;
        if (Bridge?.OrbenixService is not { } orbenix) return;
        orbenix.RequestCampaignWithLevelAsync(Coins == _moneyOnStart ? CampaignEvent.RoomDecorClose : CampaignEvent.RoomDecorExit, AppToken).Forget();
    }

    // ---------------------------------------------------------------- the camera

    /// <summary>The room camera's controller of this scene, or none (the AR scene has no room camera).</summary>
    private ARRoomCameraController? RoomCameraController()
    {
        if (MainManager.IsAssigned && MainManager.Instance.ARController is { } controller)
            return controller.CameraController as ARRoomCameraController;
        return Runtime.Scenes.FindObjectsOfType<ARRoomCameraController>().FirstOrDefault();
    }

    public void DisableMenuCameraState()
    {
        _cameraSaved = false;
        if (RoomCameraController() is not { Camera: { IsDestroyed: false } camera } controller) return;
        _savedPosition = camera.Transform.Position;
        _savedRotation = camera.Transform.LocalRotation;
        _savedFOV = camera.FieldOfView;
        _cameraSaved = true;
        controller.DisableCameraAnimator(GetHashCode());
    }

    /// <summary>Flies the room camera to the shop's view of a category.</summary>
    public async Task SetRoomCameraAsync(RoomPropCategory category, CancellationToken token)
    {
        if (!_cameraSaved || RoomCameraController() is not { Camera: { IsDestroyed: false } camera } controller) return;
        var anchor = controller.GetShopRoomCameraTransform(category);
        var parentRotation = camera.Transform.Parent?.Rotation ?? Quaternion.Identity;
        var localRotation = Quaternion.Inverse(parentRotation) * anchor.Rotation;
        await MoveCameraAsync(camera, anchor.Position, localRotation, ShopFieldOfView, token);
    }

    /// <summary>Flies the camera back to where the shop found it, then lets its idle animation run again.</summary>
    public async Task TryRevertCameraSettingsAsync(CancellationToken token)
    {
        if (!_cameraSaved || RoomCameraController() is not { Camera: { IsDestroyed: false } camera } controller || controller.IsCameraAnimatorEnabled) return;
        int key = GetHashCode();
        await MoveCameraAsync(camera, _savedPosition, _savedRotation, _savedFOV, token, () => controller.EnableCameraAnimator(key));
    }

    /// <summary>One camera flight at a time: a new one stops the one under way where it is.</summary>
    private async Task MoveCameraAsync(Camera camera, Vector3 position, Quaternion localRotation, float fieldOfView, CancellationToken token,
        Action? completed = null)
    {
        _cameraSequence?.Kill();
        var sequence = _cameraSequence = Tweens.Sequence()
            .Append(camera.Transform.TweenPosition(position, CamAnimateTime).SetEase(Ease.OutCubic))
            .Join(camera.Transform.TweenLocalRotation(localRotation, CamAnimateTime).SetEase(Ease.OutCubic))
            .Join(camera.TweenFieldOfView(fieldOfView, CamAnimateTime));
        if (completed is not null) sequence.OnComplete(completed);
        await sequence.ToTask(token);
    }

    // ---------------------------------------------------------------- tabs

    /// <summary>Opening a category from outside flies the camera to its view at once.</summary>
    protected override void OnForceOpening(RoomPropCategory category, CancellationToken token) => SetRoomCameraAsync(category, token).Forget();

    protected override void LogTabOpened(ShopRoomTab tab) =>
        Bridge?.Analytics?.LogEvent(new RoomOpenedEvent(ToAnalyticRoomTabType(tab.CategoryType), AnalyticsShopTabOpenType.Tab));

    /// <summary>Once the tabs have moved the camera flies to the category's view and any preview is dropped.</summary>
    protected override void OnTabSwitched(RoomPropCategory category)
    {
        SetRoomCameraAsync(category, AppToken).Forget();
        ResetRoom3DProps();
    }

    protected override void UpdateTab(ShopRoomTab tab)
    {
        if (!MainManager.IsAssigned || MainManager.Instance.AnimalInfo is not { } animal) return;
        tab.ShowBadge(animal.IsNewRoomItemAvailable(tab.CategoryType));
    }

    public static AnalyticsShopRoomTabType ToAnalyticRoomTabType(RoomPropCategory roomPropCategory) => roomPropCategory switch
    {
        RoomPropCategory.Floor => AnalyticsShopRoomTabType.Parquet,
        RoomPropCategory.Wall => AnalyticsShopRoomTabType.Walls,
        RoomPropCategory.Window => AnalyticsShopRoomTabType.Window,
        RoomPropCategory.GroupLeft => AnalyticsShopRoomTabType.Lounge,
        RoomPropCategory.GroupRight => AnalyticsShopRoomTabType.Decor,
        _ => throw new ArgumentOutOfRangeException(nameof(roomPropCategory), roomPropCategory,
            string.Format(CultureInfo.InvariantCulture, "Not expected {0} value: {1}", nameof(roomPropCategory), roomPropCategory)),
    };

    /// <summary>Shows the saved design again: floor, wall, window, left group, right group.</summary>
    public void ResetRoom3DProps()
    {
        if (_applyer is not { IsDestroyed: false } applyer) return;
        foreach (var category in new[] { RoomPropCategory.Floor, RoomPropCategory.Wall, RoomPropCategory.Window, RoomPropCategory.GroupLeft, RoomPropCategory.GroupRight })
            TryShow(applyer, category, Applied(category));
    }

    private static void TryShow(RoomDesignApplyer applyer, RoomPropCategory category, int index)
    {
        try
        {
            applyer.ApplyRoomProp(category, index);
        }
        catch (InvalidOperationException error)
        {
            Engine.Platform.Log.Error("ShopRoomPanel: " + error.Message);
        }
    }

    // ---------------------------------------------------------------- the list

    protected override async Task CreateTabItemsAsync(RoomPropCategory category, CancellationToken token)
    {
        if (_shopItems.Count > 0) await ClearShopItemsAsync(token);
        _shopItems.Clear();
        if (Bridge?.BalanceManager is not { } balance) return;
        var unlocked = Bridge.AnimalInfoSettings;
        var bought = RoomSettings?.BoughtRoomProps.TryGetValue(category, out var list) == true ? list : null;
        foreach (var row in balance.RoomPropBalance.Items.Where(r => r.PropCategory == category).OrderBy(r => r.UnlockLevel))
        {
            var icon = row.Icon is { } path ? Engine.Assets.Resources.Load<Engine.Assets.Sprite>(path) : null;
            icon ??= Engine.Assets.Resources.Load<Engine.Assets.Sprite>(Art.ShopArt.RoomIcon(category, row.Index));
            CreateShopItem(new NonConsumableShopItemInfo<RoomPropCategory>(category, row.Index, icon, row.Price, row.UnlockLevel,
                unlocked?.IsRoomItemUnlocked(category, row.Index) ?? false, bought?.Contains(row.Index) ?? false, row.PurchaseType, row.ProductId ?? ""));
        }
    }

    // ---------------------------------------------------------------- the cells

    public override void OnClickPreviewItem(ShopRoomItem cell)
    {
        SetCurrentItem(cell, false);
        if (cell.ItemInfo is not { } info || _applyer is not { IsDestroyed: false } applyer) return;
        TryShow(applyer, info.CategoryType, info.Index);
    }

    public override void OnClickApplyItem(ShopRoomItem cell)
    {
        SetCurrentItem(cell, false);
        if (cell.ItemInfo is { } info) ApplyRoomProp(info.CategoryType, info.Index);
    }

    /// <summary>Makes a prop the applied one of its category: counted for the daily quest, saved, shown.</summary>
    public void ApplyRoomProp(RoomPropCategory category, int index)
    {
        Bridge?.QuestsService?.TryActivateQuest(DailyQuestType.QChangeDecor);
        if (RoomSettings is { } room)
        {
            var selected = room.GetSelectedRoomProps(true);
            if (selected.TryGetValue(category, out var applied)) applied.Value = index;
            else selected[category] = new ReactiveProperty<int>(index);
        }
        if (_applyer is { IsDestroyed: false } applyer) TryShow(applyer, category, index);
        if (RoomSettings is { } section) Bridge?.ProfileService?.Save(section);
        UpdateUIItems();
    }

    public override void OnClickBuyItem(ShopRoomItem cell)
    {
        SetCurrentItem(cell, false);
        if (cell.ItemInfo is not { } info) return;
        if (info.PurchaseType == ItemPurchaseType.Purchase) PurchaseItem(info);
        else PurchaseItemByCoins(info);
    }

    public void PurchaseItemByCoins(NonConsumableShopItemInfo<RoomPropCategory> info)
    {
        if (Coins < info.Price)
        {
            ShellAudio.Play(GameSounds.Add);
            if (Bridge?.OrbenixService is { } orbenix)
                orbenix.RequestCampaignWithLevelAsync(CampaignEvent.AlertNotEnoughCoins, DestroyCancellationToken, Bridge.BalanceManager?.GetWalletInfo(info.Price)).Forget();
            return;
        }
        ShellAudio.Play(GameSounds.BuyButton);
        info.IsBought = true;
        BuyRoomPropCoinsProcess(info.CategoryType, info.Index, info.Price);
    }

    public void BuyRoomPropCoinsProcess(RoomPropCategory category, int index, int price)
    {
        Bridge?.Wallet?.Remove(TidewellCurrencyType.Coins, price, TransactionSource.Shop);
        Bridge?.Wallet?.Add(TidewellInventoryType.Design, price, TransactionSource.Shop);
        Own(category, index);
        ApplyRoomProp(category, index);
        Bridge?.Analytics?.LogEvent(new CoinsSpentEvent(CoinsSpentEvent.CoinsSpentType.Room, PropName(category, index), price));
    }

    /// <summary>Hands the prop's product to the creative, remembering which prop it pays for.</summary>
    public void PurchaseItem(NonConsumableShopItemInfo<RoomPropCategory> info)
    {
        if (!Network.CheckInternetReachability(true))
        {
            if (_isHidePanelAfterInAppPurchase) ReleaseClose();
            return;
        }
        var product = Products.FirstOrDefault(p => p.Id == info.ProductId);
        if (product is null)
        {
            if (_isHidePanelAfterInAppPurchase) ReleaseClose();
            return;
        }
        _pendingPurchase = (info.CategoryType, info.Index, info.ProductId);
        // Once the product is with the store the player may leave, whatever the store dialog does.
        SetCloseButtonsInteractable(true);
        RequestProduct(product);
    }

    /// <summary>A purchase from the popover that never reached the store: the shop stays, and closing works again.</summary>
    private void ReleaseClose()
    {
        _isHidePanelAfterInAppPurchase = false;
        SetCloseButtonsInteractable(true);
    }

    /// <summary>
    /// A store purchase was applied: the prop it was started for is granted and applied, whatever cell is selected now;
    /// purchases of other products are not the shop's.
    /// </summary>
    public void OnApplyPurchaseHandle(PurchaseInfo purchase)
    {
        if (_pendingPurchase is not { } pending || pending.ProductId != purchase.ProductId) return;
        _pendingPurchase = null;
        ShellAudio.Play(GameSounds.BuyButton);
        MarkBought(pending.Category, pending.Index);
        BuyRoomPropInAppProcess(pending.Category, pending.Index, pending.ProductId);
        if (_isHidePanelAfterInAppPurchase) CloseRoomPanelAsync(AppToken).Forget();
    }

    public void BuyRoomPropInAppProcess(RoomPropCategory category, int index, string productId)
    {
        // The product's own rewards may have granted the prop already: it is applied, and counted once.
        if (!IsBought(category, index)) Bridge?.Wallet?.Add(TidewellInventoryType.Design, 1, TransactionSource.Shop);
        Own(category, index);
        ApplyRoomProp(category, index);
        Bridge?.Analytics?.LogEvent(new RealMoneySpentEvent(RealMoneySpentEvent.RealMoneySpentType.Room, PropName(category, index)));
    }

    public override void OnClickRvItem(ShopRoomItem cell)
    {
        SetCurrentItem(cell, false);
        if (cell.ItemInfo is not { } info) return;
        ShellAudio.Play(GameSounds.BuyButton);
        info.IsBought = true;
        AddRoomPropProcess(info.CategoryType, info.Index, 1, TransactionSource.Reward);
    }

    public void AddRoomPropProcess(RoomPropCategory category, int index, int count, string source)
    {
        Bridge?.Wallet?.Add(TidewellInventoryType.Design, count, source);
        Own(category, index);
        ApplyRoomProp(category, index);
    }

    /// <summary>
    /// The end of a prop's unlock animation: it is seen; a free prop (a coin prop at no price) becomes the player's, and
    /// the section is saved. A store prop is listed at no coin price too, but stays to be bought.
    /// </summary>
    public override void OnUnlockLevel(ShopRoomItem cell)
    {
        if (cell.ItemInfo is not { } info) return;
        if (Bridge?.AnimalInfoSettings is { } settings && !settings.IsRoomItemUnlocked(info.CategoryType, info.Index))
            settings.SetRoomItemUnlocked(info.CategoryType, info.Index);
        if (info.Price == 0 && info.PurchaseType == ItemPurchaseType.Coins && Own(info.CategoryType, info.Index) && RoomSettings is { } room)
        {
            info.IsBought = true;
            Bridge?.ProfileService?.Save(room);
        }
        info.Unlocked = true;
        UpdateTabOf(info.CategoryType);
    }

    private static bool IsBought(RoomPropCategory category, int index) =>
        RoomSettings?.BoughtRoomProps.TryGetValue(category, out var list) == true && list.Contains(index);

    /// <summary>Adds the prop to its category's bought list unless it is there; true when it was added.</summary>
    private static bool Own(RoomPropCategory category, int index)
    {
        if (RoomSettings is not { } room) return false;
        if (!room.BoughtRoomProps.TryGetValue(category, out var list)) room.BoughtRoomProps[category] = list = new List<int>();
        if (list.Contains(index)) return false;
        list.Add(index);
        return true;
    }

    /// <summary>The analytics name of a prop: its category and its index, "Wall_3".</summary>
    public static string PropName(RoomPropCategory category, int index) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", category, index);
}
