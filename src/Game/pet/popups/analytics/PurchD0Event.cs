using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>A purchase on the first day after the first open.</summary>
[AnalyticsEvent("purch_d_0")]
public class PurchD0Event : AnalyticsEvent
{
    public const string UsdValueParam = "value";

    public PurchD0Event(double usdValue)
    {
        UsdValue = usdValue;
        AddParam(UsdValueParam, UsdValue.ToString("F2", CultureInfo.InvariantCulture));
    }

    public double UsdValue { get; }
}
