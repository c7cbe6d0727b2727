namespace Game.Analytics.Events;

/// <summary>The e-mail offer popup was hidden.</summary>
[AnalyticsEvent("email_popup_closed")]
public class EmailPopupClosedEvent : AnalyticsEvent;
