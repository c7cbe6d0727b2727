using Game.Analytics;

namespace Game.Pet.Popups.Analytics.DailyQuest;

/// <summary>The daily quests popover was opened.</summary>
[AnalyticsEvent("daily_quests_popup_open")]
public class DailyQuestPopupOpenEvent : AnalyticsEvent
{
}
