/*
 * Holds the subscription and in-app statuses that TrackAppLaunch reads from the preferences, and
 * the creation time. On reading JSON back, the stored timestamp replaces the constructor's new
 * stamp.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Types;
using Marketing.Client.Utils;
using Newtonsoft.Json;

namespace Marketing.Client.Analytics;

/// <summary>A start of a new session.</summary>
public sealed class AppLaunchEvent : IAnalyticsEvent
{
    public AppLaunchEvent()
    {
        Timestamp = TimestampExtensions.UtcNowTimestamp;
    }

    [JsonProperty("subscriptionStatus")]
    public SubscriptionStatus SubscriptionStatus { get; set; }

    [JsonProperty("inAppStatus")]
    public InAppStatus InAppStatus { get; set; }

    [JsonProperty("timestamp")]
    public double Timestamp { get; set; }
}
