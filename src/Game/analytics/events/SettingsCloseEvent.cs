namespace Game.Analytics.Events;

/// <summary>The settings were closed.</summary>
[AnalyticsEvent("settings_close")]
public class SettingsCloseEvent : AnalyticsEvent;
