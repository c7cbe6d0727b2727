namespace Game.Analytics.Events.Settings;

/// <summary>The settings were opened.</summary>
[AnalyticsEvent("settings_open")]
public class SettingsOpenEvent : AnalyticsEvent;
