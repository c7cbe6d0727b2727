/*
 * Declares the contract between the app-facing facade and the SDK client: set-up, user and device
 * state, campaign requests, tracking and content. It holds no state and almost no behaviour;
 * HasServer alone has a body, which answers with CanLoadConfig until an implementation overrides
 * it. Campaign requests and tracking are linked by campaign type rather than by a campaign object,
 * so the order of calls matters. Limited-time offer notifications are kept in separate interfaces,
 * so code holding only the abstract class has to test for them.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Features;
using Marketing.Client.Products;
using Marketing.Client.Types;
using TaskScheduler = Marketing.Client.Threading.TaskScheduler;
using Environment = Marketing.Client.Core.Environment;

namespace Marketing.Client.Platform;

/// <summary>
/// Everything the facade calls on the SDK. Implemented once, over the client. The tracking operations that take a
/// campaign type mean the campaign of the last request of that type. Prices and currencies are the store's texts.
/// </summary>
public abstract class OrbenixPlatformAPI : IDisposable
{
    protected OrbenixPlatformAPI()
    {
    }

    public abstract void CompleteOffer(string offerName);

    public abstract IReadOnlyCollection<LtoInfo> ActiveLtoOffers { get; }

    public abstract event Action? OnConfigLoaded;

    /// <summary>Whether <see cref="OnConfigLoaded"/> can be raised at all this run: false without a server to fetch the
    /// configuration from, or while an offline substitute answers for the server.</summary>
    public abstract bool CanLoadConfig { get; }

    /// <summary>Whether a server address is configured (an offline substitute may still answer for it).</summary>
    public virtual bool HasServer => CanLoadConfig;

    /// <summary>
    /// The alias above makes this the SDK's own Environment; without it the name could resolve to
    /// System.Environment, a static class that cannot be a property type.
    /// </summary>
    public abstract Environment Environment { get; set; }

    public abstract SubscriptionStatus SubscriptionStatus { get; set; }

    public abstract bool IsLoggingEnabled { get; set; }

    public abstract string? ReferrerId { get; set; }

    public abstract string? AttributionId { get; set; }

    public abstract string? AnalyticsSdkInstanceId { get; set; }

    public abstract bool IsPortrait { get; }

    public abstract InAppStatus InAppStatus { get; set; }

    /// <summary>
    /// Check for null before reading. A value whose RemoteTimeMillis is 0 is a different case: a
    /// sync whose context had no build time.
    /// </summary>
    public abstract ContextSyncTime? LastContextSyncTime { get; }

    public abstract IFeatures Features { get; }

    /// <summary>
    /// A struct, so there is no null to check. Unset counts are int.MaxValue, so a test such as
    /// "shown &lt; limit" works without a special case, and an unset interval of 0 asks for no
    /// wait.
    /// </summary>
    public abstract Limits Limits { get; }

    public abstract string? ClientId { get; }

    public abstract int SessionNumber { get; }

    public abstract string? FirstInstalledVersion { get; }

    public abstract event Action<int>? OnSessionChanged;

    /// <summary>
    /// Carries no value, so a handler has to read SubscriptionStatus itself; the in-app,
    /// authorization and referrer events work the same way with their properties.
    /// </summary>
    public abstract event Action? OnSubscriptionStatusChanged;

    public abstract event Action? OnInAppStatusChanged;

    public abstract event Action? OnAuthorizationStatusChanged;

    public abstract event Action? OnReferrerChanged;

    public abstract event Action? OnPurchasedProductsChanged;

    public abstract event Action? OnApplicationEnterForeground;

    public abstract event Action? OnApplicationEnterBackground;

    public abstract event Action? OnUserDidTakeScreenshot;

    public abstract AuthorizationStatus AuthorizationStatus { get; set; }

    public abstract IReadOnlyList<InAppProduct> InAppProducts { get; }

    public abstract IReadOnlyList<SubscriptionProduct> SubscriptionProducts { get; }

    public abstract bool IsSdkInitialized { get; }

    /// <summary>
    /// The client id is the only argument that may be null.
    /// </summary>
    public abstract void InitializeSdk(string appName, string defaultConfigPath, string? clientId, Environment configEnvironment);

    public abstract void Reset();

    public abstract void ClearNativeStorage();

    /// <summary>
    /// This is the SDK's own TaskScheduler, chosen by the alias above, not the one in
    /// System.Threading.Tasks.
    /// </summary>
    public abstract void Setup(TaskScheduler taskScheduler);

    public abstract void Sync();

    public abstract void ResetAndForceUpdate();

    public abstract void TweakAnalyticsConfig(int eventsGroupSize, int syncTimeInterval);

    public abstract void ResetAnalyticsConfig();

    public abstract void TweakUserLocale(string languageTag);

    public abstract void SetMediaSource(string? networkName, string? campaignName, string? adGroup);

    public abstract void SetAttStatus(bool authorized);

    /// <summary>
    /// All four paths are strings, so the compiler cannot catch two that are swapped; named
    /// arguments make a call easier to check.
    /// </summary>
    public abstract void SetupConversionTracker(string revenuePerCountryPath, string revenueLevelsPath, string defaultCurrencyRatesPath, string subscriptionMultipliersPath);

    /// <summary>
    /// Null means no campaign, so check the result. OrbenixEditorMoq declares this same signature
    /// for development builds; change the two together so that a substitute's answer still fits.
    /// </summary>
    public abstract ICampaign? CampaignFor(string eventName, IReadOnlyDictionary<string, object>? customParams, bool silent);

    /// <summary>
    /// The campaign type is required, while the name and event may be null; the result may be null
    /// too.
    /// </summary>
    public abstract CampaignImpression? LastImpressionFor(CampaignType campaignType, string? campaignName, string? eventName);

    /// <summary>
    /// Takes the campaign name before the event, and a writable IDictionary where CampaignFor takes
    /// a read-only one. Neither interface converts to the other, but a Dictionary fits both.
    /// </summary>
    public abstract bool IsCampaignAvailable(string? campaignName, string eventName, IDictionary<string, object>? customParams);

    public abstract void SubscribeCampaignUpdates(string campaignName, Action<ICampaign> handler);

    /// <summary>
    /// Takes no handler, so a caller cannot say which of several handlers for the same campaign it
    /// means.
    /// </summary>
    public abstract void UnsubscribeCampaignUpdates(string campaignName);

    public abstract bool HasProcessedPurchase(string productId);

    public abstract void SetGameMode(string mode);

    public abstract void SetGameLevel(int level);

    public abstract void SetGameMaxLevel(int maxLevel);

    public abstract void SetUserEmail(string email);

    public abstract void TrackGdprAccessState(bool accessGranted);

    public abstract void TrackAppLaunch();

    public abstract void TrackCustomEvent(string eventName, IReadOnlyDictionary<string, object>? customParams);

    /// <summary>
    /// Call this before requesting another campaign of the same type. If campaign A is shown and B
    /// of that type is then requested, the impression is counted for B; the other calls that take a
    /// type follow the same rule.
    /// </summary>
    public abstract void TrackImpression(CampaignType campaignType);

    public abstract void TrackParentCampaignImpression(CampaignType campaignType);

    public abstract void TrackProductsImpression(CampaignType campaignType, IReadOnlyList<string> productIds);

    /// <summary>
    /// Accepts the impression of either mediation through the interface; its Mediation property
    /// tells which of the two classes it is.
    /// </summary>
    public abstract void TrackAdsImpression(CampaignType campaignType, IAdsImpression impression);

    public abstract void TrackImpressionFailFor(CampaignType campaignType, string reason);

    public abstract void TrackClickFor(CampaignType campaignType);

    public abstract void TrackAdsClickFor(CampaignType campaignType);

    public abstract void TrackProductClickFor(CampaignType campaignType, string productId);

    public abstract void TrackAdsProductClickFor(CampaignType campaignType, string productId);

    /// <summary>
    /// Seven neighbouring arguments are strings, so a swapped pair still compiles; keep to the
    /// declared order or name them.
    /// </summary>
    public abstract void TrackSubscriptionActivation(bool isTrial, string productId, string? price, string? currency, string? period, string? transactionId, string? purchaseToken, string? originalTransactionId, string? receipt);

    /// <summary>
    /// Takes the same arguments as TrackSubscriptionActivation, in the same order, but without the
    /// period.
    /// </summary>
    public abstract void TrackExternalSubscriptionActivation(bool isTrial, string productId, string? price, string? currency, string? transactionId, string? purchaseToken, string? originalTransactionId, string? receipt);

    public abstract void TrackInAppFor(string productId, string? price, string? currency, string? transactionId, string? purchaseToken, string? originalTransactionId, string? receipt);

    public abstract void TrackExternalInAppFor(string productId, string? price, string? currency, string? transactionId, string? purchaseToken, string? originalTransactionId, string? receipt);

    /// <summary>
    /// Needs the product id alone: a restore brings no price, currency or transaction data.
    /// </summary>
    public abstract void TrackRestoredInAppFor(string productId);

    public abstract void TrackRestoredSubscription(string productId);

    /// <summary>
    /// Each item holds the balance after the change, so work that out before the call: 100 coins
    /// plus 50 is Quantity 50 and FinalBalance 150. The product is null when the income did not
    /// come from a purchase.
    /// </summary>
    public abstract void TrackIncomeTransaction(string? source, IReadOnlyList<BonusInfo> bonuses, ProductInfo? product);

    public abstract void TrackExpenseTransaction(IReadOnlyList<BonusInfo> bonuses);

    public abstract void TrackCorrectionTransaction(IReadOnlyList<BonusInfo> bonuses);

    public abstract void TrackRewardGranted(string productId);

    public abstract void TrackFreeBonusGranted(string productId);

    public abstract void TrackOrdinaryProductUsed(string productId);

    /// <summary>
    /// Null tags are allowed. The result is declared non-null, so an implementation answers with an
    /// empty list when nothing matches, while the two single-item calls below can answer null.
    /// </summary>
    public abstract IReadOnlyList<ContentItem> GetContentList(string group, string key, IReadOnlyList<string>? tags);

    public abstract ContentItem? GetEarliestContent(string group, string key);

    public abstract ContentItem? GetLatestContent(string group, string key);

    /// <summary>
    /// Abstract, so each concrete implementation has to release its own resources; the base class
    /// has none.
    /// </summary>
    public abstract void Dispose();
}

/// <summary>The limited-time offer notifications of a platform implementation.</summary>
public interface IModernBridgePlatformAPI
{
    /// <summary>
    /// Each event here carries the one offer it concerns, so a listener that needs the full set
    /// reads ActiveLtoOffers.
    /// </summary>
    event Action<LtoInfo>? OnOfferAdded;

    event Action<LtoInfo>? OnOfferUpdated;

    event Action<LtoInfo>? OnOfferRemoved;

    event Action<LtoInfo>? OnOfferFinished;
}

/// <summary>The earlier form of the offer notifications; nothing implements it.</summary>
public interface ILegacyBridgePlatformAPI
{
    event Action<LtoInfo>? OnLtoDidFinish;

    /// <summary>
    /// Hands over a whole collection of offers at once, unlike the events of
    /// IModernBridgePlatformAPI, which report one offer at a time.
    /// </summary>
    event Action<IReadOnlyCollection<LtoInfo>>? OnLtoDidUpdate;
}
