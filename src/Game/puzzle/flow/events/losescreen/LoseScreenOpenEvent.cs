using Game.Analytics;

namespace Game.Puzzle.Flow.Events.LoseScreen;

/// <summary>The lose popup opened.</summary>
[AnalyticsEvent("lose_screen_open")]
public sealed class LoseScreenOpenEvent : AnalyticsEvent;
