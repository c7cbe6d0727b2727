using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ftue;

/// <summary>A tutorial button step: the button was tapped from the hint or the panel.</summary>
[AnalyticsEvent("ftue_18_toilet_button", true)]
public class Ftue18ToiletButtonEvent : FtueButtonEvent
{
    public Ftue18ToiletButtonEvent(float minutesInGame, int sessionNumber, string tap)
        : base(minutesInGame, sessionNumber, tap)
    {
    }
}
