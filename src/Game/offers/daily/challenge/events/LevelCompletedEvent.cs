using Game.Analytics;
using Game.Offers.Daily;

namespace Game.Offers.Daily.Challenge.Events;

/// <summary>A daily level was completed.</summary>
[AnalyticsEvent(DailyChallengeConstants.LevelCompletedEvent)]
public sealed class LevelCompletedEvent(int maxLevelKey, int levelId, DateTime date) : DailyChallengeEvent(maxLevelKey, levelId, date);
