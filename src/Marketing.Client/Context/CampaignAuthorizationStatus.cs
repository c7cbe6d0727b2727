using System.Runtime.Serialization;

namespace Marketing.Client.Context;

/// <summary>Audience filter on the user's sign-in state.</summary>
public enum CampaignAuthorizationStatus
{
    [EnumMember(Value = "all_users")] AllUsers = 0,
    [EnumMember(Value = "unauthorized")] Unauthorized = 1,
    [EnumMember(Value = "authorized")] Authorized = 2,
}
