using Game.Analytics;
using Game.Offers.Daily;

namespace Game.Offers.Daily.Challenge.Events;

/// <summary>A daily level was failed.</summary>
[AnalyticsEvent(DailyChallengeConstants.LevelFailedEvent)]
public sealed class LevelFailedEvent(int maxLevelKey, int levelId, DateTime date) : DailyChallengeEvent(maxLevelKey, levelId, date);
