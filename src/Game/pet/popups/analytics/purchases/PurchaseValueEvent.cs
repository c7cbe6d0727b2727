using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Purchases;

/// <summary>The shared form of the purchase-value events: the price in US dollars, two decimals.</summary>
public abstract class PurchaseValueEvent : AnalyticsEvent
{
    public const string UsdValueParam = "value";

    protected PurchaseValueEvent(double usdValue)
    {
        UsdValue = usdValue;
        AddParam(UsdValueParam, UsdValue.ToString("F2", CultureInfo.InvariantCulture));
    }

    public double UsdValue { get; }
}
