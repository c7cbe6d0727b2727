namespace Marketing.Client.Analytics;

/// <summary>Marks the SDK's own analytics records. Their JSON names are the wire format, on disk and in "store".</summary>
public interface IAnalyticsEvent
{
}
