/*
 * Reports which place contact-us was tapped in, as the text of a Source member.
 */
using System.Runtime.Serialization;
using Utilities.Enums;

namespace Game.Analytics.Events.Settings;

/// <summary>Contact-us was tapped.</summary>
[AnalyticsEvent("contact_us_tapped")]
public class ContactUsTappedEvent : AnalyticsEvent
{
    public const string SourceKey = "source";

    public ContactUsTappedEvent(Source value)
    {
        AddParam(SourceKey, value.ToMemberNameSlow());
    }

    /// <summary>
    /// A new place needs its own member with an EnumMember text for the report.
    /// </summary>
    public enum Source
    {
        [EnumMember(Value = "rate_review")]
        RateReview = 0,

        [EnumMember(Value = "settings")]
        Settings = 1,
    }
}
