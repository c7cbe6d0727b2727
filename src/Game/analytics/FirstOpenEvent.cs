namespace Game.Analytics;

/// <summary>Logged by the analytics service at the start of the player's first session.</summary>
[AnalyticsEvent("first_open")]
public sealed class FirstOpenEvent : AnalyticsEvent;
