using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Popups;

/// <summary>A multi-reward video offer of the bank was watched; the view key's C is the Cyrillic Es (U+0421).</summary>
[AnalyticsEvent("rewarded_offer")]
public class RewardedOfferEvent : AnalyticsEvent
{
    public const string OfferIdParam = "OfferId";
    public const string ViewCountParam = "ViewСount";

    public RewardedOfferEvent(string offerId, int viewCount)
    {
        OfferId = offerId;
        ViewCount = viewCount;
        AddParam(OfferIdParam, offerId ?? "");
        AddParam(ViewCountParam, string.Format(CultureInfo.InvariantCulture, "{0}_{1}", OfferId, ViewCount));
    }

    public string OfferId { get; }

    public int ViewCount { get; }
}
