using Marketing.Client.Json;
using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>One entry of a campaign's "triggers": an event that launches the campaign's limited-time offer.</summary>
/// <remarks>Its own members are ordered after those of <see cref="Event"/> when written.</remarks>
public sealed class Trigger : Event
{
    [JsonProperty("is_showing", Order = 1)]
    public bool? ShowOnStart { get; set; }

    [JsonProperty("is_priority_launch", Order = 2)]
    public bool? IsPriorityLaunch { get; set; }

    [JsonProperty("activation_global_limit", Order = 3)]
    public int? ActivationGlobalLimit { get; set; }

    [JsonProperty("activation_session_limit", Order = 4)]
    public int? ActivationSessionLimit { get; set; }

    [JsonProperty("activation_daily_limit", Order = 5)]
    public int? ActivationDailyLimit { get; set; }

    [JsonProperty("activation_period_limit", Order = 6)]
    public int? ActivationPeriodLimit { get; set; }

    [JsonProperty("activation_period", Order = 7)]
    [JsonConverter(typeof(UnitTimeSpanConverter), TimeUnit.Minute)]
    public TimeSpan? ActivationPeriod { get; set; }
}
