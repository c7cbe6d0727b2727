using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Types;
using Marketing.Client.Utils;
using Newtonsoft.Json;

namespace Marketing.Client.Analytics;

/// <summary>
/// What a record copies of a campaign impression and of the moment it is built: the impression's numbers, its event
/// and custom parameters, the two statuses, the level state and the creation stamp. The JSON order of every member,
/// this type's and each record's own, is its <see cref="JsonPropertyAttribute.Order"/>: the impression's numbers
/// 1 to 10, the record's own members 11 to 29, the statuses, parameters, level state and session members 30 to 38,
/// the stamp 39 and a record's trailing members from 40.
/// </summary>
public abstract class CampaignEventFields : IAnalyticsEvent
{
    /// <summary>Only stamps the creation time (the JSON reader's constructor).</summary>
    protected CampaignEventFields()
    {
        Timestamp = TimestampExtensions.UtcNowTimestamp;
    }

    protected CampaignEventFields(CampaignImpression impression, SubscriptionStatus subscriptionStatus, InAppStatus inAppStatus, LevelStateInfo levelState)
        : this()
    {
        CampaignName = impression.CampaignName;
        ImpressionNumber = impression.ImpressionNumber;
        CampaignTypeImpressionNumber = impression.CampaignTypeImpressionNumber;
        CampaignTypeSessionImpressionNumber = impression.CampaignTypeSessionImpressionNumber;
        EventName = impression.EventName;
        EventNumber = impression.EventNumber;
        SessionEventNumber = impression.SessionEventNumber;
        IsDefault = impression.IsDefaultConfig;
        SubscriptionStatus = subscriptionStatus;
        InAppStatus = inAppStatus;
        Parameters = impression.Parameters is { } parameters ? new Dictionary<string, object?>(parameters) : null;
        Mode = levelState.Mode;
        MaxLevel = levelState.MaxLevel;
        Level = levelState.Level;
    }

    [JsonProperty("campaignName", Order = 1)]
    public string? CampaignName { get; set; }

    [JsonProperty("impressionNumber", Order = 2)]
    public int ImpressionNumber { get; set; }

    [JsonProperty("campaignTypeImpressionNumber", Order = 4)]
    public int CampaignTypeImpressionNumber { get; set; }

    [JsonProperty("campaignTypeSessionImpressionNumber", Order = 5)]
    public int CampaignTypeSessionImpressionNumber { get; set; }

    [JsonProperty("eventName", Order = 6)]
    public string? EventName { get; set; }

    [JsonProperty("eventNumber", Order = 7)]
    public int EventNumber { get; set; }

    [JsonProperty("sessionEventNumber", Order = 8)]
    public int SessionEventNumber { get; set; }

    [JsonProperty("isDefaultConfig", Order = 10)]
    public bool IsDefault { get; set; }

    [JsonProperty("subscriptionStatus", Order = 30)]
    public SubscriptionStatus SubscriptionStatus { get; set; }

    [JsonProperty("inAppStatus", Order = 31)]
    public InAppStatus InAppStatus { get; set; }

    [JsonProperty("parameters", Order = 32)]
    public Dictionary<string, object?>? Parameters { get; set; }

    [JsonProperty("mode", Order = 33)]
    public string? Mode { get; set; }

    [JsonProperty("maxLevel", Order = 34)]
    public int? MaxLevel { get; set; }

    [JsonProperty("level", Order = 35)]
    public int? Level { get; set; }

    [JsonProperty("timestamp", Order = 39)]
    public double Timestamp { get; set; }
}
