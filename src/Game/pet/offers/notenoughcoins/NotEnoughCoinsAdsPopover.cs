using Engine.Ui.Text;
using Game.Pet.Model;

namespace Game.Pet.Offers.NotEnoughCoins;

/// <summary>
/// The creative "not_enough_coins_ads": coins for watching a video; closing it asks for "not_enough_coins_ads_close"
/// unless it was shown for "not_enough_coins_close".
/// </summary>
public sealed class NotEnoughCoinsAdsPopover : NotEnoughCoinsVideoCreative
{
    public const string ScreenId = "not_enough_coins_ads";
    public const string AdsDescription = "popup.watch.video.for.coins.tidewell";
    public const string CollectKey = "button.collect.tidewell";

    internal UiText? _adsText;
    internal UiText? _coinsCountText;
    internal UiText? _descriptionText;

    protected override string? FollowUpSpot => CampaignEvent.NotEnoughCoinsAdsClose;

    protected override string? FollowUpExceptAfter => CampaignEvent.NotEnoughCoinsClose;

    protected override void UpdateView()
    {
        SetText(_descriptionText, Translate(AdsDescription));
        SetText(_coinsCountText, Number(Coins));
        SetText(_adsText, string.Format("{0} <sprite=0>", Translate(CollectKey)));
    }
}
