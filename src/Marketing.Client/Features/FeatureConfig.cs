using Newtonsoft.Json;

namespace Marketing.Client.Features;

/// <summary>One feature of the context's "app_features": a default value and options tested in order.</summary>
public sealed class FeatureConfig
{
    /// <summary>The value when no option applies, as the JSON layer reads it (a number, text, flag, or a JSON object or array).</summary>
    [JsonProperty("default")]
    public object? DefaultValue { get; set; }

    [JsonProperty("options")]
    public List<FeatureOption?>? Options { get; set; }
}
