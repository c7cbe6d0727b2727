namespace Game.Analytics.Events.Consent;

/// <summary>Sent from the diagnostics page to test consent handling.</summary>
[AnalyticsEvent("consent_non_granted_test")]
public class ConsentNonGrantedEvent : AnalyticsEvent;
