/*
 * Reports the hard-currency shop's opening source as a plain integer, written with the invariant
 * culture so the text doesn't vary with the device's locale.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Shop;

/// <summary>The hard-currency shop was opened.</summary>
[AnalyticsEvent("hard_shop_open")]
public class HardShopOpenEvent : AnalyticsEvent
{
    public const string SourceParam = "Source";

    public HardShopOpenEvent(int source)
    {
        Source = source;
        AddParam(SourceParam, Source.ToString(CultureInfo.InvariantCulture));
    }

    public int Source { get; }
}
