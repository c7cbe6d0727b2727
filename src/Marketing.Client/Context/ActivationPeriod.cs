using Marketing.Client.Json;
using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>A weekly window in which a limited-time offer may run.</summary>
public sealed class ActivationPeriod
{
    [JsonProperty("start_weekday")]
    [JsonConverter(typeof(DayOfWeekConverter))]
    public DayOfWeek? StartDay { get; set; }

    /// <summary>Opening time; only hour, minute and second are used.</summary>
    [JsonProperty("start_time")]
    [JsonConverter(typeof(DateFormatConverter), "HH:mm:ss")]
    public DateTime? StartTime { get; set; }

    [JsonProperty("end_weekday")]
    [JsonConverter(typeof(DayOfWeekConverter))]
    public DayOfWeek? EndDay { get; set; }

    [JsonProperty("end_time")]
    [JsonConverter(typeof(DateFormatConverter), "HH:mm:ss")]
    public DateTime? EndTime { get; set; }

    [JsonProperty("is_force_stop")]
    public bool? ForceStop { get; set; }

    [JsonProperty("activation_period_limit")]
    public int? ActivationLimit { get; set; }
}
