/*
 * Sends the purchase value as text with two decimals; the constructor does not compare it with 10,
 * so the caller decides when the event applies.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>A purchase worth more than 10 US dollars.</summary>
[AnalyticsEvent("purch_10_plus")]
public class Purch10PlusEvent : AnalyticsEvent
{
    public const string UsdValueParam = "value";

    public Purch10PlusEvent(double usdValue)
    {
        UsdValue = usdValue;
        AddParam(UsdValueParam, UsdValue.ToString("F2", CultureInfo.InvariantCulture));
    }

    public double UsdValue { get; }
}
