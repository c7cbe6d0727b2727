using Game.Analytics.Events;
using Game.Analytics.Events.Settings;
using Game.Kernel.SystemViews;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Marketing.Integration;

/// <summary>
/// The campaigns the marketing service runs as links: the request to rate the app, and the bonus a deep link promises.
/// </summary>
internal sealed class OrbenixLinkCampaigns(OrbenixServiceContext shared)
{
    /// <summary>Asks the player to rate the app: Applied only when the store page opened.</summary>
    public async Task<CampaignResult> ShowRateReviewAsync(string placement, RateReviewCampaign campaign, CancellationToken token)
    {
        if (OrbenixManager.Initialized) OrbenixManager.TrackImpression(campaign.Type);
        if (shared.Social is null)
        {
            shared.LogError("No social service: can't ask for a review");
            return CampaignResult.None;
        }
        var result = await shared.Social.OpenRateUsPopupAsync(token, () =>
        {
            if (OrbenixManager.Initialized) OrbenixManager.TrackClickFor(CampaignType.RateReview);
        });
        switch (result)
        {
            case RateReviewShownEvent.Result.StoreOpen:
                return CampaignResult.Applied;
            case RateReviewShownEvent.Result.InvalidStoreUrl:
                shared.TrackImpressionFail(CampaignType.RateReview, "Invalid store url");
                return CampaignResult.Failed;
            default:
                return CampaignResult.None;
        }
    }

    /// <summary>
    /// The bonus a deep link promises: shown only when the link really grants the bonus's first product and was never
    /// used; the link is recorded as used once the bonus is applied.
    /// </summary>
    public async Task<CampaignResult> ShowDeepLinkAsync(string placement, string productType, DeepLinkCampaign campaign,
        IReadOnlyDictionary<string, object>? parameters, CancellationToken token)
    {
        if (campaign.Origin is not { } origin)
        {
            shared.Analytics?.LogEvent(new BonusGetConfigPopupEvent());
            await shared.ShowErrorPopupAsync(BonusNotAvailable(), token);
            return CampaignResult.None;
        }
        var products = new List<ProductDef>(CampaignExtensions.GetProducts(campaign) ?? []);
        shared.Service.FilterProducts(products, productType);
        if (products.Count == 0)
        {
            shared.LogError("No products in campaign: " + campaign.Name + ". ProductType: " + productType);
            shared.TrackImpressionFail(campaign.Type, "No products in campaign");
            return CampaignResult.None;
        }
        switch (shared.Service.ValidateProductDeepLink(products[0], campaign.Deeplink))
        {
            case DeepLinkCampaign.ValidationResult.AlreadyClaimed:
                await shared.ShowErrorPopupAsync(new ErrorPanel.ErrorModel
                {
                    DescriptionKey = "popup.bonus.already.claimed", ActionButtonKey = "great.button", ActionButtonEnabled = true,
                }, token);
                return CampaignResult.None;
            case DeepLinkCampaign.ValidationResult.DeeplinkIsEmpty or DeepLinkCampaign.ValidationResult.DeeplinkNotEqual:
                await shared.ShowErrorPopupAsync(BonusNotAvailable(), token);
                return CampaignResult.None;
        }
        var result = await shared.Service.ShowWithProductsAsync(placement, productType, origin, parameters, token);
        if (result == CampaignResult.Applied) shared.Service.ApplyProductDeepLink(products[0], campaign.Deeplink ?? "");
        return result;
    }

    private static ErrorPanel.ErrorModel BonusNotAvailable() =>
        new() { DescriptionKey = "popup.bonus.not.available", ActionButtonKey = "ok.button", ActionButtonEnabled = true };
}
