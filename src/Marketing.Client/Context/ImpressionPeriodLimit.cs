using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>
/// Impressions of a campaign type allowed while a temporary group is active. The JSON member is named
/// "period" but holds a count; a record without it sets no limit.
/// </summary>
public sealed class ImpressionPeriodLimit
{
    [JsonProperty("period")]
    public int? Count { get; set; }
}
