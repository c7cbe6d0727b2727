namespace Game.Analytics.Events.Email;

/// <summary>The e-mail offer popup was hidden.</summary>
[AnalyticsEvent("email_popup_closed")]
public class EmailPopupClosedEvent : AnalyticsEvent;
