/*
 * Gets both parameters from FtueEvent, under the same event name as the FtueSleepItemEvent in the
 * parent namespace.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ftue;

/// <summary>The tutorial's sleep panel step ended.</summary>
[AnalyticsEvent("ftue_sleep_item", true)]
public class FtueSleepItemEvent : FtueEvent
{
    public FtueSleepItemEvent(float minutesInGame, int sessionNumber)
        : base(minutesInGame, sessionNumber)
    {
    }
}
