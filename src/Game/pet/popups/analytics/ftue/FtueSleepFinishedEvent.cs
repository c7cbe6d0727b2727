using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ftue;

/// <summary>The tutorial's sleep ended; skipped when the player used the finish-sleep button.</summary>
[AnalyticsEvent("ftue_sleep_finished", true)]
public class FtueSleepFinishedEvent : FtueEvent
{
    public const string IsSkippedParam = "IsSkipped";

    public FtueSleepFinishedEvent(float minutesInGame, int sessionNumber, bool isSkipped)
        : base(minutesInGame, sessionNumber)
    {
        IsSkipped = isSkipped;
        AddParam(IsSkippedParam, IsSkipped ? "True" : "False");
    }

    public bool IsSkipped { get; }
}
