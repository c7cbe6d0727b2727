using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Types;
using Newtonsoft.Json;

namespace Marketing.Client.Analytics;

/// <summary>
/// A <see cref="CampaignEventFields"/> that also carries the session: the impression's number in this session, the
/// session counter, the session id and the creative id (the impression, purchase and ads records).
/// </summary>
public abstract class SessionCampaignEventFields : CampaignEventFields
{
    /// <summary>Only stamps the creation time (the JSON reader's constructor).</summary>
    protected SessionCampaignEventFields()
    {
    }

    protected SessionCampaignEventFields(CampaignImpression impression, SubscriptionStatus subscriptionStatus, InAppStatus inAppStatus,
        LevelStateInfo levelState, string? sessionId)
        : base(impression, subscriptionStatus, inAppStatus, levelState)
    {
        SessionImpressionNumber = impression.SessionImpressionNumber;
        SessionNumber = impression.SessionNumber;
        SessionId = sessionId;
        ProductIdCreative = impression.ProductIdCreative;
    }

    [JsonProperty("sessionImpressionNumber", Order = 3)]
    public int SessionImpressionNumber { get; set; }

    [JsonProperty("sessionNumber", Order = 9)]
    public int SessionNumber { get; set; }

    [JsonProperty("session_id", Order = 36)]
    public string? SessionId { get; set; }

    [JsonProperty("creative_id", Order = 38)]
    public string? ProductIdCreative { get; set; }
}
