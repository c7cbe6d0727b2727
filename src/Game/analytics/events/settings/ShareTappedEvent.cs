namespace Game.Analytics.Events.Settings;

/// <summary>The player shared the app; "source" is "settings" unless a campaign registers its own.</summary>
[AnalyticsEvent("sharing_tapped")]
public class ShareTappedEvent : AnalyticsEvent
{
    public const string ResultKey = "result";
    public const string SourceKey = "source";
    private const string SettingsSource = "settings";

    public ShareTappedEvent(string appName)
    {
        AppName = appName ?? "";
        AddParam(ResultKey, AppName);
        AddParam(SourceKey, SettingsSource);
    }

    /// <summary>The app the player shared to.</summary>
    public string AppName { get; }
}
