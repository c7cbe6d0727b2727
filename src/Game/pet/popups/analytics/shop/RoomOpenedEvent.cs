/*
 * Pairs the opened room-decor tab with the way the shop was reached, kept both as typed properties
 * and as text parameters.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Shop;

/// <summary>A room shop tab was opened.</summary>
[AnalyticsEvent("room_opened")]
public class RoomOpenedEvent : AnalyticsEvent
{
    public const string TabParam = "Tab";
    public const string SourceParam = "Source";

    public RoomOpenedEvent(AnalyticsShopRoomTabType tab, AnalyticsShopTabOpenType source)
    {
        Tab = tab;
        Source = source;
        // The name is reported, so Parquet gives "Parquet" and not 3; renaming the member changes
        // the reported text.
        AddParam(TabParam, Tab.ToString());
        AddParam(SourceParam, Source.ToString());
    }

    public AnalyticsShopRoomTabType Tab { get; }

    public AnalyticsShopTabOpenType Source { get; }
}
