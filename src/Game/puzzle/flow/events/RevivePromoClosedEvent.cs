using Game.Analytics;

namespace Game.Puzzle.Flow.Events;

/// <summary>The revive offer was closed.</summary>
[AnalyticsEvent("revive_promo_closed")]
public sealed class RevivePromoClosedEvent : AnalyticsEvent;
