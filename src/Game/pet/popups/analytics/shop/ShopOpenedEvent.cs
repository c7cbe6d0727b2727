/*
 * Pairs the opened shop tab with the way it was reached, kept both as typed properties and as text
 * parameters.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Shop;

/// <summary>A shop tab was opened.</summary>
[AnalyticsEvent("shop_opened")]
public class ShopOpenedEvent : AnalyticsEvent
{
    public const string TabParam = "Tab";
    public const string SourceParam = "Source";

    public ShopOpenedEvent(AnalyticsShopTabType tab, AnalyticsShopTabOpenType source)
    {
        Tab = tab;
        Source = source;
        // The name is reported, so Bank gives "Bank" and not 4; renaming the member changes the
        // reported text.
        AddParam(TabParam, Tab.ToString());
        AddParam(SourceParam, Source.ToString());
    }

    public AnalyticsShopTabType Tab { get; }

    public AnalyticsShopTabOpenType Source { get; }
}
