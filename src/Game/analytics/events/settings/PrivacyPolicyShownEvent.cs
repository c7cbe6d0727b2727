namespace Game.Analytics.Events.Settings;

/// <summary>The consent popup is about to show.</summary>
[AnalyticsEvent("privacy_policy_shown")]
public class PrivacyPolicyShownEvent : AnalyticsEvent;
