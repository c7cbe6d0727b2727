using Game.Analytics;

namespace Game.Puzzle.Flow.Events;

/// <summary>The last hint was just used.</summary>
[AnalyticsEvent("hint_empty")]
public sealed class HintEmptyEvent : AnalyticsEvent;
