/*
 * Hands the level number, booster type and balance unchanged to the BoosterEvent constructor,
 * adding no parameter here.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.MiniGames;

/// <summary>A booster was missing.</summary>
[AnalyticsEvent("no_booster")]
public class NoBoosterEvent : BoosterEvent
{
    public NoBoosterEvent(int lvlNumber, int boosterType, int boosterBalance)
        : base(lvlNumber, boosterType, boosterBalance)
    {
    }
}
