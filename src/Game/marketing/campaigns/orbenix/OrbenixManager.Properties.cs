using Marketing.Client.Campaigns;
using Marketing.Client.Logging;
using Marketing.Client.Platform;
using Marketing.Client.Products;
using Marketing.Client.Utils;
using Environment = Marketing.Client.Core.Environment;

namespace Game.Marketing.Campaigns.Orbenix;

public static partial class OrbenixManager
{
    public static bool IsPortrait => Ready(nameof(IsPortrait)).IsPortrait;

    public static Environment Environment
    {
        get => Ready(nameof(Environment)).Environment;
        set
        {
            var platform = Ready(nameof(Environment));
            Logger.Log(string.Format("Set {0} to {1}", nameof(Environment), value));
            platform.Environment = value;
        }
    }

    public static SubscriptionStatus SubscriptionStatus
    {
        get => Ready(nameof(SubscriptionStatus)).SubscriptionStatus;
        set
        {
            var platform = Ready(nameof(SubscriptionStatus));
            Logger.Log(string.Format("Set {0} to {1}", nameof(SubscriptionStatus), value));
            platform.SubscriptionStatus = value;
        }
    }

    public static AuthorizationStatus AuthorizationStatus
    {
        get => Ready(nameof(AuthorizationStatus)).AuthorizationStatus;
        set
        {
            var platform = Ready(nameof(AuthorizationStatus));
            Logger.Log(string.Format("Set {0} to {1}", nameof(AuthorizationStatus), value));
            platform.AuthorizationStatus = value;
        }
    }

    public static InAppStatus InAppStatus
    {
        get => Ready(nameof(InAppStatus)).InAppStatus;
        set => Ready(nameof(InAppStatus)).InAppStatus = value;
    }

    /// <summary>The install's referrer; the log shows only whether one is set and a short hash of it.</summary>
    public static string? ReferrerId
    {
        get => Ready(nameof(ReferrerId)).ReferrerId;
        set
        {
            var platform = Ready(nameof(ReferrerId));
            Logger.Log("Set ReferrerId to " + Masked(value));
            platform.ReferrerId = value;
        }
    }

    public static string? AttributionId
    {
        get => Ready(nameof(AttributionId)).AttributionId;
        set
        {
            var platform = Ready(nameof(AttributionId));
            Logger.Log("Set " + nameof(AttributionId) + " to " + Masked(value));
            platform.AttributionId = value;
        }
    }

    public static string? AnalyticsSdkInstanceId
    {
        get => Ready(nameof(AnalyticsSdkInstanceId)).AnalyticsSdkInstanceId;
        set
        {
            var platform = Ready(nameof(AnalyticsSdkInstanceId));
            Logger.Log("Set " + nameof(AnalyticsSdkInstanceId) + " to " + Masked(value));
            platform.AnalyticsSdkInstanceId = value;
        }
    }

    public static Limits Limits => Ready(nameof(Limits)).Limits;

    public static string? ClientId => Ready(nameof(ClientId)).ClientId;

    public static IReadOnlyList<InAppProduct> InAppProducts => Ready(nameof(InAppProducts)).InAppProducts;

    public static IReadOnlyList<SubscriptionProduct> SubscriptionProducts => Ready(nameof(SubscriptionProducts)).SubscriptionProducts;

    public static int SessionNumber => Ready(nameof(SessionNumber)).SessionNumber;

    public static string? FirstInstalledVersion => Ready(nameof(FirstInstalledVersion)).FirstInstalledVersion;

    public static void TweakAnalyticsConfig(int eventsGroupSize, int syncTimeInterval) =>
        Ready(nameof(TweakAnalyticsConfig)).TweakAnalyticsConfig(eventsGroupSize, syncTimeInterval);

    public static void ResetAnalyticsConfig() => Ready(nameof(ResetAnalyticsConfig)).ResetAnalyticsConfig();

    public static void TweakUserLocale(string languageTag) => Ready(nameof(TweakUserLocale)).TweakUserLocale(languageTag);

    public static void SetAttStatus(bool authorized) => Ready(nameof(SetAttStatus)).SetAttStatus(authorized);

    public static void SetMediaSource(string? networkName, string? campaignName, string? adGroup) =>
        Ready(nameof(SetMediaSource)).SetMediaSource(networkName, campaignName, adGroup);

    /// <summary>The user's e-mail, passed on only when it is a valid address.</summary>
    public static void SetUserEmail(string email)
    {
        var platform = Ready(nameof(SetUserEmail));
        if (EmailValidator.IsValidEmail(email, out var error))
            platform.SetUserEmail(email);
        else
            Logger.LogError("The user's email has an invalid format, validation failed with an error: " + error);
    }

    private static OrbenixPlatformAPI Ready(string caller)
    {
        ThrowIfOrbenixIsNotReady(caller);
        return Context.Platform!;
    }

    /// <summary>An identifier as the log shows it: a short hash, or "none".</summary>
    private static string Masked(string? id) => Redact.ShortHash(id);
}
