/*
 * Passes its three numbers straight to the BoosterEvent constructor; the attribute gives the
 * record its own event name.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.MiniGames;

/// <summary>A booster was used.</summary>
[AnalyticsEvent("use_booster")]
public class UseBoosterEvent : BoosterEvent
{
    public UseBoosterEvent(int lvlNumber, int boosterType, int boosterBalance)
        : base(lvlNumber, boosterType, boosterBalance)
    {
    }
}
