namespace Game.Analytics.Events.Email;

/// <summary>The player submitted an address in the e-mail offer popup.</summary>
[AnalyticsEvent("email_popup_sent")]
public class EmailPopupSentEvent : AnalyticsEvent;
