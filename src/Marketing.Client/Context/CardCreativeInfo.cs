/*
 * Carries the texts, image and animation addresses and free-form attributes of a nested product's
 * card, reached through CardCreativeModel.Info, with null for whatever the JSON leaves out.
 */
using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>The card of a nested product.</summary>
public sealed class CardCreativeInfo
{
    [JsonProperty("title")]
    public string? Title { get; set; }

    [JsonProperty("text")]
    public string? Text { get; set; }

    [JsonProperty("action_btn")]
    public string? ActionBtn { get; set; }

    [JsonProperty("close_btn")]
    public string? CloseBtn { get; set; }

    [JsonProperty("image")]
    public string? ImageUrl { get; set; }

    [JsonProperty("lottie")]
    public string? LottieUrl { get; set; }

    [JsonProperty("compressed_lottie")]
    public string? CompressedLottieUrl { get; set; }

    /// <summary>
    /// Read from "customs", while the badge's Attributes come from "value"; null when the key is
    /// missing, unlike CreativeInfo's maps, which start empty.
    /// </summary>
    [JsonProperty("customs")]
    public Dictionary<string, object?>? Attributes { get; set; }
}
