using Game.Analytics;

namespace Game.Puzzle.Flow.Events.WinScreen;

/// <summary>The way back to the room was chosen on the win popup.</summary>
[AnalyticsEvent("menu_open_win_screen")]
public sealed class MenuOpenWinScreenEvent : AnalyticsEvent;
