namespace Game.Analytics.Events;

/// <summary>The progress chest's screen is about to show.</summary>
[AnalyticsEvent("progress_chest")]
public class ProgressChestEvent : AnalyticsEvent;
