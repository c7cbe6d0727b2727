/*
 * Carries the three attribution names as one immutable value that is compared by content. Equals,
 * the operators and GetHashCode all use ordinal, case-sensitive comparison, so they must be
 * changed together. The default value has three null parts.
 */
namespace Marketing.Client.Server;

/// <summary>The attribution source of the install, as the app reports it; every part may be null.</summary>
public readonly struct MediaSource : IEquatable<MediaSource>
{
    public MediaSource(string? networkName, string? campaignName, string? groupName)
    {
        NetworkName = networkName;
        CampaignName = campaignName;
        GroupName = groupName;
    }

    public string? NetworkName { get; init; }

    public string? CampaignName { get; init; }

    public string? GroupName { get; init; }

    /// <summary>
    /// A null part equals only null, so a source with a null name differs from one with an empty
    /// name.
    /// </summary>
    public bool Equals(MediaSource other) =>
        string.Equals(NetworkName, other.NetworkName, StringComparison.Ordinal)
        && string.Equals(CampaignName, other.CampaignName, StringComparison.Ordinal)
        && string.Equals(GroupName, other.GroupName, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is MediaSource other && Equals(other);

    /// <summary>
    /// String hashes differ between processes, so this value must not be stored or sent.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(
        NetworkName is null ? 0 : StringComparer.Ordinal.GetHashCode(NetworkName),
        CampaignName is null ? 0 : StringComparer.Ordinal.GetHashCode(CampaignName),
        GroupName is null ? 0 : StringComparer.Ordinal.GetHashCode(GroupName));

    public static bool operator ==(MediaSource left, MediaSource right) => left.Equals(right);

    public static bool operator !=(MediaSource left, MediaSource right) => !left.Equals(right);

    public override string ToString() => "NetworkName: " + NetworkName + ", CampaignName: " + CampaignName + ", GroupName: " + GroupName;
}
