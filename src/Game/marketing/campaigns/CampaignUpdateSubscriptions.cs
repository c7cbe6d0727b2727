using Game.Marketing.Campaigns.Orbenix;
using Marketing.Client.Campaigns;
using Marketing.Client.Threading;

namespace Game.Marketing.Campaigns;

/// <summary>A campaign's updates from the marketing SDK, followed through a subscription the caller disposes.</summary>
public static class CampaignUpdateSubscriptions
{
    /// <summary>Calls the action when the campaign changes, until the returned subscription is disposed (once).</summary>
    public static IDisposable SubscribeOnUpdates(this ICampaign campaign, Action<ICampaign> action)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        var name = campaign.Name ?? "";
        OrbenixManager.SubscribeCampaignUpdates(name, action);
        return new Subscription(() => OrbenixManager.UnsubscribeCampaignUpdates(name));
    }
}
