namespace Game.Analytics.Events.Settings;

/// <summary>Rate-us was tapped in the settings.</summary>
[AnalyticsEvent("rate_review_from_settings_tapped")]
public class RateReviewFromSettingsTappedEvent : AnalyticsEvent;
