using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ar;

/// <summary>The AR promotion popover's play button was tapped.</summary>
[AnalyticsEvent("play_ar_screen_play")]
public class PlayARPopoverPlay : AnalyticsEvent
{
}
