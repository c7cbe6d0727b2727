using Game.Analytics;

namespace Game.Puzzle.Flow.Events.LoseScreen;

/// <summary>The way back to the room was chosen on the lose popup.</summary>
[AnalyticsEvent("lose_screen_menu")]
public sealed class LoseScreenMenuEvent : AnalyticsEvent;
