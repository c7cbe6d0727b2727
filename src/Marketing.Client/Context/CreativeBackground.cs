using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>
/// The backdrop behind a campaign's screen, as the context gives it. The record keeps "not set";
/// the parsers apply mid grey, opacity 100 and no blur when they build the public background.
/// </summary>
public sealed class CreativeBackground
{
    /// <summary>HTML colour text.</summary>
    [JsonProperty("color")]
    public string? Color { get; set; }

    /// <summary>Opacity in percent.</summary>
    [JsonProperty("opacity")]
    public int? Opacity { get; set; }

    [JsonProperty("is_blurred")]
    public bool? IsBlurred { get; set; }
}
