using System.Runtime.Serialization;

namespace Marketing.Client.Context;

/// <summary>Audience filter on whether the user ever bought an in-app product.</summary>
public enum CampaignInAppStatus
{
    [EnumMember(Value = "all_users")] AllUsers = 0,
    [EnumMember(Value = "free_users")] FreeUsers = 1,
    [EnumMember(Value = "paying_users")] PayingUsers = 2,
}
