namespace Marketing.Client.Analytics;

/// <summary>The batching settings of an analytics handler; one object may be shared by all of them.</summary>
public sealed class AnalyticsConfiguration
{
    public AnalyticsConfiguration()
    {
    }

    public AnalyticsConfiguration(int groupSize, int syncIntervalInSeconds)
    {
        GroupSize = groupSize;
        SyncIntervalInSeconds = syncIntervalInSeconds;
    }

    /// <summary>Queued records at which an upload starts without waiting for the timer.</summary>
    public int GroupSize { get; set; } = 1;

    /// <summary>Timer period in seconds; 0 or less runs the timer at its minimum period.</summary>
    public int SyncIntervalInSeconds { get; set; } = 1;

    public override string ToString() => string.Format("GroupSize = {0}, SyncIntervalInSeconds = {1}", GroupSize, SyncIntervalInSeconds);
}
