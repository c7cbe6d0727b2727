/*
 * Captures an app-named event together with the session, statuses and level state at the moment of
 * tracking, so that it can wait in the queue unchanged. The parameterless constructor sets only
 * the timestamp, which a stored value replaces when JSON is read back.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Types;
using Marketing.Client.Utils;
using Newtonsoft.Json;

namespace Marketing.Client.Analytics;

/// <summary>An event the app names itself, with its parameters.</summary>
public sealed class CustomSessionEvent : IAnalyticsEvent
{
    public CustomSessionEvent()
    {
        Timestamp = TimestampExtensions.UtcNowTimestamp;
    }

    public CustomSessionEvent(string? eventName, string? sessionId, SubscriptionStatus subscriptionStatus, InAppStatus inAppStatus,
        IReadOnlyDictionary<string, object?>? parameters, LevelStateInfo levelState, int? sessionNumber)
        : this()
    {
        EventName = eventName;
        SessionId = sessionId;
        // Copied so that entries the caller adds or removes later don't alter the queued record;
        // the values themselves are shared. Null stays null.
        Params = parameters is null ? null : new Dictionary<string, object?>(parameters);
        SubscriptionStatus = subscriptionStatus;
        InAppStatus = inAppStatus;
        // Copied value by value because the tracker changes its one LevelStateInfo in place.
        Mode = levelState.Mode;
        MaxLevel = levelState.MaxLevel;
        Level = levelState.Level;
        SessionNumber = sessionNumber;
    }

    [JsonProperty("event_name")]
    public string? EventName { get; set; }

    [JsonProperty("session_id")]
    public string? SessionId { get; set; }

    [JsonProperty("custom_params")]
    public Dictionary<string, object?>? Params { get; set; }

    [JsonProperty("subscriptionStatus")]
    public SubscriptionStatus SubscriptionStatus { get; set; }

    [JsonProperty("inAppStatus")]
    public InAppStatus InAppStatus { get; set; }

    [JsonProperty("mode")]
    public string? Mode { get; set; }

    [JsonProperty("maxLevel")]
    public int? MaxLevel { get; set; }

    [JsonProperty("level")]
    public int? Level { get; set; }

    [JsonProperty("sessionNumber")]
    public int? SessionNumber { get; set; }

    [JsonProperty("timestamp")]
    public double Timestamp { get; set; }
}
