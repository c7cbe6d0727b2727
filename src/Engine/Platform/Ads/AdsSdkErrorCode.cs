namespace Engine.Platform.Ads;

/// <summary>Why the ads SDK failed to load an ad; the numbers are the SDK's own codes.</summary>
public enum AdsSdkErrorCode
{
    Unspecified = -1,
    NoFill = 204,
    AdLoadFailed = -5001,
    AdDisplayFailed = -23,
    AdNotReady = -24,
    NetworkError = -1000,
    NetworkTimeout = -1001,
    NoNetwork = -1009,
}
