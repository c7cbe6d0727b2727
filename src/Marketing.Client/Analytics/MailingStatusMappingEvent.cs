/*
 * Holds an e-mail address with the time the record was made: the constructor stamps the current
 * time, and Newtonsoft overwrites it when the JSON it reads carries a timestamp.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Types;
using Marketing.Client.Utils;
using Newtonsoft.Json;

namespace Marketing.Client.Analytics;

/// <summary>Maps the user's e-mail address to this installation.</summary>
public sealed class MailingStatusMappingEvent : IAnalyticsEvent
{
    public MailingStatusMappingEvent()
    {
        Timestamp = TimestampExtensions.UtcNowTimestamp;
    }

    [JsonProperty("email")]
    public string? Email { get; set; }

    [JsonProperty("timestamp")]
    public double Timestamp { get; set; }
}
