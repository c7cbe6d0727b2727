using Game.Analytics;

namespace Game.Pet.Popups.Analytics.MiniGames;

/// <summary>The puzzle promotion popover was opened.</summary>
[AnalyticsEvent("fizzmoor_new_game_screen_open")]
public class FizzmoorNewGameOpen : AnalyticsEvent
{
}
