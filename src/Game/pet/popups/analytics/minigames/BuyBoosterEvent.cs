/*
 * Forwards its arguments in order to BoosterEvent, which builds the parameters; only the event
 * name differs.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.MiniGames;

/// <summary>A booster was bought.</summary>
[AnalyticsEvent("buy_booster")]
public class BuyBoosterEvent : BoosterEvent
{
    public BuyBoosterEvent(int lvlNumber, int boosterType, int boosterBalance)
        : base(lvlNumber, boosterType, boosterBalance)
    {
    }
}
