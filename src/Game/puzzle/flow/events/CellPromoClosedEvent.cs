using Game.Analytics;

namespace Game.Puzzle.Flow.Events;

/// <summary>The extra-cell offer was closed.</summary>
[AnalyticsEvent("cell_promo_closed")]
public sealed class CellPromoClosedEvent : AnalyticsEvent;
