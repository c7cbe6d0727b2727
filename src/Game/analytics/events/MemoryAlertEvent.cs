namespace Game.Analytics.Events;

/// <summary>The low-storage alert was shown.</summary>
[AnalyticsEvent("memory_alert_shown")]
public class MemoryAlertEvent : AnalyticsEvent;
