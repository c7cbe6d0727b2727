using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Pet.Model;
using Game.Pet.Model.Sections;
using Game.Pet.Quests;
using Game.Pet.Shell;
using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>The premium player's daily coins: taking them grants them with their flight and stamps the day.</summary>
public class PremiumDailyRewardPopover : Popup
{
    public Button? TakeButton { get; set; }
    public UiText? CoinsText { get; set; }

    private static CoreBridge Bridge => CoreBridge.Instance ?? throw new InvalidOperationException("The premium daily reward is shown before the core bridge was injected.");

    private static int Coins => Bridge.TidewellRemoteConfig?.SubscribtionDailyVipCoins ?? 0;

    protected override void Initialize()
    {
        base.Initialize();
        if (CoinsText is { } text) text.Text = Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (TakeButton is { } take)
        {
            take.Interactable = true;
            take.OnClick.RemoveAllListeners();
            take.OnClick.AddListener(() => TakeAsync(Bridge.DestroyCancellationToken).Forget());
        }
    }

    protected override void DeInitialize()
    {
        TakeButton?.OnClick.RemoveAllListeners();
        base.DeInitialize();
    }

    /// <summary>Stamps the day and grants the coins with their flight, then hides.</summary>
    public async Task TakeAsync(CancellationToken token)
    {
        if (TakeButton is { } take) take.Interactable = false;
        var flight = Bridge.RewardManager.ApplyRewardWithAnimationAsync(
            new RewardAnimInfo(new Reward(RewardType.Coin, Coins, 1f), (TakeButton?.Transform ?? Transform).Position), TransactionSource.Subscription, true, true, token);
        Profile.Instance.DailyRewardSettings.LastDailyVIPDay.Value = SectionClock.Now;
        await flight;
        await HideAsync(token);
    }
}
