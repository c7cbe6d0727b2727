/*
 * Combines the quest type, its item and the way it was obtained into three text parameters. The
 * source goes through ToWireValue, while the quest type is sent under its own member name.
 */
using Game.Analytics;
using Game.Pet.Model;

namespace Game.Pet.Popups.Analytics.DailyQuest;

/// <summary>A daily quest started, with how it was obtained.</summary>
[AnalyticsEvent("daily_quests_start")]
public class DailyQuestsStartEvent : AnalyticsEvent
{
    public const string IdParam = "id";
    public const string ItemParam = "item";
    public const string SourceParam = "source";

    /// <summary>
    /// Fixed words keep the data independent of the member names. A source without an arm is sent
    /// as its C# name, or as digits if undefined.
    /// </summary>
    public static string ToWireValue(DailyQuestsStartSourceType source) => source switch
    {
        DailyQuestsStartSourceType.Free => "free",
        DailyQuestsStartSourceType.Ad => "ad",
        DailyQuestsStartSourceType.Coins => "coins",
        _ => source.ToString(),
    };

    public DailyQuestsStartEvent(DailyQuestType id, string item, DailyQuestsStartSourceType source)
    {
        Id = id;
        Item = item;
        Source = source;
        AddParam(IdParam, Id.ToString());
        AddParam(ItemParam, item ?? "");
        AddParam(SourceParam, ToWireValue(Source));
    }

    public DailyQuestType Id { get; }

    public string Item { get; }

    public DailyQuestsStartSourceType Source { get; }
}
