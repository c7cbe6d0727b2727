using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ftue;

/// <summary>A tutorial button step: the button was tapped from the hint or the panel.</summary>
[AnalyticsEvent("ftue_sleep_button", true)]
public class FtueSleepButtonEvent : FtueButtonEvent
{
    public FtueSleepButtonEvent(float minutesInGame, int sessionNumber, string tap)
        : base(minutesInGame, sessionNumber, tap)
    {
    }
}
