using System.Globalization;
using Game.Analytics;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge.Events;

/// <summary>A month's chest was claimed; "chest_level" is the chest's number from 1.</summary>
[AnalyticsEvent(DailyChallengeConstants.RewardClaimedEvent)]
public sealed class DailyChallengeRewardClaimedEvent : DailyChallengeEvent
{
    public DailyChallengeRewardClaimedEvent(int maxLevelKey, int levelId, DateTime date, int chestLevel) : base(maxLevelKey, levelId, date) =>
        AddParam("chest_level", chestLevel.ToString(CultureInfo.InvariantCulture));
}
