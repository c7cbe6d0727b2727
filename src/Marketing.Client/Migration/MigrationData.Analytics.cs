/*
 * Turns the text of one legacy analytics file into typed records and stores them in the matching
 * list property of this partial class. The caller names the event kind, which selects both the
 * record type and the property; each call fills one property and leaves the others alone.
 */
using Marketing.Client.Analytics;
using Marketing.Client.Json;

namespace Marketing.Client.Migration;

/// <summary>Reading the earlier SDK's unsent analytics records, one list per event kind.</summary>
public sealed partial class MigrationData
{
    /// <summary>
    /// Reads one legacy analytics file's text (a JSON array of records of that kind) into the field of the kind.
    /// A text that is not such an array fails.
    /// </summary>
    public void SetAnalyticsEvents(EventType type, string json)
    {
        // Several kinds share a record type, such as the three purchase kinds, so the property
        // alone keeps them apart. The text is parsed before the assignment: if parsing throws, the
        // property keeps its earlier value. A second call for the same kind replaces the list
        // rather than adding to it.
        switch (type)
        {
            case EventType.AppLaunch: AppLaunchEvents = ReadList<AppLaunchEvent>(json); break;
            case EventType.SessionEvent: CustomSessionEvents = ReadList<CustomSessionEvent>(json); break;
            case EventType.AppBackgroundEvent: AppBackgroundEvents = ReadList<AppBackgroundEvent>(json); break;
            case EventType.TrackInstall: TrackInstallEvents = ReadList<TrackInstallEvent>(json); break;
            case EventType.Transaction: TransactionEvents = ReadList<TransactionEvent>(json); break;
            case EventType.AnalyticsSdkMapping: AnalyticsSdkMappingEvents = ReadList<AnalyticsSdkMappingEvent>(json); break;
            case EventType.MailingStatusMapping: MailingStatusMappingEvents = ReadList<MailingStatusMappingEvent>(json); break;
            case EventType.Impression: ImpressionEvents = ReadList<CampaignImpressionEvent>(json); break;
            case EventType.MediationAdsImpression: MediationAdsImpressionEvents = ReadList<AdsImpressionEvent>(json); break;
            case EventType.AuctionAdsImpression: AuctionAdsImpressionEvents = ReadList<AdsImpressionEvent>(json); break;
            case EventType.ImpressionFail: ImpressionFailEvents = ReadList<ImpressionFailEvent>(json); break;
            case EventType.TrialActivation: TrialActivationEvents = ReadList<ProductPurchaseEvent>(json); break;
            case EventType.PaidSubscriptionActivation: PaidSubscriptionActivationEvents = ReadList<ProductPurchaseEvent>(json); break;
            case EventType.InApp: InAppEvents = ReadList<ProductPurchaseEvent>(json); break;
            case EventType.Click: ClickEvents = ReadList<CampaignImpressionEvent>(json); break;
            case EventType.AdsClick: AdsClickEvents = ReadList<CampaignImpressionEvent>(json); break;
            // A kind without a case throws instead of dropping its records silently, so a new kind
            // needs both a case here and a property.
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "No analytics records of this kind.");
        }
    }

    /// <summary>
    /// The result may be null, which is stored as it is and reads like a kind without records.
    /// </summary>
    private static List<T>? ReadList<T>(string json) => JsonFacade.DeserializeObject<List<T>>(json);
}
