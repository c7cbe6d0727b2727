using Game.Analytics.Drivers;
using Game.Kernel.Config;

namespace Game.Analytics;

/// <summary>The "Analytics" section: both drivers' switches and the events no driver receives.</summary>
public sealed class AnalyticsConfig : ConfigSection
{
    public override string Name => "Analytics";

    /// <summary>Lets the analytics service log inside the editor.</summary>
    public bool EnableLogging { get; set; }

    public AnalyticsSdkDriver.AnalyticsSdkConfig AnalyticsSdkDriverData { get; set; } = new();

    public AnalyticsDriverConfig OrbenixDriverData { get; set; } = new();

    /// <summary>Event names the service drops for every driver (exact, case-sensitive).</summary>
    [RemoteProperty("exclusion_events")]
    public HashSet<string> ExclusionEvents { get; set; } = new();
}
