using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Types;
using Marketing.Client.Utils;
using Newtonsoft.Json;

namespace Marketing.Client.Analytics;

/// <summary>The promoted apps found installed.</summary>
public sealed class TrackInstallEvent : IAnalyticsEvent
{
    public TrackInstallEvent()
    {
        Timestamp = TimestampExtensions.UtcNowTimestamp;
    }

    [JsonProperty("apps")]
    public HashSet<string>? InstalledApps { get; set; }

    [JsonProperty("timestamp")]
    public double Timestamp { get; set; }
}
