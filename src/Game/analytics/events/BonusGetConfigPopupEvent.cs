namespace Game.Analytics.Events;

/// <summary>A deep-link bonus turned out not to be available; the popup saying so is about to show.</summary>
[AnalyticsEvent("bonus_get_config_popup")]
public class BonusGetConfigPopupEvent : AnalyticsEvent;
