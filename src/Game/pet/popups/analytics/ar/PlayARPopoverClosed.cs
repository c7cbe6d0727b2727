using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ar;

/// <summary>The AR promotion popover was closed.</summary>
[AnalyticsEvent("play_ar_screen_closed")]
public class PlayARPopoverClosed : AnalyticsEvent
{
}
