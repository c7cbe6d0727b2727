using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ftue;

/// <summary>A tutorial button step: the button was tapped from the hint or the panel.</summary>
[AnalyticsEvent("ftue_10_fun_button", true)]
public class Ftue10FunButtonEvent : FtueButtonEvent
{
    public Ftue10FunButtonEvent(float minutesInGame, int sessionNumber, string tap)
        : base(minutesInGame, sessionNumber, tap)
    {
    }
}
