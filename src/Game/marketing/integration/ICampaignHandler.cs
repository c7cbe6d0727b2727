using Marketing.Client.Campaigns;

namespace Game.Marketing.Integration;

/// <summary>A game's hook that may take over the campaigns it supports, ahead of the integration's own shows.</summary>
public interface ICampaignHandler
{
    bool IsCampaignSupported(ICampaign campaign);

    Task<CampaignResult> ProcessCampaignAsync(ICampaign campaign, string placement, string productType, CancellationToken token);
}
