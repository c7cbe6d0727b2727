using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Pet.Model;
using Game.Pet.Model.Sections;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;
using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>
/// The premium player's daily coins. Every way of closing it collects them: the get button, the close button and the
/// back key. Once the popover has hidden, the day is stamped, saved and the coins granted with their flight, all in
/// one frame, so a kill during the hide never costs the player the day's gift.
/// </summary>
public class PremiumDailyRewardPopover : Popup
{
    private bool _collecting;

    public Button? TakeButton { get; set; }
    public UiText? CoinsText { get; set; }

    /// <summary>The gift cell showing the coins; the coins fly from it.</summary>
    public GiftItem? _giftItem { get; set; }

    /// <summary>The collect started by the last show.</summary>
    public Task? Collecting { get; private set; }

    private static CoreBridge Bridge => CoreBridge.Instance ?? throw new InvalidOperationException("The premium daily reward is shown before the core bridge was injected.");

    private static int Coins => Bridge.TidewellRemoteConfig?.SubscribtionDailyVipCoins ?? 0;

    private static Reward CoinReward() => new(RewardType.Coin, Coins, 1f);

    protected override void Initialize()
    {
        base.Initialize();
        _collecting = false;
        Collecting = null;
        _giftItem?.Initialise(CoinReward());
        if (CoinsText is { } text) text.Text = Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (TakeButton is { } take)
        {
            take.Interactable = true;
            take.OnClick.RemoveAllListeners();
            take.OnClick.AddListener(Collect);
        }
    }

    protected override void DeInitialize()
    {
        TakeButton?.OnClick.RemoveAllListeners();
        base.DeInitialize();
    }

    /// <summary>The close button and the back key collect too.</summary>
    protected override void HideByCloseButton() => Collect();

    private void Collect()
    {
        if (_collecting) return;
        _collecting = true;
        Collecting = TakeAsync(Bridge.DestroyCancellationToken);
        Collecting.Forget();
    }

    /// <summary>Hides, then stamps and saves the day and grants the coins with their flight in the same frame.</summary>
    public async Task TakeAsync(CancellationToken token)
    {
        _collecting = true;
        if (TakeButton is { } take) take.Interactable = false;
        var from = (_giftItem?.Transform ?? TakeButton?.Transform ?? Transform).Position;
        var info = new RewardAnimInfo(CoinReward(), from);
        await HideAsync(token);
        var settings = Profile.Instance.DailyRewardSettings;
        settings.LastDailyVIPDay.Value = SectionClock.Now;
        settings.Save(true);
        await Bridge.RewardManager.ApplyRewardWithAnimationAsync(info, TransactionSource.Subscription, true, true, token);
    }
}
