using System.Runtime.Serialization;

namespace Marketing.Client.Context;

/// <summary>Audience filter on whether the user pays (an in-app purchase, or a paid or expired-paid subscription).</summary>
public enum CampaignPayingStatus
{
    [EnumMember(Value = "all_users")] AllUsers = 0,
    [EnumMember(Value = "free")] FreeUsers = 1,
    [EnumMember(Value = "paying")] PayingUsers = 2,
}
