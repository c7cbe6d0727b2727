using Game.Analytics;

namespace Game.Puzzle.Flow.Events;

/// <summary>The undo button was pressed with no undo in the wallet.</summary>
[AnalyticsEvent("undo_tapped")]
public sealed class UndoTappedEvent : AnalyticsEvent;
