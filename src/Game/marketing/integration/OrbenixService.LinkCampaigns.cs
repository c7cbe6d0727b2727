using Marketing.Client.Campaigns;

namespace Game.Marketing.Integration;

public partial class OrbenixService
{
    /// <summary>Asks the player to rate the app: Applied only when the store page opened.</summary>
    protected virtual Task<CampaignResult> ShowRateReviewCampaignAsync(string placement, RateReviewCampaign campaign, CancellationToken token) =>
        _linkCampaigns.ShowRateReviewAsync(placement, campaign, token);

    /// <summary>
    /// The bonus a deep link promises: shown only when the link really grants the bonus's first product and was never
    /// used; the link is recorded as used once the bonus is applied.
    /// </summary>
    protected virtual Task<CampaignResult> ShowDeepLinkCampaignAsync(string placement, string productType, DeepLinkCampaign campaign,
        IReadOnlyDictionary<string, object>? parameters, CancellationToken token) =>
        _linkCampaigns.ShowDeepLinkAsync(placement, productType, campaign, parameters, token);

    /// <summary>The show of a campaign with products, as the service (or a test's version of it) shows one.</summary>
    internal Task<CampaignResult> ShowWithProductsAsync<T>(string placement, string productType, T campaign,
        IReadOnlyDictionary<string, object>? parameters, CancellationToken token) where T : ICampaign =>
        ShowCampaignAsync(placement, productType, campaign, parameters, token);
}
