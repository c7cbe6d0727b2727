/*
 * Sends the purchase value with two decimals, 45.5 as "45.50"; the caller applies the 40 dollar
 * limit, since the constructor accepts any amount.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>A purchase worth more than 40 US dollars.</summary>
[AnalyticsEvent("purch_40_plus")]
public class Purch40PlusEvent : AnalyticsEvent
{
    public const string UsdValueParam = "value";

    public Purch40PlusEvent(double usdValue)
    {
        UsdValue = usdValue;
        AddParam(UsdValueParam, UsdValue.ToString("F2", CultureInfo.InvariantCulture));
    }

    public double UsdValue { get; }
}
