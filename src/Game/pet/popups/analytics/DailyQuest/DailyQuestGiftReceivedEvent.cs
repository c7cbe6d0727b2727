/*
 * Carries a single chest number, kept as an integer in the property and registered as
 * culture-independent text by the constructor, without a range check.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.DailyQuest;

/// <summary>A daily quests chest was opened.</summary>
[AnalyticsEvent("daily_quest_gift_recieved")]
public class DailyQuestGiftReceivedEvent : AnalyticsEvent
{
    public const string GiftNumberParam = "GiftNumber";

    public DailyQuestGiftReceivedEvent(int giftNumber)
    {
        GiftNumber = giftNumber;
        AddParam(GiftNumberParam, GiftNumber.ToString(CultureInfo.InvariantCulture));
    }

    public int GiftNumber { get; }
}
