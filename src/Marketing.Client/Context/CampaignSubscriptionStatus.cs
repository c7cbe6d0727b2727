/*
 * Lists the subscription states a campaign can ask for; CampaignModel holds the choice as a
 * nullable value, so a missing key stays null instead of turning into AllUsers, the zero member.
 */
using System.Runtime.Serialization;

namespace Marketing.Client.Context;

/// <summary>Audience filter on the user's subscription state.</summary>
public enum CampaignSubscriptionStatus
{
    [EnumMember(Value = "all_users")] AllUsers = 0,
    [EnumMember(Value = "free_users")] FreeUsers = 1,
    [EnumMember(Value = "trial")] Trial = 2,
    [EnumMember(Value = "paid")] Paid = 3,
    [EnumMember(Value = "trial_or_paid")] TrialOrPaid = 4,
    [EnumMember(Value = "trial_cancelled")] TrialCancelled = 5,
    [EnumMember(Value = "paid_cancelled")] PaidCancelled = 6,
    [EnumMember(Value = "never_subscribed")] NeverSubscribed = 7,
}
