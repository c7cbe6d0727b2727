using Game.Analytics;

namespace Game.Puzzle.Flow.Events;

/// <summary>The player tapped the tray's extra-cell slot.</summary>
[AnalyticsEvent("add_cell")]
public sealed class AddCellEventEvent : AnalyticsEvent;
