using System.Runtime.Serialization;

namespace Marketing.Client.Context;

/// <summary>Where a banner campaign is shown.</summary>
public enum BannerPosition
{
    [EnumMember(Value = "top")] Top = 0,
    [EnumMember(Value = "bottom")] Bottom = 1,
}
