using Game.Analytics;

namespace Game.Puzzle.Flow.Events;

/// <summary>The shuffle offer was closed.</summary>
[AnalyticsEvent("shuffle_promo_closed")]
public sealed class ShufflePromoClosedEvent : AnalyticsEvent;
