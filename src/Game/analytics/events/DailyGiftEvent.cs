namespace Game.Analytics.Events;

/// <summary>The daily gift's screen is about to show.</summary>
[AnalyticsEvent("daily_gift")]
public class DailyGiftEvent : AnalyticsEvent;
