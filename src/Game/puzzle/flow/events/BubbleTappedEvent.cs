using Game.Analytics;

namespace Game.Puzzle.Flow.Events;

/// <summary>The player tapped the bubble hint.</summary>
[AnalyticsEvent("bubble_tapped")]
public sealed class BubbleTappedEvent : AnalyticsEvent;
