using Engine.Injection;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Kernel.Logging;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;
using Game.Ui.Loaders;

namespace Game.Pet.Offers.NotEnoughCoins;

/// <summary>
/// The creative "not_enough_coins": coins for watching a video, or a button that sends the player to the puzzle to
/// earn them there. A premium player's button (when the screen binds one) grants the coins from the bank's videos.
/// </summary>
public sealed class NotEnoughCoinM3AdsPopover : NotEnoughCoinsVideoCreative
{
    public const string ScreenId = "not_enough_coins";
    public const string GetKey = "button.get.tidewell";

    private PanelHelper? _panelHelper;

    internal Button? _playButton;
    internal UiText? _adsButtonText;

    [Inject]
    public void ConstructM3Ads([InjectOptional] PanelHelper? panelHelper) => _panelHelper = panelHelper;

    protected override void UpdateView() => SetText(_adsButtonText, string.Format("<sprite=0> {0} <sprite=1> {1}", Translate(GetKey), Number(Coins)));

    protected override void AddListeners()
    {
        base.AddListeners();
        _playButton?.OnClick.AddListener(OnFizzmoorButtonClicked);
    }

    protected override void RemoveListeners()
    {
        _playButton?.OnClick.RemoveListener(OnFizzmoorButtonClicked);
        base.RemoveListeners();
    }

    /// <summary>Declines, closes every open panel and, unless the player is to stay, goes to the puzzle.</summary>
    public void OnFizzmoorButtonClicked()
    {
        Decline();
        PlayPuzzle(() => _panelHelper?.CloseAllOpenPanel([]));
    }

    public void OnPremiumButtonClick() => OnPremiumButtonClickAsync(AppToken).Forget(e => CoreLogger.Instance.LogException(e));

    /// <summary>Spends one of the bank's videos, hides, and flies the coins into the wallet as a reward.</summary>
    public async Task OnPremiumButtonClickAsync(CancellationToken token)
    {
        var bridge = CoreBridge.Instance;
        bridge?.SubscribeSettings.WatchBankAds(RewardType.Coin);
        var reward = new Reward(RewardType.Coin, Coins, 1f);
        var info = new RewardAnimInfo(reward, _adsButton?.Transform.Position ?? default);
        await HideWithResultAsync(Result.ClosedByUser, token);
        if (bridge?.RewardManager is { } rewards)
            await rewards.ApplyRewardWithAnimationAsync(info, TransactionSource.Reward, true, true, token);
    }
}
