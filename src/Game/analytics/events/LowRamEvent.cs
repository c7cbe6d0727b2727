namespace Game.Analytics.Events;

/// <summary>The memory state became ApproachingLimit or Critical.</summary>
[AnalyticsEvent("low_ram")]
public class LowRamEvent : AnalyticsEvent
{
    public const string StateParam = "state";

    public LowRamEvent(string state)
    {
        AddParam(StateParam, state ?? "");
    }
}
