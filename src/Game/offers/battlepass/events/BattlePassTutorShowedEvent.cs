using Game.Analytics;

namespace Game.Offers.BattlePass.Events;

/// <summary>The pass screen's info panel was shown; "source" says what opened it.</summary>
[AnalyticsEvent("battle_pass_tutor_showed")]
public sealed class BattlePassTutorShowedEvent : AnalyticsEvent
{
    public const string SourceParam = "source";

    public BattlePassTutorShowedEvent(string source)
    {
        Source = source;
        AddParam(SourceParam, source ?? "");
    }

    public string Source { get; }
}
