namespace Game.Analytics.Events.Settings;

/// <summary>The player answered the consent popup.</summary>
[AnalyticsEvent("privacy_policy")]
public class PrivacyPolicyEvent : AnalyticsEvent;
