namespace Marketing.Client.Utils;

/// <summary>Dates as milliseconds since the Unix epoch.</summary>
public static class UnixTimestamp
{
    private static readonly long EpochTicks = DateTime.UnixEpoch.Ticks;

    /// <summary>The date's clock value taken as UTC whatever its kind, minus the epoch, cut toward zero.</summary>
    public static long ToUnixMilliseconds(this DateTime date) => (date.Ticks - EpochTicks) / TimeSpan.TicksPerMillisecond;
}

/// <summary>The time stamps of the analytics records: seconds since the Unix epoch at millisecond resolution.</summary>
public static class TimestampExtensions
{
    public static double UtcNowTimestamp => TimestampFromLongMills(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());

    public static double TimestampFromLongMills(long milliseconds) => milliseconds / 1000.0;
}
