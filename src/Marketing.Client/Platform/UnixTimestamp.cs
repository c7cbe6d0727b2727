namespace Marketing.Client.Platform;

/// <summary>Unix milliseconds of a date; the date's clock value is taken as UTC whatever its kind.</summary>
public static class UnixTimestamp
{
    private static readonly long EpochTicks = DateTime.UnixEpoch.Ticks;

    /// <summary>The date minus the epoch in milliseconds, cut toward zero.</summary>
    public static long ToUnixMilliseconds(this DateTime date) => (date.Ticks - EpochTicks) / TimeSpan.TicksPerMillisecond;
}

/// <summary>Seconds since the Unix epoch as doubles, the stamp of the event records.</summary>
public static class TimestampExtensions
{
    /// <summary>Now (UTC) in seconds, at millisecond resolution.</summary>
    public static double UtcNowTimestamp => DateTime.UtcNow.ToUnixMilliseconds() / 1000.0;

    public static double TimestampFromLongMills(long milliseconds) => milliseconds / 1000.0;
}
