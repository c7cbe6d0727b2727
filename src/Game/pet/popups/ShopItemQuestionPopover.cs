using Engine.Injection;
using Engine.Tasks;
using Game.Economy;
using Game.Marketing.Integration;
using Game.Pet.Model;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Device;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>
/// The last question of a shop left with an item tried on and not applied (the look shop's, the room-decor shop's):
/// its video button asks for the shop's rewarded video, one request at a time, and only with the network up or a
/// premium account; a watched video is the shop's kind to answer. A buy short of coins asks the not-enough-coins spot
/// first.
/// </summary>
public abstract class ShopItemQuestionPopover<TResult> : Popup<TResult>
{
    /// <summary>The spot asked before a buy the player has too few coins for.</summary>
    public const string NotEnoughCoinsSpot = "alert_not_enough_coins";

    private CancellationToken _appCancellationToken;
    private NetworkUtils? _networkUtils;

    /// <summary>A video request runs.</summary>
    public bool IsProcessing { get; private set; }

    [Inject]
    public void Construct([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [Inject(Optional = true)] NetworkUtils? networkUtils)
    {
        _appCancellationToken = appCancellationToken;
        _networkUtils = networkUtils;
    }

    /// <summary>The core bridge; none is a fault of the set-up, named for the question.</summary>
    protected abstract CoreBridge QuestionBridge { get; }

    /// <summary>The rewarded video's spot.</summary>
    protected abstract string RewardedVideoSpot { get; }

    /// <summary>The video was watched to the end.</summary>
    protected abstract void OnVideoWatched();

    protected CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : QuestionBridge.DestroyCancellationToken;

    protected NetworkUtils Network => _networkUtils ??= new NetworkUtils(AppToken);

    public void OnAdsButtonClick()
    {
        QuestionBridge.AudioService?.Play(GameSounds.item_tap);
        PlayAdsAsync(AppToken).Forget();
    }

    /// <summary>One video request at a time; a watched video goes to <see cref="OnVideoWatched"/>.</summary>
    public async Task PlayAdsAsync(CancellationToken token)
    {
        if (!Network.CheckInternetReachability(false) && !QuestionBridge.AccountSettings.IsPremiumStatusActive)
        {
            Network.ShowInternetNotReachablePopup();
            return;
        }
        if (IsProcessing) return;
        IsProcessing = true;
        CampaignResult result;
        try
        {
            result = await QuestionBridge.OrbenixService.RequestCampaignWithLevelAsync(RewardedVideoSpot, token);
        }
        finally
        {
            IsProcessing = false;
        }
        if (result == CampaignResult.Applied) OnVideoWatched();
    }

    /// <summary>For an item sold for more coins than the wallet holds: the coin sound, then the not-enough-coins spot.</summary>
    protected async Task OfferCoinsIfShortAsync<TCategory>(NonConsumableShopItemInfo<TCategory>? item, CancellationToken token) where TCategory : struct, Enum
    {
        if (item is { PurchaseType: ItemPurchaseType.Coins } && QuestionBridge.Wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue < item.Price)
        {
            QuestionBridge.AudioService?.Play(GameSounds.Add);
            await QuestionBridge.OrbenixService.RequestCampaignWithLevelAsync(NotEnoughCoinsSpot, token, QuestionBridge.BalanceManager.GetWalletInfo(item.Price));
        }
    }
}
