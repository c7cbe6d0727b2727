/*
 * Packs the quest type, its item and a number into three text parameters when constructed.
 */
using System.Globalization;
using Game.Analytics;
using Game.Pet.Model;

namespace Game.Pet.Popups.Analytics.DailyQuest;

/// <summary>A daily quest was completed.</summary>
[AnalyticsEvent("daily_quest_completed")]
public class DailyQuestCompletedEvent : AnalyticsEvent
{
    public const string IdParam = "id";
    public const string ItemParam = "item";
    public const string NumberParam = "number";

    public DailyQuestCompletedEvent(DailyQuestType id, string item, int number)
    {
        Id = id;
        Item = item;
        Number = number;
        // Sends the enum member's name, so renaming a DailyQuestType member changes the reported
        // data. A null item on the next line is sent as empty text.
        AddParam(IdParam, Id.ToString());
        AddParam(ItemParam, item ?? "");
        AddParam(NumberParam, Number.ToString(CultureInfo.InvariantCulture));
    }

    public DailyQuestType Id { get; }

    public string Item { get; }

    public int Number { get; }
}
