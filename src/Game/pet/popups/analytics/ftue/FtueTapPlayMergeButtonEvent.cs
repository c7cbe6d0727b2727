using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ftue;

/// <summary>The first tap of an install on the puzzle button (its caller keeps it to one per install).</summary>
[AnalyticsEvent("ftue_tap_play_merge_button")]
public class FtueTapPlayMergeButtonEvent : AnalyticsEvent
{
}
