/*
 * Reports the single way a rate-us popup ended, converting the Result member to its text in the
 * constructor.
 */
using System.Runtime.Serialization;
using Utilities.Enums;

namespace Game.Analytics.Events.Settings;

/// <summary>How the rate-us popup ended.</summary>
[AnalyticsEvent("rate_review_shown")]
public class RateReviewShownEvent : AnalyticsEvent
{
    public const string ResultKey = "result";

    public RateReviewShownEvent(Result value)
    {
        AddParam(ResultKey, value.ToMemberNameSlow());
    }

    /// <summary>
    /// Each member pairs an outcome with its reported text, which can differ from the name:
    /// InvalidStoreUrl is declared as "invalid_url".
    /// </summary>
    public enum Result
    {
        [EnumMember(Value = "closed")]
        Closed = 0,

        [EnumMember(Value = "store_open")]
        StoreOpen = 1,

        [EnumMember(Value = "mail_open")]
        MailOpen = 2,

        [EnumMember(Value = "mail_not_found")]
        MailNotFound = 3,

        [EnumMember(Value = "invalid_url")]
        InvalidStoreUrl = 4,

        [EnumMember(Value = "zendesk_open")]
        ZendeskOpen = 5,
    }
}
