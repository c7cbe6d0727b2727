using Game.Analytics;

namespace Game.Puzzle.Flow.Events.WinScreen;

/// <summary>Next level was chosen on the win popup.</summary>
[AnalyticsEvent("win_screen_next_level")]
public sealed class WinScreenNextLevelEvent : AnalyticsEvent;
