using Game.Analytics;

namespace Game.Pet.Popups.Analytics.MiniGames;

/// <summary>A hint bubble was tapped.</summary>
[AnalyticsEvent("hint_tap")]
public class HintTapEvent : AnalyticsEvent
{
}
