using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Popups;

/// <summary>The pause screen showed its current no-ads offer.</summary>
[AnalyticsEvent("pause_screen_promo")]
public class PauseScreenPromoEvent : AnalyticsEvent
{
}
