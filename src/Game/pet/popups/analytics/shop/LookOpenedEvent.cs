/*
 * Pairs the opened look tab with the way the shop was reached, kept both as typed properties and
 * as text parameters.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Shop;

/// <summary>A look shop tab was opened.</summary>
[AnalyticsEvent("look_opened")]
public class LookOpenedEvent : AnalyticsEvent
{
    public const string TabParam = "Tab";
    public const string SourceParam = "Source";

    public LookOpenedEvent(AnalyticsShopLookTabType tab, AnalyticsShopTabOpenType source)
    {
        Tab = tab;
        Source = source;
        // Member names are reported, so Hat gives "Hat" and not 2; renaming a member changes the
        // reported text.
        AddParam(TabParam, Tab.ToString());
        AddParam(SourceParam, Source.ToString());
    }

    public AnalyticsShopLookTabType Tab { get; }

    public AnalyticsShopTabOpenType Source { get; }
}
