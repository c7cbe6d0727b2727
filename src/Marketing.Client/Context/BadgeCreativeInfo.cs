using Marketing.Client.Json;
using Marketing.Client.Utils;
using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>The badge of a running limited-time offer.</summary>
public sealed class BadgeCreativeInfo : IEquatable<BadgeCreativeInfo>
{
    [JsonProperty("tag")]
    public string? Tag { get; set; }

    /// <summary>The badge shows a timer only when this is set and false.</summary>
    [JsonProperty("is_timer_hidden")]
    public bool? IsTimerHidden { get; set; }

    [JsonProperty("text")]
    public string? LabelText { get; set; }

    [JsonProperty("title")]
    public string? Title { get; set; }

    [JsonProperty("last_minutes_timer")]
    [JsonConverter(typeof(UnitTimeSpanConverter), TimeUnit.Minute)]
    public TimeSpan? LastMinutesTimer { get; set; }

    [JsonProperty("value")]
    public Dictionary<string, object?>? Attributes { get; set; }

    [JsonProperty("image")]
    public string? ImageUrl { get; set; }

    [JsonProperty("compressed_lottie")]
    public string? BundleUrl { get; set; }

    /// <summary>
    /// Field by field: texts by content, the flag and the countdown both unset or both the same, and the
    /// attribute maps the same map or holding the same keys with values equal by their own equality.
    /// </summary>
    public bool Equals(BadgeCreativeInfo? other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return string.Equals(Tag, other.Tag, StringComparison.Ordinal)
            && IsTimerHidden == other.IsTimerHidden
            && string.Equals(LabelText, other.LabelText, StringComparison.Ordinal)
            && string.Equals(Title, other.Title, StringComparison.Ordinal)
            && LastMinutesTimer == other.LastMinutesTimer
            && string.Equals(ImageUrl, other.ImageUrl, StringComparison.Ordinal)
            && string.Equals(BundleUrl, other.BundleUrl, StringComparison.Ordinal)
            && DictionaryExtensions.Compare(Attributes, other.Attributes);
    }

    public override bool Equals(object? obj) => obj is BadgeCreativeInfo other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Tag, IsTimerHidden, LabelText, Title, LastMinutesTimer, ImageUrl, BundleUrl);
}
