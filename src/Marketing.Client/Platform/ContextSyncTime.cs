namespace Marketing.Client.Platform;

/// <summary>When the last context sync happened: the local clock and the context's build time, Unix milliseconds.</summary>
public sealed class ContextSyncTime
{
    public ContextSyncTime(long localTimeMillis, long remoteTimeMillis)
    {
        LocalTimeMillis = localTimeMillis;
        RemoteTimeMillis = remoteTimeMillis;
    }

    public long LocalTimeMillis { get; }

    /// <summary>The build time of the received context; 0 when it has none.</summary>
    public long RemoteTimeMillis { get; }
}
