/*
 * Carries one app instance id with the UTC time the record was built; when JSON is read back, the
 * stored timestamp replaces the stamp the constructor has just set.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Types;
using Marketing.Client.Utils;
using Newtonsoft.Json;

namespace Marketing.Client.Analytics;

/// <summary>Maps the analytics SDK's app instance id to this installation.</summary>
public sealed class AnalyticsSdkMappingEvent : IAnalyticsEvent
{
    public AnalyticsSdkMappingEvent()
    {
        Timestamp = TimestampExtensions.UtcNowTimestamp;
    }

    [JsonProperty("app_instance_id")]
    public string? AppInstanceId { get; set; }

    [JsonProperty("timestamp")]
    public double Timestamp { get; set; }
}
