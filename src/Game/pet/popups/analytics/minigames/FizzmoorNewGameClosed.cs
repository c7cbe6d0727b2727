using Game.Analytics;

namespace Game.Pet.Popups.Analytics.MiniGames;

/// <summary>The puzzle promotion popover was closed.</summary>
[AnalyticsEvent("fizzmoor_new_game_screen_closed")]
public class FizzmoorNewGameClosed : AnalyticsEvent
{
}
