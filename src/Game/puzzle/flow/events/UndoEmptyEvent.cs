using Game.Analytics;

namespace Game.Puzzle.Flow.Events;

/// <summary>The last undo was just used.</summary>
[AnalyticsEvent("undo_empty")]
public sealed class UndoEmptyEvent : AnalyticsEvent;
