using Game.Kernel.Profiles;
using Newtonsoft.Json;

namespace Game.Analytics;

/// <summary>The analytics service's saved state ("Analytics"): the once-only events already sent.</summary>
public sealed class AnalyticsProfile : ProfileSection
{
    [JsonIgnore]
    public override string Name => "Analytics";

    /// <summary>Names of once-only events sent for this player; only grows.</summary>
    public HashSet<string> CompletedUniqueEvents { get; set; } = new();

    /// <summary>True for players who started with a build that tracks lifetime value; older saves read false.</summary>
    public bool IsLTVTrackingSupported { get; set; }

    protected override void SectionCreated() => IsLTVTrackingSupported = true;
}
