/*
 * Pairs a card's kind with its content; the kind is free text, not a CreativeType, so an
 * unfamiliar one still reads.
 */
using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>A nested campaign's card creative.</summary>
public sealed class CardCreativeModel
{
    [JsonProperty("type")]
    public string? Type { get; set; }

    [JsonProperty("info")]
    public CardCreativeInfo? Info { get; set; }
}
