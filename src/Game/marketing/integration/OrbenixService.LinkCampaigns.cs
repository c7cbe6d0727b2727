using Game.Analytics.Events;
using Game.Analytics.Events.Settings;
using Game.Kernel.SystemViews;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Marketing.Integration;

public partial class OrbenixService
{
    /// <summary>Asks the player to rate the app: Applied only when the store page opened.</summary>
    protected virtual async Task<CampaignResult> ShowRateReviewCampaignAsync(string placement, RateReviewCampaign campaign, CancellationToken token)
    {
        if (OrbenixManager.Initialized) OrbenixManager.TrackImpression(campaign.Type);
        if (_shared.Social is null)
        {
            LogError("No social service: can't ask for a review");
            return CampaignResult.None;
        }
        var result = await _shared.Social.OpenRateUsPopupAsync(token, () =>
        {
            if (OrbenixManager.Initialized) OrbenixManager.TrackClickFor(CampaignType.RateReview);
        });
        switch (result)
        {
            case RateReviewShownEvent.Result.StoreOpen:
                return CampaignResult.Applied;
            case RateReviewShownEvent.Result.InvalidStoreUrl:
                TrackImpressionFail(CampaignType.RateReview, "Invalid store url");
                return CampaignResult.Failed;
            default:
                return CampaignResult.None;
        }
    }

    /// <summary>
    /// The bonus a deep link promises: shown only when the link really grants the bonus's first product and was never
    /// used; the link is recorded as used once the bonus is applied.
    /// </summary>
    protected virtual async Task<CampaignResult> ShowDeepLinkCampaignAsync(string placement, string productType, DeepLinkCampaign campaign,
        IReadOnlyDictionary<string, object>? parameters, CancellationToken token)
    {
        if (campaign.Origin is not { } origin)
        {
            _shared.Analytics?.LogEvent(new BonusGetConfigPopupEvent());
            await ShowErrorPopupAsync(BonusNotAvailable(), token);
            return CampaignResult.None;
        }
        var products = new List<ProductDef>(CampaignExtensions.GetProducts(campaign) ?? []);
        FilterProducts(products, productType);
        if (products.Count == 0)
        {
            LogError("No products in campaign: " + campaign.Name + ". ProductType: " + productType);
            TrackImpressionFail(campaign.Type, "No products in campaign");
            return CampaignResult.None;
        }
        switch (ValidateProductDeepLink(products[0], campaign.Deeplink))
        {
            case DeepLinkCampaign.ValidationResult.AlreadyClaimed:
                await ShowErrorPopupAsync(new ErrorPanel.ErrorModel
                {
                    DescriptionKey = "popup.bonus.already.claimed", ActionButtonKey = "great.button", ActionButtonEnabled = true,
                }, token);
                return CampaignResult.None;
            case DeepLinkCampaign.ValidationResult.DeeplinkIsEmpty or DeepLinkCampaign.ValidationResult.DeeplinkNotEqual:
                await ShowErrorPopupAsync(BonusNotAvailable(), token);
                return CampaignResult.None;
        }
        var result = await ShowCampaignAsync(placement, productType, origin, parameters, token);
        if (result == CampaignResult.Applied) ApplyProductDeepLink(products[0], campaign.Deeplink ?? "");
        return result;
    }

    private static ErrorPanel.ErrorModel BonusNotAvailable() =>
        new() { DescriptionKey = "popup.bonus.not.available", ActionButtonKey = "ok.button", ActionButtonEnabled = true };
}
