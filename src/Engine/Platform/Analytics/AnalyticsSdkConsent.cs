namespace Engine.Platform.Analytics;

/// <summary>The kinds of data use the analytics SDK asks consent for.</summary>
public enum AnalyticsSdkConsentType
{
    AnalyticsStorage = 0,
    AdStorage = 1,
    AdUserData = 2,
    AdPersonalization = 3,
}

/// <summary>A consent of the analytics SDK's consent map.</summary>
public enum AnalyticsSdkConsentStatus
{
    Denied = 0,
    Granted = 1,
}
