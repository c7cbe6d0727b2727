using Newtonsoft.Json;

namespace Game.Analytics;

/// <summary>When the consent request is shown again: after a number of days, at most a number of times.</summary>
public class CmpConsentRequestModel
{
    [JsonProperty("request_after_n_days")]
    public int RequestAfterDays { get; set; }

    [JsonProperty("max_request_attempts")]
    public int MaxRequestAttempts { get; set; }
}
