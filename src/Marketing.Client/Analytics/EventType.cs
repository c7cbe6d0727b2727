/*
 * Pairs each record kind's number with an EnumMember text, which attribute-aware serializers such
 * as Newtonsoft's StringEnumConverter write in place of the member name, so renaming a member
 * leaves that output alone while editing its text changes it.
 */
using System.Runtime.Serialization;

namespace Marketing.Client.Analytics;

/// <summary>The kinds of the SDK's own analytics records, written by their wire names.</summary>
public enum EventType
{
    [EnumMember(Value = "AppLaunch")]
    AppLaunch = 0,

    [EnumMember(Value = "SessionEvent")]
    SessionEvent = 1,

    /// <summary>
    /// The text differs from the member name here: AppBackgroundEvent is written as
    /// "StartEndSession".
    /// </summary>
    [EnumMember(Value = "StartEndSession")]
    AppBackgroundEvent = 2,

    [EnumMember(Value = "TrackInstalls")]
    TrackInstall = 3,

    [EnumMember(Value = "Transaction")]
    Transaction = 4,

    [EnumMember(Value = "AnalyticsSdkMapping")]
    AnalyticsSdkMapping = 5,

    [EnumMember(Value = "MailingListStatusesMapping")]
    MailingStatusMapping = 6,

    [EnumMember(Value = "Impression")]
    Impression = 7,

    [EnumMember(Value = "MediationAdsImpression")]
    MediationAdsImpression = 8,

    [EnumMember(Value = "AuctionAdsImpression")]
    AuctionAdsImpression = 9,

    [EnumMember(Value = "ImpressionFail")]
    ImpressionFail = 10,

    [EnumMember(Value = "TrialActivation")]
    TrialActivation = 11,

    [EnumMember(Value = "PaidSubscriptionActivation")]
    PaidSubscriptionActivation = 12,

    /// <summary>
    /// Plural with a lower-case first letter, unlike the other texts, so it can't be derived from
    /// the member name.
    /// </summary>
    [EnumMember(Value = "inApps")]
    InApp = 13,

    [EnumMember(Value = "Click")]
    Click = 14,

    [EnumMember(Value = "AdsClick")]
    AdsClick = 15,
}
