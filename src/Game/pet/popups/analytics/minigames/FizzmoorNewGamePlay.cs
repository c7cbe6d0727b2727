using Game.Analytics;

namespace Game.Pet.Popups.Analytics.MiniGames;

/// <summary>The puzzle promotion popover's play button was tapped.</summary>
[AnalyticsEvent("fizzmoor_new_game_screen_play")]
public class FizzmoorNewGamePlay : AnalyticsEvent
{
}
