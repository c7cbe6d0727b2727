namespace Game.Analytics.Events;

/// <summary>The e-mail offer popup was shown.</summary>
[AnalyticsEvent("email_popup_shown")]
public class EmailPopupShownEvent : AnalyticsEvent;
