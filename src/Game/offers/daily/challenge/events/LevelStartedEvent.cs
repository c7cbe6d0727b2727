using Game.Analytics;
using Game.Offers.Daily;

namespace Game.Offers.Daily.Challenge.Events;

/// <summary>A daily level started.</summary>
[AnalyticsEvent(DailyChallengeConstants.LevelStartedEvent)]
public sealed class LevelStartedEvent(int maxLevelKey, int levelId, DateTime date) : DailyChallengeEvent(maxLevelKey, levelId, date);
