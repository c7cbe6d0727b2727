/*
 * Describes a running limited-time offer and its badge, both compared by value. LtoInfo equality
 * goes down through LtoBadgeCreative to CreativeResource, so a change at any of these levels makes
 * two offers unequal. An offer object can be kept and brought up to date through TakeUpdatesFrom,
 * which leaves its campaign name, spot and start time alone.
 */
using System.Globalization;
using Marketing.Client.Utils;
using Newtonsoft.Json;

namespace Marketing.Client.Creatives;

/// <summary>The badge of a limited-time offer.</summary>
public sealed class LtoBadgeCreative : IEquatable<LtoBadgeCreative>
{
    public string? Tag { get; set; }

    public string? Title { get; set; }

    public string? LabelText { get; set; }

    public CreativeResource? Resource { get; set; }

    public string? Placeholder { get; set; }

    public bool HasTimer { get; set; }

    /// <summary>Whole minutes; at or below this remaining time the last-minutes countdown runs; 0 means none.</summary>
    public int LastMinutesTimer { get; set; }

    public Dictionary<string, object?>? Attributes { get; set; }

    /// <summary>
    /// The reference test settles two null or identical dictionaries at once; otherwise the
    /// contents go to Compare. A new property has to be added here, and may join GetHashCode only
    /// if it takes part here.
    /// </summary>
    public bool Equals(LtoBadgeCreative? other) =>
        other is not null
        && string.Equals(Tag, other.Tag, StringComparison.Ordinal)
        && string.Equals(Title, other.Title, StringComparison.Ordinal)
        && string.Equals(LabelText, other.LabelText, StringComparison.Ordinal)
        && string.Equals(Placeholder, other.Placeholder, StringComparison.Ordinal)
        && Equals(Resource, other.Resource)
        && HasTimer == other.HasTimer
        && LastMinutesTimer == other.LastMinutesTimer
        && (ReferenceEquals(Attributes, other.Attributes) || Attributes.Compare(other.Attributes));

    public override bool Equals(object? obj) => obj is LtoBadgeCreative other && Equals(other);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(Tag, StringComparer.Ordinal);
        hash.Add(Title, StringComparer.Ordinal);
        hash.Add(LabelText, StringComparer.Ordinal);
        hash.Add(Resource);
        hash.Add(Placeholder, StringComparer.Ordinal);
        hash.Add(HasTimer);
        hash.Add(LastMinutesTimer);
        // Adds just the number of attributes, with -1 for none at all and 0 for an empty
        // dictionary; differing values are left to Equals.
        hash.Add(Attributes?.Count ?? -1);
        return hash.ToHashCode();
    }
}

/// <summary>The public description of an active limited-time offer.</summary>
public class LtoInfo : IEquatable<LtoInfo>
{
    [JsonProperty("campaign_name")]
    public string? CampaignName { get; internal set; }

    [JsonProperty("spot")]
    public string? Spot { get; set; }

    [JsonProperty("start_time")]
    public DateTime StartTime { get; internal set; }

    [JsonProperty("end_time")]
    public DateTime EndTime { get; internal set; }

    /// <summary>
    /// Kept out of the JSON, so an offer read back has a null badge and is unequal to the same
    /// offer with one.
    /// </summary>
    [JsonIgnore]
    public LtoBadgeCreative? BadgeCreative { get; internal set; }

    /// <summary>Takes the end time and the badge of a later version of the same offer.</summary>
    public void TakeUpdatesFrom(LtoInfo other)
    {
        EndTime = other.EndTime;
        // Shares the other offer's badge object instead of copying it, so a later change to that
        // badge shows in both.
        BadgeCreative = other.BadgeCreative;
    }

    /// <summary>
    /// DateTime equality compares ticks and ignores Kind: 10:00 UTC equals 10:00 local time.
    /// </summary>
    public bool Equals(LtoInfo? other) =>
        other is not null
        && string.Equals(CampaignName, other.CampaignName, StringComparison.Ordinal)
        && string.Equals(Spot, other.Spot, StringComparison.Ordinal)
        && StartTime == other.StartTime
        && EndTime == other.EndTime
        && Equals(BadgeCreative, other.BadgeCreative);

    public override bool Equals(object? obj) => obj is LtoInfo other && Equals(other);

    /// <summary>
    /// Leaves out the times and the badge, which Equals does compare. TakeUpdatesFrom therefore
    /// never alters the hash, and an offer already in a hash-based collection stays in the right
    /// bucket.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(
        CampaignName is null ? 0 : StringComparer.Ordinal.GetHashCode(CampaignName),
        Spot is null ? 0 : StringComparer.Ordinal.GetHashCode(Spot));

    /// <summary>
    /// Dates follow the current culture, so the text varies between users and is unfit for parsing;
    /// a missing badge or resource leaves ResourceType empty.
    /// </summary>
    public override string ToString() => string.Format(
        "{0}={1}; {2}={3}; ResourceType={4}; Start={5}; End={6}",
        "Spot",
        Spot,
        "CampaignName",
        CampaignName,
        BadgeCreative?.Resource?.Type.ToString() ?? string.Empty,
        StartTime.ToString("G", CultureInfo.CurrentCulture),
        EndTime.ToString("G", CultureInfo.CurrentCulture));
}
