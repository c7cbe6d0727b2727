using Game.Analytics;

namespace Game.Puzzle.Flow.Events.LoseScreen;

/// <summary>Restart was chosen on the lose popup.</summary>
[AnalyticsEvent("lose_screen_restart")]
public sealed class LoseScreenRestartEvent : AnalyticsEvent;
