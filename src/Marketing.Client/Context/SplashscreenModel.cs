/*
 * Holds an interstitial's splash settings as deserialized; an absent type stays null, distinct
 * from NoSplash.
 */
using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>The splash screen of an interstitial campaign.</summary>
public sealed class SplashscreenModel
{
    [JsonProperty("type")]
    public SplashType? Type { get; set; }

    [JsonProperty("context")]
    public SplashscreenContext? Context { get; set; }

    /// <summary>
    /// Starts empty, so leaving out "customs" does not give null.
    /// </summary>
    [JsonProperty("customs")]
    public Dictionary<string, object?> Attributes { get; set; } = new();
}
