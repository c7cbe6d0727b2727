/*
 * Records which quest the player asked about, with its item, number and stars, as four text
 * parameters fixed at construction.
 */
using System.Globalization;
using Game.Analytics;
using Game.Pet.Model;

namespace Game.Pet.Popups.Analytics.DailyQuest;

/// <summary>A daily quest's info button was tapped.</summary>
[AnalyticsEvent("daily_quest_rules_tap")]
public class DailyQuestRulesTapEvent : AnalyticsEvent
{
    /// <summary>
    /// Capitalised here, unlike the other three keys; the spelling is part of the sent data.
    /// </summary>
    public const string IdParam = "Id";
    public const string ItemParam = "item";
    public const string NumberParam = "number";
    public const string StarsParam = "stars";

    public DailyQuestRulesTapEvent(DailyQuestType id, string item, int number, int stars)
    {
        Id = id;
        Item = item;
        Number = number;
        Stars = stars;
        // The quest goes out as its enum member name, so a rename of the member shows in the data.
        AddParam(IdParam, Id.ToString());
        AddParam(ItemParam, item ?? "");
        AddParam(NumberParam, Number.ToString(CultureInfo.InvariantCulture));
        AddParam(StarsParam, Stars.ToString(CultureInfo.InvariantCulture));
    }

    public DailyQuestType Id { get; }

    public string Item { get; }

    public int Number { get; }

    public int Stars { get; }
}
