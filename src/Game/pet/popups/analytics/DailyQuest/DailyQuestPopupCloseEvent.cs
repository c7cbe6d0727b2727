using Game.Analytics;

namespace Game.Pet.Popups.Analytics.DailyQuest;

/// <summary>The daily quests popover's close button was pressed.</summary>
[AnalyticsEvent("daily_quest_popup_close")]
public class DailyQuestPopupCloseEvent : AnalyticsEvent
{
}
