/*
 * Carries the support chat's start-up outcome as one free-text reason, with null sent as empty.
 */
namespace Game.Analytics.Events;

/// <summary>The support chat's start-up result.</summary>
[AnalyticsEvent("zendesk_init_result")]
public class ZendeskInitResultEvent : AnalyticsEvent
{
    public const string ReasonKey = "reason";

    public ZendeskInitResultEvent(string reason)
    {
        AddParam(ReasonKey, reason ?? "");
    }
}
