using Game.Analytics;
using Game.Offers.Daily;

namespace Game.Offers.Daily.Challenge.Events;

/// <summary>A daily level was opened.</summary>
[AnalyticsEvent(DailyChallengeConstants.LevelOpenedEvent)]
public sealed class LevelOpenedEvent(int maxLevelKey, int levelId, DateTime date) : DailyChallengeEvent(maxLevelKey, levelId, date);
