/*
 * Carries everything taken from the earlier SDK in one record of nullable properties, where null
 * means that nothing was found. ToJson writes the full values, while ToString starts from that
 * JSON and masks chosen identifiers before the text reaches a log. The masking finds values by
 * JSON key, so it depends on the keys staying equal to the property names.
 */
using Marketing.Client.Analytics;
using Marketing.Client.Campaigns;
using Marketing.Client.Json;
using Marketing.Client.Logging;
using Marketing.Client.Offers;
using Marketing.Client.Server;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Marketing.Client.Migration;

/// <summary>
/// The earlier native SDK's data, handed once to every legacy migrator. Every field may be absent. The JSON keys
/// are the property names.
/// </summary>
public sealed partial class MigrationData
{
    public string? ContextPath { get; set; }

    /// <summary>The earlier SDK's active limited-time offers, without campaign records.</summary>
    public List<LtoModel>? ActiveTimeLimitedOffers { get; set; }

    public string? ClientId { get; set; }

    public string? FirstInstalledVersion { get; set; }

    public DateTime? FirstLaunchDate { get; set; }

    public SubscriptionStatus? SubscriptionStatus { get; set; }

    public InAppStatus? InAppStatus { get; set; }

    public AuthorizationStatus? AuthorizationStatus { get; set; }

    public string? ReferrerId { get; set; }

    public string? AttributionId { get; set; }

    public string? GpsAdId { get; set; }

    /// <summary>
    /// Has three states: null says the earlier SDK gave no answer, which differs from a refusal.
    /// </summary>
    public bool? IsGdprGranted { get; set; }

    /// <summary>Nothing of the earlier SDK sets it; always absent.</summary>
    public bool? AttAuthorizationStatus { get; private set; }

    public HashSet<string>? UsedDefaultCampaignTypes { get; set; }

    public Dictionary<string, DateTime>? ProductsReceiptTimestamps { get; set; }

    public HashSet<string>? PurchasedInAppProducts { get; set; }

    public HashSet<string>? PurchasedSubscriptionProducts { get; set; }

    public HashSet<string>? UsedFreeProducts { get; set; }

    public HashSet<string>? TrackedAppInstalls { get; set; }

    public string? AnalyticsSdkInstanceId { get; set; }

    /// <summary>
    /// Nullable so that a stored count of 0 can be told from an absent one.
    /// </summary>
    public int? GlobalSessionCounter { get; set; }

    public string? SessionId { get; set; }

    public long? SessionStarted { get; set; }

    public long? LastActivity { get; set; }

    public MediaSource? MediaSource { get; set; }

    // The earlier SDK's unsent analytics records, one list per kind.
    public List<AppLaunchEvent>? AppLaunchEvents { get; set; }

    public List<CustomSessionEvent>? CustomSessionEvents { get; set; }

    public List<AppBackgroundEvent>? AppBackgroundEvents { get; set; }

    public List<TrackInstallEvent>? TrackInstallEvents { get; set; }

    public List<TransactionEvent>? TransactionEvents { get; set; }

    public List<AnalyticsSdkMappingEvent>? AnalyticsSdkMappingEvents { get; set; }

    public List<MailingStatusMappingEvent>? MailingStatusMappingEvents { get; set; }

    public List<CampaignImpressionEvent>? ImpressionEvents { get; set; }

    public List<AdsImpressionEvent>? MediationAdsImpressionEvents { get; set; }

    public List<AdsImpressionEvent>? AuctionAdsImpressionEvents { get; set; }

    public List<ImpressionFailEvent>? ImpressionFailEvents { get; set; }

    public List<ProductPurchaseEvent>? TrialActivationEvents { get; set; }

    public List<ProductPurchaseEvent>? PaidSubscriptionActivationEvents { get; set; }

    public List<ProductPurchaseEvent>? InAppEvents { get; set; }

    public List<CampaignImpressionEvent>? ClickEvents { get; set; }

    public List<CampaignImpressionEvent>? AdsClickEvents { get; set; }

    /// <summary>The record as JSON with the SDK's settings: absent values left out, enumerations by wire name.</summary>
    public string ToJson() => JsonFacade.SerializeObject(this);

    /// <summary>The JSON form for log lines: the identifiers are shown only as a short hash.</summary>
    public override string ToString()
    {
        // Works on a parsed copy, so masking changes the text alone and never this object's
        // properties.
        var json = JObject.Parse(ToJson());
        foreach (var name in IdentifierNames)
        {
            // Absent values are left out of the JSON, so their lookup gives null and they stay
            // absent from the text instead of showing as "none".
            if (json[name] is JValue { Type: JTokenType.String } value)
            {
                // Shows eight hexadecimal digits, enough to match the same identifier across log
                // lines without printing it; an empty text becomes "none".
                json[name] = Redact.ShortHash((string?)value);
            }
        }

        // The member names here are the JSON keys inside the records, not property names, and must
        // follow the records' own serialization.
        RedactEach(json, nameof(AnalyticsSdkMappingEvents), "app_instance_id", Redact.ShortHash);
        // An address is reduced to "set" or "none", so not even a hash of it is logged.
        RedactEach(json, nameof(MailingStatusMappingEvents), "email", Redact.Presence);
        return json.ToString(Formatting.None);
    }

    /// <summary>
    /// Replaces one text member in each record of a list, using the given function for the shown
    /// form.
    /// </summary>
    private static void RedactEach(JObject json, string listName, string member, Func<string?, string> shown)
    {
        // A kind without records is missing from the JSON, so there is nothing to mask.
        if (json[listName] is not JArray list)
        {
            return;
        }

        foreach (var item in list.OfType<JObject>())
        {
            // Records without the member, or with a value that is not text, are left as they are.
            if (item[member] is JValue { Type: JTokenType.String } value)
            {
                item[member] = shown((string?)value);
            }
        }
    }

    /// <summary>
    /// ToString hashes just these top-level properties; a new identifier is logged in full until
    /// its name is added. nameof keeps the entries in step when a property is renamed.
    /// </summary>
    private static readonly string[] IdentifierNames = [nameof(ClientId), nameof(AttributionId), nameof(GpsAdId), nameof(AnalyticsSdkInstanceId)];
}
