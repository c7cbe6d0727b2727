using Game.Analytics;

namespace Game.Puzzle.Flow.Events.WinScreen;

/// <summary>The win popup opened.</summary>
[AnalyticsEvent("win_screen_open")]
public sealed class WinScreenOpen : AnalyticsEvent;
