/*
 * Reports the popover's appearance with FtueEvent's two parameters; its closing is reported
 * separately by Ftue26DailyCollectEvent.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ftue;

/// <summary>The tutorial's daily-rewards popover is showing.</summary>
[AnalyticsEvent("ftue_25_daily_show", true)]
public class Ftue25DailyShowEvent : FtueEvent
{
    public Ftue25DailyShowEvent(float minutesInGame, int sessionNumber)
        : base(minutesInGame, sessionNumber)
    {
    }
}
