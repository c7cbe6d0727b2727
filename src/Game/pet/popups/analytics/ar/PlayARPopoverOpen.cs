using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ar;

/// <summary>The AR promotion popover was opened.</summary>
[AnalyticsEvent("play_ar_screen_open")]
public class PlayARPopoverOpen : AnalyticsEvent
{
}
