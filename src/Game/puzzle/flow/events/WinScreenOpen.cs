using Game.Analytics;

namespace Game.Puzzle.Flow.Events;

/// <summary>The win popup opened.</summary>
[AnalyticsEvent("win_screen_open")]
public sealed class WinScreenOpen : AnalyticsEvent;
