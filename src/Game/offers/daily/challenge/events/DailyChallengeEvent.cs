using System.Globalization;
using Game.Analytics;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge.Events;

/// <summary>
/// Base of the daily challenge's events: the level mode, the highest level key ("level_number"), the level of the
/// event's day ("level_id") and that day as "dd.MM".
/// </summary>
public abstract class DailyChallengeEvent : AnalyticsEvent
{
    protected DailyChallengeEvent(int maxLevelKey, int levelId, DateTime date)
    {
        AddParam("level_mode", DailyChallengeEventService.DailyModeKey);
        AddParam("level_number", maxLevelKey.ToString(CultureInfo.InvariantCulture));
        AddParam("level_id", levelId.ToString(CultureInfo.InvariantCulture));
        AddParam("level_date", date.ToString("dd'.'MM", CultureInfo.InvariantCulture));
    }
}
