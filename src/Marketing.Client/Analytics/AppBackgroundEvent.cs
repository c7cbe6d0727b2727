using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Types;
using Marketing.Client.Utils;
using Newtonsoft.Json;

namespace Marketing.Client.Analytics;

/// <summary>One finished foreground stretch of a session; it carries no creation stamp.</summary>
public sealed class AppBackgroundEvent : IAnalyticsEvent
{
    public AppBackgroundEvent()
    {
    }

    [JsonProperty("session_id")]
    public string? SessionId { get; set; }

    [JsonProperty("opening_timestamp")]
    public double OpenTimestamp { get; set; }

    [JsonProperty("closing_timestamp")]
    public double CloseTimestamp { get; set; }
}
