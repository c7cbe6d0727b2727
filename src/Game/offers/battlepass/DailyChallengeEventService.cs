using Engine.Loop;
using Game.Analytics;
using Game.Kernel.Services;

namespace Game.Offers.BattlePass;

/// <summary>
/// The daily challenge's link to analytics. So far it reports the challenge being opened; the challenge's levels,
/// chest and their spots come with the daily challenge itself.
/// </summary>
public class DailyChallengeEventService : Service
{
    public const string DailyModeKey = "daily_challenge";

    private readonly AnalyticsService? _analytics;

    public DailyChallengeEventService([Engine.Injection.InjectOptional] AnalyticsService? analytics = null) => _analytics = analytics;

    /// <summary>Logs "daily_challenge_opened" with the entry it was opened from.</summary>
    public virtual void DailyChallengeOpened(DailyChallengeOpenedEvent.DailyChallengeEntry entry)
    {
        var now = EngineRuntime.TryCurrent?.WallClock.Now ?? DateTime.Now;
        _analytics?.LogEvent(new DailyChallengeOpenedEvent(entry, now));
    }
}
