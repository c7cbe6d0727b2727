using Marketing.Client.Analytics;
using Marketing.Client.Json;
using Newtonsoft.Json;

namespace Marketing.Client.Server;

/// <summary>The "store" params: one batch of records of one kind.</summary>
public sealed class StorePayload
{
    [JsonProperty("model")]
    public EventType Model { get; set; }

    [JsonProperty("objects", NullValueHandling = NullValueHandling.Include)]
    public IReadOnlyList<object?> Objects { get; set; } = Array.Empty<object?>();

    /// <summary>The log form: identifiers in the records show only as a short hash.</summary>
    public override string ToString() => string.Format("Model: {0}, Objects: [{1}]", Model, string.Join(",", Objects.Select(AnalyticsLogText.Of)));
}
