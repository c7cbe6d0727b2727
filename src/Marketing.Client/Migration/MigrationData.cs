using Marketing.Client.Campaigns;
using Marketing.Client.Json;
using Marketing.Client.Logging;
using Marketing.Client.Server;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Marketing.Client.Migration;

/// <summary>
/// The earlier native SDK's data, handed once to every legacy migrator. Every field may be absent. The JSON keys
/// are the property names. The analytics records and offers of the earlier SDK are added by their takers.
/// </summary>
public sealed class MigrationData
{
    public string? ContextPath { get; set; }

    public string? ClientId { get; set; }

    public string? FirstInstalledVersion { get; set; }

    public DateTime? FirstLaunchDate { get; set; }

    public SubscriptionStatus? SubscriptionStatus { get; set; }

    public InAppStatus? InAppStatus { get; set; }

    public AuthorizationStatus? AuthorizationStatus { get; set; }

    public string? ReferrerId { get; set; }

    public string? AttributionId { get; set; }

    public string? GpsAdId { get; set; }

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

    public int? GlobalSessionCounter { get; set; }

    public string? SessionId { get; set; }

    public long? SessionStarted { get; set; }

    public long? LastActivity { get; set; }

    public MediaSource? MediaSource { get; set; }

    /// <summary>The earlier store's running limited-time offers, without campaign records.</summary>
    public List<Offers.LtoModel>? ActiveTimeLimitedOffers { get; set; }

    /// <summary>The record as JSON with the SDK's settings: absent values left out, enumerations by wire name.</summary>
    public string ToJson() => JsonFacade.SerializeObject(this);

    /// <summary>The JSON form for log lines: the identifiers are shown only as a short hash.</summary>
    public override string ToString()
    {
        var json = JObject.Parse(ToJson());
        foreach (var name in IdentifierNames)
        {
            if (json[name] is JValue { Type: JTokenType.String } value)
            {
                json[name] = Redact.ShortHash((string?)value);
            }
        }

        return json.ToString(Formatting.None);
    }

    private static readonly string[] IdentifierNames = [nameof(ClientId), nameof(AttributionId), nameof(GpsAdId), nameof(AnalyticsSdkInstanceId)];
}
