using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>The settings were opened.</summary>
[AnalyticsEvent("settings_opened")]
public class SettingsOpenedEvent : AnalyticsEvent
{
}
