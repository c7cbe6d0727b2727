using Game.Offers.Creatives;
using Game.Ui.Loaders;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Marketing.Integration;

public partial class OrbenixService
{
    /// <summary>
    /// Shows a campaign with products. So far only a custom creative whose screen is bound under its screen id is shown,
    /// in that creative panel; every other campaign of these classes gives <see cref="CampaignResult.None"/>.
    /// </summary>
    protected virtual async Task<CampaignResult> ShowCampaignAsync<T>(string placement, string productType, T campaign,
        IReadOnlyDictionary<string, object>? parameters, CancellationToken token) where T : ICampaign
    {
        if (campaign is not ICampaignWithCreative { Creative: CustomCreative { ScreenId: { Length: > 0 } screenId } creative } withCreative)
        {
            LogWarning("Campaign " + campaign.Name + " for " + placement + " has no creative this app can show yet");
            return CampaignResult.None;
        }
        var loader = (_currentContainer ?? _container)?.TryResolveId<IPanel<CreativePanel>>(screenId);
        if (loader is null)
        {
            LogError("No creative panel is bound under " + screenId);
            return CampaignResult.Failed;
        }
        var products = (campaign as ICampaignWithProducts)?.Products ?? Array.Empty<ProductDef>();
        var panel = await loader.LoadPanelAsync(token);
        var result = await panel.ShowAndWaitForResultAsync(new CreativePanel.Args(placement, withCreative, products, creative, parameters), token);
        Log("Screen " + screenId + " closed with result: " + result);
        return CampaignResult.Showed;
    }

    /// <summary>Interstitial campaigns are not shown yet.</summary>
    protected virtual Task<CampaignResult> ShowInterCampaignAsync(string placement, InterstitialCampaign campaign, CancellationToken token) =>
        NotShownYet(placement, campaign);

    /// <summary>Rate-review campaigns are not shown yet.</summary>
    protected virtual Task<CampaignResult> ShowRateReviewCampaignAsync(string placement, RateReviewCampaign campaign, CancellationToken token) =>
        NotShownYet(placement, campaign);

    /// <summary>Deep-link campaigns are not shown yet.</summary>
    protected virtual Task<CampaignResult> ShowDeepLinkCampaignAsync(string placement, string productType, DeepLinkCampaign campaign,
        IReadOnlyDictionary<string, object>? parameters, CancellationToken token) =>
        NotShownYet(placement, campaign);

    private Task<CampaignResult> NotShownYet(string placement, ICampaign campaign)
    {
        LogWarning("Campaign " + campaign.GetType().Name + " (" + campaign.Name + ") for " + placement + " is not shown by this app yet");
        return Task.FromResult(CampaignResult.None);
    }
}
