/*
 * Creates the rewarded-video cells of the coin bank and pays out for the videos watched through
 * them. TryCreateAdItems fills the bank category while the popover initialises, and the quest hint
 * comes after it because the hint hand hangs on the free-coins cell. A tap on either kind of cell
 * goes through RequestVideoAsync, and only an Applied result is rewarded: the free cell pays coins
 * for each video, while an offer cell counts videos and pays once its number is reached.
 * De-initialising cancels the token of pending taps, detaches the click handlers and removes the
 * hand.
 */
using Engine.Objects;
using Engine.Tasks;
using Game.Marketing.Integration;
using Game.Pet.Model;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Popups;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shop;
using Game.Pet.Shop.Bank;

namespace Game.Pet.Offers.Bank;

public partial class CampaignBankPopover
{
    public const string VideoSpot = "mini_bank_tv_coin_button";

    protected BankFreeItem? _bankFreeItem;
    protected readonly List<BankMultiRewardedItem> _bankMultiRewardedItems = new();
    /// <summary>
    /// Shared by both kinds of cell: while one video request is pending, a tap on any of them plays
    /// its sound and goes no further.
    /// </summary>
    protected bool _isProcessing;
    protected GameObject? _hintHand;

    public BankFreeItem? BankFreeItem => _bankFreeItem;
    public IReadOnlyList<BankMultiRewardedItem> BankMultiRewardedItems => _bankMultiRewardedItems;
    public GameObject? HintHand => _hintHand;

    private AnimalInfoSettings? InfoSettings => Bridge?.AnimalInfoSettings;

    /// <summary>The free-coins cell, then the video-offer cells, unless rewarded-ad buttons are hidden for this player.</summary>
    public void TryCreateAdItems()
    {
        // With no account known the cells are still created; only an account that hides ad buttons
        // stops them.
        if (Account is { IsHideAdButton: true } || _bankFreeItemPrototype is null || _bankCategory is null) return;
        _bankFreeItem = EngineObject.Instantiate(_bankFreeItemPrototype, _bankCategory.LayoutRect?.Transform ?? _bankCategory.Transform).GetComponent<BankFreeItem>();
        if (_bankFreeItem is null) return;
        _bankFreeItem.InitItem(Bridge?.BalanceManager?.RewardCoinAds ?? 0);
        _bankCategory.SetItemParent(_bankFreeItem.Transform);
        _bankFreeItem.FreeItemClick += FreeItemClick;
        // Reached only once the free cell exists, so without its prototype or component no offer
        // cells appear either.
        CreateBankMultiRewardeds();
    }

    public void CreateBankMultiRewardeds()
    {
        _bankMultiRewardedItems.Clear();
        if (RemoteConfig.BankMultiRewardedDatas is not { } offers || _bankMultiRewardedItemPrototype is null || _bankCategory is null) return;
        foreach (var offer in offers)
        {
            var cell = EngineObject.Instantiate(_bankMultiRewardedItemPrototype, _bankCategory.LayoutRect?.Transform ?? _bankCategory.Transform).GetComponent<BankMultiRewardedItem>();
            if (cell is null) continue;
            if (Bridge?.RewardManager is { } rewards)
                foreach (var reward in offer.Rewards) reward.SetupIcon(rewards);
            _bankCategory.SetItemParent(cell.Transform);
            // Pays an offer whose count was already complete when the bank opened. The method runs
            // synchronously up to its first await, so the count is reset before InitItem sets up
            // the cell.
            TryMultiRewardedOfferApplyRewardsAsync(offer, cell.Transform, AppToken).Forget(e => Logger.LogException(e));
            cell.InitItem(offer);
            cell.FreeItemClick += MultiRewardedItemClickHandler;
            _bankMultiRewardedItems.Add(cell);
        }
    }

    public void FreeItemClick(BankFreeItem item) => FreeItemClickAsync(item, ShowingToken).Forget(e => Logger.LogException(e));

    public async Task FreeItemClickAsync(BankFreeItem item, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(item);
        PlayAddSound();
        if (!CheckInternet(true) || _isProcessing) return;
        var result = await RequestVideoAsync(token);
        if (result == CampaignResult.Applied)
        {
            InfoSettings?.SpendShopAdsCoin();
            // Passes true for applyCoins because nothing has credited these coins yet, unlike a
            // bought pack. The payout runs on AppToken, so cancelling the showing's token does not
            // stop it.
            ApplyCoinsReward(item.RewardCount, TransactionSource.Reward, item.RewardImageTransform ?? item.Transform, true);
            Bridge?.QuestsService?.TryActivateQuest(DailyQuestType.QBankAds);
            TryResetHintHand();
        }
        // Runs for unrewarded results too; the cell may have been destroyed during the wait.
        if (item.IsAlive()) item.UpdateItem();
    }

    public void MultiRewardedItemClickHandler(BankFreeItem item) => MultiRewardedItemClickHandlerAsync(item, ShowingToken).Forget(e => Logger.LogException(e));

    public async Task MultiRewardedItemClickHandlerAsync(BankFreeItem item, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(item);
        PlayAddSound();
        if (!CheckInternet(true) || _isProcessing) return;
        if (item is not BankMultiRewardedItem cell) return;
        var result = await RequestVideoAsync(token);
        if (result != CampaignResult.Applied || cell.BankMultiRewardedData is not { Id: { } id } offer) return;
        var info = InfoSettings;
        info?.SpendShopAdOffer(id);
        // The count is read after the spend and before the payout, which may reset it. Read any
        // later, the event for the completing video would report the restarted count.
        Bridge?.Analytics?.LogEvent(new RewardedOfferEvent(id, info?.GetShopAdOfferCounts(id) ?? 0));
        TryMultiRewardedOfferApplyRewards(offer, cell.Transform);
        TryResetHintHand();
        if (cell.IsAlive()) cell.UpdateItem();
    }

    private async Task<CampaignResult> RequestVideoAsync(CancellationToken token)
    {
        if (Bridge?.OrbenixService is not { } orbenix) return CampaignResult.None;
        // Callers test the flag and get here without awaiting in between, so a second tap on the
        // same thread cannot start another request.
        _isProcessing = true;
        try
        {
            return await orbenix.RequestCampaignWithLevelAsync(VideoSpot, token);
        }
        finally
        {
            // Also runs when the request throws or is cancelled; otherwise the cells would stop
            // responding.
            _isProcessing = false;
        }
    }

    private static void PlayAddSound()
    {
        try
        {
            Bridge?.AudioService?.Play(GameSounds.Add);
        }
        catch (KeyNotFoundException)
        {
            // A sound missing from the configuration only stays silent.
        }
    }

    public void TryMultiRewardedOfferApplyRewards(BankMultiRewardedData offer, Transform start) =>
        TryMultiRewardedOfferApplyRewardsAsync(offer, start, AppToken).Forget(e => Logger.LogException(e));

    /// <summary>An offer whose watched videos reached its number: its count starts again and every reward is granted and flown.</summary>
    public virtual async Task TryMultiRewardedOfferApplyRewardsAsync(BankMultiRewardedData offer, Transform start, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(offer);
        if (offer.Id is not { } id || InfoSettings is not { } info) return;
        // With a MaxRewardsCount of 3, a count of 2 returns here and a count of 3 goes on to the
        // payout.
        if (info.GetShopAdOfferCounts(id) < offer.MaxRewardsCount) return;
        // Reset before the await below, so a call arriving while the rewards fly sees the
        // restarted count and does not pay again.
        info.ResetShopAdOffer(id);
        var position = start.Position;
        var from = new System.Numerics.Vector3(position.X, position.Y, 0f);
        var list = offer.Rewards.Select(r => new RewardAnimInfo(r, from)).ToList();
        if (Bridge?.RewardManager is { } rewards) await rewards.ApplyRewardWithAnimationAsync(list, TransactionSource.Subscription, true, true, token);
    }

    /// <summary>Switches the video cells off once rewarded-ad buttons are hidden for the player.</summary>
    public void HideAdCells()
    {
        // Hidden cells drop out of the layout, which stacks active children only, and their
        // handlers are still detached at tear-down.
        if (_bankFreeItem.IsAlive()) _bankFreeItem!.GameObject.SetActive(false);
        foreach (var cell in _bankMultiRewardedItems)
            if (cell.IsAlive()) cell.GameObject.SetActive(false);
    }

    public void TryShowQuestHint()
    {
        var hint = Bridge?.ShopService?.BankItemHint;
        // The match is case-sensitive: "Ad" passes, "ad" does not.
        if (string.IsNullOrEmpty(hint) || !Enum.TryParse<BankProductPriceType>(hint, false, out var type) || type != BankProductPriceType.Ad) return;
        if (_bankFreeItem.IsAlive()) CreateHintHand(_bankFreeItem!.GameObject);
    }

    public void CreateHintHand(GameObject cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (_hintHandPrototype is null) return;
        _hintHand = EngineObject.Instantiate(_hintHandPrototype, cell.Transform);
        _hintHand.SetActive(true);
    }

    public void TryResetHintHand()
    {
        // The hint lives in the shop service, beyond this popover; left there, it would bring the
        // hand back at the next opening.
        if (Bridge?.ShopService is { } shop && !string.IsNullOrEmpty(shop.BankItemHint)) shop.BankItemHint = string.Empty;
        ResetHintHand();
    }

    public void ResetHintHand()
    {
        if (_hintHand.IsAlive()) EngineObject.Destroy(_hintHand!);
        // Cleared so that a repeated reset, such as closing after a reward, finds nothing to
        // destroy.
        _hintHand = null;
    }
}
