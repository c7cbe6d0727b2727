using Game.Analytics;

namespace Game.Puzzle.Flow.Events;

/// <summary>The shuffle button was pressed with no shuffle in the wallet.</summary>
[AnalyticsEvent("shuffle_tapped")]
public sealed class ShuffleTappedEvent : AnalyticsEvent;
