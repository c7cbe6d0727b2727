using Game.Analytics;

namespace Game.Puzzle.Flow.Events;

/// <summary>The hint button was pressed with no hint in the wallet.</summary>
[AnalyticsEvent("hint_tapped")]
public sealed class HintTappedEvent : AnalyticsEvent;
