using Game.Analytics;

namespace Game.Puzzle.Flow.Events;

/// <summary>The last shuffle was just used.</summary>
[AnalyticsEvent("shuffle_empty")]
public sealed class ShuffleEmptyEvent : AnalyticsEvent;
