using System.Globalization;

namespace Engine.Platform.Store;

/// <summary>Where a subscription the player bought stands at a moment.</summary>
public enum StoreSubscriptionState
{
    /// <summary>Within its free trial.</summary>
    Trial = 0,
    /// <summary>Paid for the running period.</summary>
    Paid = 1,
    /// <summary>Cancelled during its free trial, which has ended.</summary>
    ExpiredTrial = 2,
    /// <summary>Cancelled, and its last paid period has ended.</summary>
    ExpiredPaid = 3,
}

/// <summary>
/// What the store stand-in remembers of one subscription bought: when, its free trial and its period (ISO 8601 periods
/// such as "P3D" and "P1W"). While it renews it stays paid after the trial; once the player no longer renews it, it
/// ends with its trial, or with the paid period running when renewal stopped.
/// </summary>
public sealed record StoreSubscription(string ProductId, DateTime PurchasedUtc, string? TrialPeriod, string? Period)
{
    /// <summary>The end of the free trial, or null without one.</summary>
    public DateTime? TrialEndUtc => TrialPeriod is { } trial ? Add(PurchasedUtc, trial) : null;

    public StoreSubscriptionState StateAt(DateTime utc, bool renews)
    {
        var paidFrom = PurchasedUtc;
        if (TrialEndUtc is { } trialEnd)
        {
            if (utc < trialEnd) return StoreSubscriptionState.Trial;
            if (!renews) return StoreSubscriptionState.ExpiredTrial;
            paidFrom = trialEnd;
        }
        if (renews || Period is null) return StoreSubscriptionState.Paid;
        return utc < (Add(paidFrom, Period) ?? DateTime.MaxValue) ? StoreSubscriptionState.Paid : StoreSubscriptionState.ExpiredPaid;
    }

    /// <summary>True while the player holds it: in its trial or a paid period.</summary>
    public bool IsActiveAt(DateTime utc, bool renews) => StateAt(utc, renews) is StoreSubscriptionState.Trial or StoreSubscriptionState.Paid;

    /// <summary>The instant one ISO 8601 period ("P3D", "P1W", "P1M", "P1Y") after <paramref name="from"/>; null for another text.</summary>
    public static DateTime? Add(DateTime from, string period)
    {
        if (period.Length < 3 || period[0] != 'P') return null;
        if (!int.TryParse(period.AsSpan(1, period.Length - 2), NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count <= 0) return null;
        try
        {
            return period[^1] switch
            {
                'D' => from.AddDays(count),
                'W' => from.AddDays(7.0 * count),
                'M' => from.AddMonths(count),
                'Y' => from.AddYears(count),
                _ => null,
            };
        }
        catch (ArgumentOutOfRangeException)
        {
            return DateTime.MaxValue;
        }
    }
}
