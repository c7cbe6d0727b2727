using Newtonsoft.Json;

namespace Game.Analytics;

/// <summary>When the consent request is shown again: after a number of days (1), at most a number of times (2); a remote value missing a key keeps its default.</summary>
public class CmpConsentRequestModel
{
    [JsonProperty("request_after_n_days")]
    public int RequestAfterDays { get; set; } = 1;

    [JsonProperty("max_request_attempts")]
    public int MaxRequestAttempts { get; set; } = 2;
}
