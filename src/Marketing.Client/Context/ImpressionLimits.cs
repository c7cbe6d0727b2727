using Marketing.Client.Json;
using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>Limits on impressions: per campaign type, and a campaign's own "impression_limit".</summary>
public sealed class ImpressionLimits
{
    [JsonProperty("global")]
    public int? GlobalLimit { get; set; }

    [JsonProperty("session")]
    public int? SessionLimit { get; set; }

    [JsonProperty("daily")]
    public int? DailyLimit { get; set; }

    /// <summary>Read-only alias "day" of "daily": it sets <see cref="DailyLimit"/> and is never written.</summary>
    [JsonProperty("day")]
    public int? DayLimit
    {
        set => DailyLimit = value;
    }

    [JsonProperty("period_limit")]
    public int? PeriodLimit { get; set; }

    [JsonProperty("period")]
    [JsonConverter(typeof(UnitTimeSpanConverter), TimeUnit.Minute)]
    public TimeSpan? Period { get; set; }
}
