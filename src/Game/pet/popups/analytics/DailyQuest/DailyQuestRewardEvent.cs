/*
 * Reports only the quest type. The constructor sends the enum member's name as text, so renaming a
 * DailyQuestType member changes the reported data.
 */
using Game.Analytics;
using Game.Pet.Model;

namespace Game.Pet.Popups.Analytics.DailyQuest;

/// <summary>A daily quest's reward was collected.</summary>
[AnalyticsEvent("daily_quest_reward")]
public class DailyQuestRewardEvent : AnalyticsEvent
{
    public const string IdParam = "Id";

    public DailyQuestRewardEvent(DailyQuestType id)
    {
        Id = id;
        AddParam(IdParam, Id.ToString());
    }

    public DailyQuestType Id { get; }
}
