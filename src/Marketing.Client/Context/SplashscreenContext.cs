using Marketing.Client.Json;
using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>The times of a splash screen, in seconds with fractions; a time left out counts as 0 for its users.</summary>
public sealed class SplashscreenContext
{
    [JsonProperty("timeout")]
    [JsonConverter(typeof(UnitTimeSpanConverter), TimeUnit.Second, true)]
    public TimeSpan? Timeout { get; set; }

    [JsonProperty("exact_time")]
    [JsonConverter(typeof(UnitTimeSpanConverter), TimeUnit.Second, true)]
    public TimeSpan? Time { get; set; }

    [JsonProperty("max_time")]
    [JsonConverter(typeof(UnitTimeSpanConverter), TimeUnit.Second, true)]
    public TimeSpan? MaxTime { get; set; }

    [JsonProperty("min_time")]
    [JsonConverter(typeof(UnitTimeSpanConverter), TimeUnit.Second, true)]
    public TimeSpan? MinTime { get; set; }

    [JsonProperty("is_forced")]
    public bool? IsForced { get; set; }
}
