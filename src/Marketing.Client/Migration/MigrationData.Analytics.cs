using Marketing.Client.Analytics;
using Marketing.Client.Json;
using Newtonsoft.Json.Linq;

namespace Marketing.Client.Migration;

/// <summary>
/// The earlier SDK's unsent analytics records, one list per event kind. The records are kept as the JSON objects
/// they were written as, in the analytics record format, for the analytics tracker to take over.
/// </summary>
public sealed partial class MigrationData
{
    public List<JObject>? AppLaunchEvents { get; set; }

    public List<JObject>? CustomSessionEvents { get; set; }

    public List<JObject>? AppBackgroundEvents { get; set; }

    public List<JObject>? TrackInstallEvents { get; set; }

    public List<JObject>? TransactionEvents { get; set; }

    public List<JObject>? AnalyticsSdkMappingEvents { get; set; }

    public List<JObject>? MailingStatusMappingEvents { get; set; }

    public List<JObject>? ImpressionEvents { get; set; }

    public List<JObject>? MediationAdsImpressionEvents { get; set; }

    public List<JObject>? AuctionAdsImpressionEvents { get; set; }

    public List<JObject>? ImpressionFailEvents { get; set; }

    public List<JObject>? TrialActivationEvents { get; set; }

    public List<JObject>? PaidSubscriptionActivationEvents { get; set; }

    public List<JObject>? InAppEvents { get; set; }

    public List<JObject>? ClickEvents { get; set; }

    public List<JObject>? AdsClickEvents { get; set; }

    /// <summary>
    /// Reads one legacy analytics file's text (a JSON array of records of that kind) into the field of the kind.
    /// A text that is not such an array fails.
    /// </summary>
    public void SetAnalyticsEvents(EventType type, string json)
    {
        var setter = AnalyticsSetter(type);
        setter(this, ReadList<JObject>(json));
    }

    private static List<T>? ReadList<T>(string json) => JsonFacade.DeserializeObject<List<T>>(json);

    private static Action<MigrationData, List<JObject>?> AnalyticsSetter(EventType type) => type switch
    {
        EventType.AppLaunch => static (d, l) => d.AppLaunchEvents = l,
        EventType.SessionEvent => static (d, l) => d.CustomSessionEvents = l,
        EventType.AppBackgroundEvent => static (d, l) => d.AppBackgroundEvents = l,
        EventType.TrackInstall => static (d, l) => d.TrackInstallEvents = l,
        EventType.Transaction => static (d, l) => d.TransactionEvents = l,
        EventType.AnalyticsSdkMapping => static (d, l) => d.AnalyticsSdkMappingEvents = l,
        EventType.MailingStatusMapping => static (d, l) => d.MailingStatusMappingEvents = l,
        EventType.Impression => static (d, l) => d.ImpressionEvents = l,
        EventType.MediationAdsImpression => static (d, l) => d.MediationAdsImpressionEvents = l,
        EventType.AuctionAdsImpression => static (d, l) => d.AuctionAdsImpressionEvents = l,
        EventType.ImpressionFail => static (d, l) => d.ImpressionFailEvents = l,
        EventType.TrialActivation => static (d, l) => d.TrialActivationEvents = l,
        EventType.PaidSubscriptionActivation => static (d, l) => d.PaidSubscriptionActivationEvents = l,
        EventType.InApp => static (d, l) => d.InAppEvents = l,
        EventType.Click => static (d, l) => d.ClickEvents = l,
        EventType.AdsClick => static (d, l) => d.AdsClickEvents = l,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No analytics records of this kind."),
    };
}
