namespace Game.Analytics.Events.Settings;

/// <summary>The settings were closed.</summary>
[AnalyticsEvent("settings_close")]
public class SettingsCloseEvent : AnalyticsEvent;
