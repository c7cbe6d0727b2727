using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Marketing.Integration;

public partial class OrbenixService
{
    public const string IgnoreErrorPopupAttribute = "ignore_error_popup";

    /// <summary>
    /// Plays a rewarded video for a reward product: loads one within <see cref="OrbenixConfig.RewardTimeout"/> behind the
    /// loader panel or the spinner, plays it with the audio muted and touches blocked, counts the view and grants the
    /// payout on every <see cref="RewardProduct.Count"/>-th view of the product.
    /// </summary>
    protected virtual Task<CampaignResult> GetRewardedVideoProductAsync(ProductDef product, string placement, ICampaignWithCreative campaign,
        CancellationToken token) =>
        _rewardedVideo.PlayAsync(product, placement, campaign, token);
}
