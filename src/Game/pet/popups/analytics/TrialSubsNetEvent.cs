using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>A trial subscription's net revenue in US dollars.</summary>
[AnalyticsEvent("TrialSubs_NET")]
public class TrialSubsNetEvent : AnalyticsEvent
{
    public const string ProductIdParam = "product_id";
    public const string RevenueParam = "value";

    public TrialSubsNetEvent(string productId, double revenue)
    {
        ProductId = productId;
        Revenue = revenue;
        AddParam(ProductIdParam, productId ?? "");
        AddParam(RevenueParam, Revenue.ToString(CultureInfo.InvariantCulture));
    }

    public string ProductId { get; }

    public double Revenue { get; }
}
