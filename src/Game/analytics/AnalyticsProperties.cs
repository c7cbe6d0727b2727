namespace Game.Analytics;

/// <summary>Supplies user properties (level, game mode …) for <see cref="AnalyticsService.LogUserProperties(AnalyticsProperties)"/>.</summary>
public class AnalyticsProperties
{
    public virtual IReadOnlyDictionary<string, object> GetUserProperties() => new Dictionary<string, object>();
}
