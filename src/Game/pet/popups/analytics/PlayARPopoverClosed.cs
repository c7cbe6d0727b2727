using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>The AR promotion popover was closed.</summary>
[AnalyticsEvent("play_ar_screen_closed")]
public class PlayARPopoverClosed : AnalyticsEvent
{
}
