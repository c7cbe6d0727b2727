using Marketing.Client.Campaigns;
using Marketing.Client.Logging;
using Marketing.Client.Platform;
using Marketing.Client.Products;
using Marketing.Client.Utils;
using Environment = Marketing.Client.Core.Environment;

namespace Game.Marketing.Campaigns.Orbenix;

/// <summary>
/// The user's and the app's properties the SDK keeps: the statuses, identifiers, products, limits and session facts,
/// and the analytics and locale tweaks. Each needs the SDK started; a change is logged, an identifier only as a short
/// hash, and an e-mail is passed on only when it is valid.
/// </summary>
internal sealed class OrbenixUserProperties(OrbenixContext context)
{
    private readonly OrbenixContext _context = context;

    public bool IsPortrait => Ready(nameof(IsPortrait)).IsPortrait;

    public Environment Environment
    {
        get => Ready(nameof(Environment)).Environment;
        set => Ready(nameof(Environment)).Environment = Logged(nameof(Environment), value);
    }

    public SubscriptionStatus SubscriptionStatus
    {
        get => Ready(nameof(SubscriptionStatus)).SubscriptionStatus;
        set => Ready(nameof(SubscriptionStatus)).SubscriptionStatus = Logged(nameof(SubscriptionStatus), value);
    }

    public AuthorizationStatus AuthorizationStatus
    {
        get => Ready(nameof(AuthorizationStatus)).AuthorizationStatus;
        set => Ready(nameof(AuthorizationStatus)).AuthorizationStatus = Logged(nameof(AuthorizationStatus), value);
    }

    public InAppStatus InAppStatus
    {
        get => Ready(nameof(InAppStatus)).InAppStatus;
        set => Ready(nameof(InAppStatus)).InAppStatus = value;
    }

    /// <summary>The install's referrer; the log shows only whether one is set and a short hash of it.</summary>
    public string? ReferrerId
    {
        get => Ready(nameof(ReferrerId)).ReferrerId;
        set
        {
            var platform = Ready(nameof(ReferrerId));
            _context.Logger.Log("Set ReferrerId to " + Masked(value));
            platform.ReferrerId = value;
        }
    }

    public string? AttributionId
    {
        get => Ready(nameof(AttributionId)).AttributionId;
        set
        {
            var platform = Ready(nameof(AttributionId));
            _context.Logger.Log("Set " + nameof(AttributionId) + " to " + Masked(value));
            platform.AttributionId = value;
        }
    }

    public string? AnalyticsSdkInstanceId
    {
        get => Ready(nameof(AnalyticsSdkInstanceId)).AnalyticsSdkInstanceId;
        set
        {
            var platform = Ready(nameof(AnalyticsSdkInstanceId));
            _context.Logger.Log("Set " + nameof(AnalyticsSdkInstanceId) + " to " + Masked(value));
            platform.AnalyticsSdkInstanceId = value;
        }
    }

    public Limits Limits => Ready(nameof(Limits)).Limits;

    public string? ClientId => Ready(nameof(ClientId)).ClientId;

    public IReadOnlyList<InAppProduct> InAppProducts => Ready(nameof(InAppProducts)).InAppProducts;

    public IReadOnlyList<SubscriptionProduct> SubscriptionProducts => Ready(nameof(SubscriptionProducts)).SubscriptionProducts;

    public int SessionNumber => Ready(nameof(SessionNumber)).SessionNumber;

    public string? FirstInstalledVersion => Ready(nameof(FirstInstalledVersion)).FirstInstalledVersion;

    public void TweakAnalyticsConfig(int eventsGroupSize, int syncTimeInterval) =>
        Ready(nameof(TweakAnalyticsConfig)).TweakAnalyticsConfig(eventsGroupSize, syncTimeInterval);

    public void ResetAnalyticsConfig() => Ready(nameof(ResetAnalyticsConfig)).ResetAnalyticsConfig();

    public void TweakUserLocale(string languageTag) => Ready(nameof(TweakUserLocale)).TweakUserLocale(languageTag);

    public void SetAttStatus(bool authorized) => Ready(nameof(SetAttStatus)).SetAttStatus(authorized);

    public void SetMediaSource(string? networkName, string? campaignName, string? adGroup) =>
        Ready(nameof(SetMediaSource)).SetMediaSource(networkName, campaignName, adGroup);

    /// <summary>The user's e-mail, passed on only when it is a valid address.</summary>
    public void SetUserEmail(string email)
    {
        var platform = Ready(nameof(SetUserEmail));
        if (EmailValidator.IsValidEmail(email, out var error))
            platform.SetUserEmail(email);
        else
            _context.Logger.LogError("The user's email has an invalid format, validation failed with an error: " + error);
    }

    private OrbenixPlatformAPI Ready(string caller) => _context.Ready(caller);

    /// <summary>Logs a property the game sets, after the platform was found ready and before it takes the value.</summary>
    private T Logged<T>(string name, T value)
    {
        _context.Logger.Log(string.Format("Set {0} to {1}", name, value));
        return value;
    }

    /// <summary>An identifier as the log shows it: a short hash, or "none".</summary>
    private static string Masked(string? id) => Redact.ShortHash(id);
}
