/*
 * Adds no parameter of its own: FtueEvent's constructor records the play time and session number
 * passed through.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ftue;

/// <summary>The tutorial's food panel step ended.</summary>
[AnalyticsEvent("ftue_08_feed_button", true)]
public class Ftue08FeedButtonEvent : FtueEvent
{
    public Ftue08FeedButtonEvent(float minutesInGame, int sessionNumber)
        : base(minutesInGame, sessionNumber)
    {
    }
}
