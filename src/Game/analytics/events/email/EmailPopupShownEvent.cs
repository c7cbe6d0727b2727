namespace Game.Analytics.Events.Email;

/// <summary>The e-mail offer popup was shown.</summary>
[AnalyticsEvent("email_popup_shown")]
public class EmailPopupShownEvent : AnalyticsEvent;
