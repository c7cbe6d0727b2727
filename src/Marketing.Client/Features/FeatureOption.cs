using Newtonsoft.Json;

namespace Marketing.Client.Features;

/// <summary>An alternative value of a feature and the users it holds for.</summary>
public sealed class FeatureOption
{
    [JsonProperty("value")]
    public object? Value { get; set; }

    /// <summary>Created without filters, so an option without a trigger holds for every user.</summary>
    [JsonProperty("trigger")]
    public FeatureTrigger Trigger { get; set; } = new();
}
