/*
 * Pairs with Ftue25DailyShowEvent; the difference between their MinutesInGame values shows roughly
 * how long the popover stayed open.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ftue;

/// <summary>The tutorial's daily-rewards popover was closed.</summary>
[AnalyticsEvent("ftue_26_daily_collect", true)]
public class Ftue26DailyCollectEvent : FtueEvent
{
    public Ftue26DailyCollectEvent(float minutesInGame, int sessionNumber)
        : base(minutesInGame, sessionNumber)
    {
    }
}
