using System.Runtime.Serialization;

namespace Marketing.Client.Context;

/// <summary>Kind of splash screen shown while an interstitial loads.</summary>
public enum SplashType
{
    [EnumMember(Value = "no")] NoSplash = 0,
    [EnumMember(Value = "loader")] Loader = 1,
    [EnumMember(Value = "popup")] Popup = 2,
}
