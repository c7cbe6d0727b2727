using Game.Analytics;

namespace Game.Puzzle.Flow.Events;

/// <summary>The hint offer was closed.</summary>
[AnalyticsEvent("hint_promo_closed")]
public sealed class HintPromoClosedEvent : AnalyticsEvent;
