using Game.Analytics;

namespace Game.Pet.Popups.Analytics.DailyQuest;

/// <summary>A daily quest was sped up with an ad or coins.</summary>
[AnalyticsEvent("daily_quest_speedup")]
public class DailyQuestSpeedUpEvent : AnalyticsEvent
{
    public const string SourceParam = "Source";

    public static readonly string AdSource = "ad";
    public static readonly string CoinsSource = "coins";

    public DailyQuestSpeedUpEvent(string source)
    {
        Source = source;
        AddParam(SourceParam, source ?? "");
    }

    public string Source { get; }
}
