namespace Game.Analytics.Events;

/// <summary>The player answered the consent popup.</summary>
[AnalyticsEvent("privacy_policy")]
public class PrivacyPolicyEvent : AnalyticsEvent;
