using System.Runtime.Serialization;
using Utilities.Enums;

namespace Game.Analytics.Events.Settings;

/// <summary>The terms of use, the privacy policy or another link was opened.</summary>
[AnalyticsEvent("links_tapped")]
public class LinkTappedEvent : AnalyticsEvent
{
    public const string TypeKey = "type";

    public LinkTappedEvent(LinkType link)
    {
        Link = link;
        AddParam(TypeKey, link.ToMemberNameSlow());
    }

    /// <summary>Any other link: its text is sent as "type".</summary>
    public LinkTappedEvent(string link)
    {
        Link = LinkType.Custom;
        AddParam(TypeKey, link ?? "");
    }

    public LinkType Link { get; }

    public enum LinkType
    {
        [EnumMember(Value = "terms")]
        Terms = 0,

        [EnumMember(Value = "privacy_policy")]
        PrivacyPolicy = 1,

        [EnumMember(Value = "custom")]
        Custom = 2,
    }
}
