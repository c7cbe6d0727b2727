using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Purchases;

/// <summary>The shared form of the net-revenue events: the product and its net revenue in US dollars.</summary>
public abstract class NetRevenueEvent : AnalyticsEvent
{
    public const string ProductIdParam = "product_id";
    public const string RevenueParam = "value";

    protected NetRevenueEvent(string productId, double revenue)
    {
        ProductId = productId;
        Revenue = revenue;
        AddParam(ProductIdParam, productId ?? "");
        AddParam(RevenueParam, Revenue.ToString(CultureInfo.InvariantCulture));
    }

    public string ProductId { get; }

    public double Revenue { get; }
}
