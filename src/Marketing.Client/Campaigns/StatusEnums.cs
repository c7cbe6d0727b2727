/*
 * Defines the status, placement and orientation values used by the client, with helpers that
 * classify a subscription status or name an orientation. The EnumMember texts can differ from the
 * member names, as with Inactive, which is written "free".
 */
using System.Runtime.Serialization;

namespace Marketing.Client.Campaigns;

public enum SubscriptionStatus
{
    [EnumMember(Value = "free")]
    Inactive = 0,

    [EnumMember(Value = "trial")]
    Trial = 1,

    [EnumMember(Value = "paid")]
    Paid = 2,

    [EnumMember(Value = "trial_cancelled")]
    ExpiredTrial = 3,

    [EnumMember(Value = "paid_cancelled")]
    ExpiredPaid = 4,
}

public enum InAppStatus
{
    [EnumMember(Value = "free")]
    NeverPurchased = 0,

    [EnumMember(Value = "paying")]
    Purchased = 1,
}

public enum AuthorizationStatus
{
    [EnumMember(Value = "authorized")]
    Authorized = 0,

    [EnumMember(Value = "unauthorized")]
    Unauthorized = 1,

    [EnumMember(Value = "unknown")]
    Unknown = 2,
}

public enum BannerPosition
{
    Top = 0,
    Bottom = 1,
}

public enum InAppSourceKind
{
    /// <summary>Reported through the ordinary purchase call.</summary>
    Internal = 0,

    /// <summary>Made outside the SDK's offers, or restored.</summary>
    External = 1,
}

/// <summary>
/// Values start at 1, so a default-initialised Orientation equals no member and GetDescription
/// returns "unknown" for it.
/// </summary>
public enum Orientation
{
    Portrait = 1,
    Landscape = 2,
    Both = 3,
}

public static class SubscriptionStateExtensions
{
    /// <summary>
    /// The two Expired states are not active, although their written names say cancelled.
    /// </summary>
    public static bool IsActive(this SubscriptionStatus status) => status is SubscriptionStatus.Trial or SubscriptionStatus.Paid;

    /// <summary>
    /// Tells that the user has paid, not that the subscription still runs: ExpiredPaid is paid but
    /// not active.
    /// </summary>
    public static bool IsPaid(this SubscriptionStatus status) => status is SubscriptionStatus.Paid or SubscriptionStatus.ExpiredPaid;
}

public static class OrientationExtensions
{
    public static string GetDescription(this Orientation orientation) => orientation switch
    {
        Orientation.Portrait => "portrait",
        Orientation.Landscape => "landscape",
        Orientation.Both => "both",
        _ => "unknown",
    };
}
