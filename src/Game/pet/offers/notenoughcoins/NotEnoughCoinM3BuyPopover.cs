using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Pet.Model;
using Game.Pet.Room;

namespace Game.Pet.Offers.NotEnoughCoins;

/// <summary>
/// The creative "not_enough_coins_inapp": one coin pack from the store, or a button to the puzzle; closing it asks for
/// "not_enough_coins_close" unless it was shown for "not_enough_coins_ads_close".
/// </summary>
public sealed class NotEnoughCoinM3BuyPopover : NotEnoughCoinsPackCreative
{
    public const string ScreenId = "not_enough_coins_inapp";
    public const string GetKey = "button.get.tidewell";

    internal Button? _playButton;
    internal UiText? _buyButtonText;

    protected override string? FollowUpSpot => CampaignEvent.NotEnoughCoinsClose;

    protected override string? FollowUpExceptAfter => CampaignEvent.NotEnoughCoinsAdsClose;

    protected override void UpdateView()
    {
        SetText(_buyButtonText, string.Format("{0} <size=135%><sprite=0></size> {1} <size=75%>", Translate(GetKey), Number(_bankItemInfo!.Count)));
        _buyButton?.GameObject.SetActive(true);
    }

    protected override void AddListeners()
    {
        base.AddListeners();
        _playButton?.OnClick.AddListener(OnPlayButtonClicked);
    }

    protected override void RemoveListeners()
    {
        _playButton?.OnClick.RemoveListener(OnPlayButtonClicked);
        base.RemoveListeners();
    }

    /// <summary>Hides, closes every open panel through the room's panel manager and, unless the player is to stay, goes to the puzzle.</summary>
    public void OnPlayButtonClicked()
    {
        Decline();
        PlayPuzzle(() => PanelsManager.Instance?.CloseAllOpenPanel([]));
    }
}
