using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ftue;

/// <summary>The tutorial's AR button step (kept in the vocabulary).</summary>
[AnalyticsEvent("ftue_15_ar_button", true)]
public class Ftue15ArButtonEvent : FtueEvent
{
    public Ftue15ArButtonEvent(float minutesInGame, int sessionNumber)
        : base(minutesInGame, sessionNumber)
    {
    }
}
