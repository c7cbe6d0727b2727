using System.Globalization;
using Engine.Assets;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Marketing.Integration;
using Game.Pet.Model;
using Game.Pet.Shell;
using Game.Economy;
using Game.Pet.Shop;
using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>
/// Asks the player who leaves the room-decor shop with another prop on show what to do with it: apply it when it is
/// theirs, watch a video for a video prop, else buy it with coins or in the store; its cross keeps the saved design.
/// A coin buy with too few coins asks for the not-enough-coins spot first and still answers <see cref="NewRoomPopoverResult.Buy"/>.
/// </summary>
public class NewRoomPopover : Popup<NonConsumableShopItemInfo<RoomPropCategory>, NewRoomPopoverResult>
{
    public const string RewardedSpot = CampaignEvent.RoomDecorRewarded;

    private bool _isProcessing;

    public Image? _preview { get; set; }
    public Button? _buyButton { get; set; }
    public UiText? _buyButtonText { get; set; }
    public Button? _applyButton { get; set; }
    public Button? _adsButton { get; set; }
    public UiText? _adsButtonText { get; set; }

    protected override NewRoomPopoverResult GetDefaultResult() => NewRoomPopoverResult.Close;

    protected override void Awake()
    {
        base.Awake();
        _buyButton?.OnClick.AddListener(OnBuyClicked);
        _applyButton?.OnClick.AddListener(OnApplyClicked);
        _adsButton?.OnClick.AddListener(OnAdsClicked);
    }

    protected override void OnDestroy()
    {
        _buyButton?.OnClick.RemoveListener(OnBuyClicked);
        _applyButton?.OnClick.RemoveListener(OnApplyClicked);
        _adsButton?.OnClick.RemoveListener(OnAdsClicked);
        base.OnDestroy();
    }

    public Task<NewRoomPopoverResult> ShowAndWaitForResultAsync(NonConsumableShopItemInfo<RoomPropCategory> item, CancellationToken token) =>
        base.ShowAndWaitForResultAsync(item, token);

    protected override void Initialize()
    {
        base.Initialize();
        _isProcessing = false;
        ArgumentsUpdated();
    }

    protected override void ArgumentsUpdated()
    {
        if (Arguments is not { } item) return;
        if (_preview is not null) _preview.Sprite = item.Image;
        bool bought = item.IsBought;
        bool video = !bought && item.PurchaseType == ItemPurchaseType.RV;
        _applyButton?.GameObject.SetActive(bought);
        _adsButton?.GameObject.SetActive(video);
        _buyButton?.GameObject.SetActive(!bought && !video);
        var localizer = CoreBridge.Instance?.Localizer;
        if (_adsButtonText is not null)
            _adsButtonText.Text = string.Format(CultureInfo.InvariantCulture, "{0} <sprite=0>", localizer?.Translate("popover.badge.free.title.tidewell") ?? "Free");
        if (_buyButtonText is null) return;
        if (item.PurchaseType == ItemPurchaseType.Purchase)
        {
            var price = CoreBridge.Instance?.PurchaseManager?.GetProductPriceAddCurrency(item.ProductId) ?? "";
            _buyButtonText.Text = price.Length > 0 ? price : localizer?.Translate("button.buy.tidewell") ?? "Buy";
        }
        else
        {
            _buyButtonText.Text = string.Format(CultureInfo.InvariantCulture, "<sprite=0> {0}", item.Price);
        }
    }

    public void OnApplyClicked() => HideWithResultInternal(NewRoomPopoverResult.Apply);

    public void OnCloseClicked() => HideWithResultInternal(NewRoomPopoverResult.Close);

    public void OnBuyClicked() => BuyAsync(DestroyCancellationToken).Forget();

    private async Task BuyAsync(CancellationToken token)
    {
        if (Arguments is { PurchaseType: ItemPurchaseType.Coins } item && CoreBridge.Instance is { } bridge
            && (bridge.Wallet?.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue ?? 0) < item.Price && bridge.OrbenixService is { } orbenix)
        {
            try
            {
                await orbenix.RequestCampaignWithLevelAsync(CampaignEvent.AlertNotEnoughCoins, token, bridge.BalanceManager?.GetWalletInfo(item.Price));
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
        HideWithResultInternal(NewRoomPopoverResult.Buy);
    }

    public void OnAdsClicked() => WatchAsync(DestroyCancellationToken).Forget();

    private async Task WatchAsync(CancellationToken token)
    {
        if (_isProcessing || CoreBridge.Instance?.OrbenixService is not { } orbenix) return;
        _isProcessing = true;
        try
        {
            if (await orbenix.RequestCampaignWithLevelAsync(RewardedSpot, token) == CampaignResult.Applied)
                HideWithResultInternal(NewRoomPopoverResult.AdWatched);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            _isProcessing = false;
        }
    }
}
