using Game.Analytics;

namespace Game.Puzzle.Flow.Events;

/// <summary>The undo offer was closed.</summary>
[AnalyticsEvent("undo_promo_closed")]
public sealed class UndoPromoClosedEvent : AnalyticsEvent;
