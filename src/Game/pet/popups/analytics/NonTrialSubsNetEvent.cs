using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>A subscription's net revenue in US dollars, outside a trial.</summary>
[AnalyticsEvent("NonTrialSubs_NET")]
public class NonTrialSubsNetEvent : AnalyticsEvent
{
    public const string ProductIdParam = "product_id";
    public const string RevenueParam = "value";

    public NonTrialSubsNetEvent(string productId, double revenue)
    {
        ProductId = productId;
        Revenue = revenue;
        AddParam(ProductIdParam, productId ?? "");
        AddParam(RevenueParam, Revenue.ToString(CultureInfo.InvariantCulture));
    }

    public string ProductId { get; }

    public double Revenue { get; }
}
