using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ftue;

/// <summary>A tutorial button step: the button was tapped from the hint or the panel.</summary>
[AnalyticsEvent("ftue_07_food_button", true)]
public class Ftue07FoodButtonEvent : FtueButtonEvent
{
    public Ftue07FoodButtonEvent(float minutesInGame, int sessionNumber, string tap)
        : base(minutesInGame, sessionNumber, tap)
    {
    }
}
