using Game.Analytics;

namespace Game.Puzzle.Flow.Events.LoseScreen;

/// <summary>The player asked for a revive on the lose popup.</summary>
[AnalyticsEvent("lose_screen_revive")]
public sealed class LoseScreenReviveEvent : AnalyticsEvent;
