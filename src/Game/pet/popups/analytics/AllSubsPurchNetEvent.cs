using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>A purchase's net revenue in US dollars.</summary>
[AnalyticsEvent("AllSubs_Purch_NET")]
public class AllSubsPurchNetEvent : AnalyticsEvent
{
    public const string ProductIdParam = "product_id";
    public const string RevenueParam = "value";

    public AllSubsPurchNetEvent(string productId, double revenue)
    {
        ProductId = productId;
        Revenue = revenue;
        AddParam(ProductIdParam, productId ?? "");
        AddParam(RevenueParam, Revenue.ToString(CultureInfo.InvariantCulture));
    }

    public string ProductId { get; }

    public double Revenue { get; }
}
