using Game.Analytics;

namespace Game.Puzzle.Flow.EventDrivers;

/// <summary>Sends the properties a game gives to the analytics service, which hands each driver the keys its configuration lists.</summary>
public abstract class BaseOrbenixEventDriver : IOrbenixEventDriver
{
    private readonly AnalyticsService _analyticsService;

    protected BaseOrbenixEventDriver(AnalyticsService analyticsService) =>
        _analyticsService = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));

    public virtual void UpdateUserAnalytics() => _analyticsService.LogUserProperties(GetProperties());

    protected abstract IReadOnlyDictionary<string, object> GetProperties();
}
