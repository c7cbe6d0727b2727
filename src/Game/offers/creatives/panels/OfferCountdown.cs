using Game.Kernel.Localization;
using Marketing.Client.Creatives;

namespace Game.Offers.Creatives.Panels;

/// <summary>What an offer's countdown shows at a moment.</summary>
public enum OfferCountdownShows
{
    /// <summary>The offer has ended: the label, for good.</summary>
    Ended,
    /// <summary>The label, outside the last-minutes window of an untimed badge.</summary>
    Label,
    /// <summary>The time left.</summary>
    TimeLeft,
}

/// <summary>What a limited-time offer's countdown shows: the time left, and whether it is written long or short.</summary>
public readonly record struct OfferCountdownView(OfferCountdownShows Shows, TimeSpan Left, TimeFormatType Format);

/// <summary>
/// The countdown rule of a limited-time offer: the time left shows with a timed badge, or inside the badge's
/// last-minutes window (of at least a minute); written long from a day left, short under it; once the offer has ended
/// the label shows for good.
/// </summary>
public static class OfferCountdown
{
    public static OfferCountdownView At(LtoInfo offer, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(offer);
        var left = offer.EndTime - utcNow;
        if (left < TimeSpan.Zero)
            return new OfferCountdownView(OfferCountdownShows.Ended, TimeSpan.Zero, TimeFormatType.Short);
        var badge = offer.BadgeCreative;
        if (badge is { HasTimer: true } || (badge is { LastMinutesTimer: >= 1 } && left <= TimeSpan.FromMinutes(badge.LastMinutesTimer)))
            return new OfferCountdownView(OfferCountdownShows.TimeLeft, left, left >= TimeSpan.FromDays(1) ? TimeFormatType.Long : TimeFormatType.Short);
        return new OfferCountdownView(OfferCountdownShows.Label, left, TimeFormatType.Short);
    }
}
