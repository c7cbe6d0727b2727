/*
 * Exposes the user's and the app's properties as static members that forward to one
 * OrbenixUserProperties object, fetched from s_properties on each access. That object is built
 * over the same OrbenixContext that holds the platform connection, so it, and not the members
 * here, decides how a value is read, stored or checked.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Platform;
using Marketing.Client.Products;
using Environment = Marketing.Client.Core.Environment;

namespace Game.Marketing.Campaigns.Orbenix;

public static partial class OrbenixManager
{
    /// <summary>The user's and the app's properties the SDK keeps.</summary>
    private static OrbenixUserProperties Properties => s_properties.Value;

    public static bool IsPortrait => Properties.IsPortrait;

    public static Environment Environment
    {
        get => Properties.Environment;
        // OrbenixManager.Start assigns this after InitializeSdk, which has already received the
        // same configured value as an argument.
        set => Properties.Environment = value;
    }

    /// <summary>
    /// OrbenixManager.Start assigns the configured status before InitializeSdk and again after it,
    /// so the setter has to work while the connection exists but InitializeSdk has not yet run.
    /// </summary>
    public static SubscriptionStatus SubscriptionStatus
    {
        get => Properties.SubscriptionStatus;
        set => Properties.SubscriptionStatus = value;
    }

    /// <summary>
    /// Assigned twice during the start, in the same way as SubscriptionStatus.
    /// </summary>
    public static AuthorizationStatus AuthorizationStatus
    {
        get => Properties.AuthorizationStatus;
        set => Properties.AuthorizationStatus = value;
    }

    /// <summary>
    /// Unlike the two statuses above, this one is not filled from the configuration by
    /// OrbenixManager.Start.
    /// </summary>
    public static InAppStatus InAppStatus
    {
        get => Properties.InAppStatus;
        set => Properties.InAppStatus = value;
    }

    /// <summary>The install's referrer; the log shows only whether one is set and a short hash of it.</summary>
    public static string? ReferrerId
    {
        get => Properties.ReferrerId;
        set => Properties.ReferrerId = value;
    }

    public static string? AttributionId
    {
        get => Properties.AttributionId;
        set => Properties.AttributionId = value;
    }

    public static string? AnalyticsSdkInstanceId
    {
        get => Properties.AnalyticsSdkInstanceId;
        set => Properties.AnalyticsSdkInstanceId = value;
    }

    public static Limits Limits => Properties.Limits;

    /// <summary>
    /// OrbenixManager.Start reads this right after InitializeSdk and logs only a short hash of it;
    /// keep the full id out of new log lines too.
    /// </summary>
    public static string? ClientId => Properties.ClientId;

    public static IReadOnlyList<InAppProduct> InAppProducts => Properties.InAppProducts;

    public static IReadOnlyList<SubscriptionProduct> SubscriptionProducts => Properties.SubscriptionProducts;

    public static int SessionNumber => Properties.SessionNumber;

    public static string? FirstInstalledVersion => Properties.FirstInstalledVersion;

    /// <summary>
    /// Both arguments are plain integers, so a call with them swapped still compiles; the group
    /// size comes first.
    /// </summary>
    public static void TweakAnalyticsConfig(int eventsGroupSize, int syncTimeInterval) =>
        Properties.TweakAnalyticsConfig(eventsGroupSize, syncTimeInterval);

    public static void ResetAnalyticsConfig() => Properties.ResetAnalyticsConfig();

    public static void TweakUserLocale(string languageTag) => Properties.TweakUserLocale(languageTag);

    public static void SetAttStatus(bool authorized) => Properties.SetAttStatus(authorized);

    /// <summary>
    /// Three nullable strings in a row: the order network, campaign, ad group is all that tells
    /// them apart at a call.
    /// </summary>
    public static void SetMediaSource(string? networkName, string? campaignName, string? adGroup) =>
        Properties.SetMediaSource(networkName, campaignName, adGroup);

    /// <summary>The user's e-mail, passed on only when it is a valid address.</summary>
    public static void SetUserEmail(string email) => Properties.SetUserEmail(email);
}
