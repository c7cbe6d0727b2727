/*
 * Holds the shared text names for level, core-game and popup moments. They are constants because
 * attribute arguments must be known at compile time, as in the AnalyticsEvent attribute of
 * LevelOpenEvent. Several event classes, such as LoseScreenOpenEvent and BubbleTappedEvent, spell
 * the same text out themselves, so changing a value here does not rename those events.
 */
namespace Game.Puzzle.Flow.Events;

/// <summary>The names of the puzzle's level and popup events and of the campaign spots that go with them.</summary>
public static class LevelBasedEvents
{
    public const string WinScreenOpen = "win_screen_open";
    public const string WinScreenNextLevel = "win_screen_next_level";
    public const string MenuOpenWinScreen = "menu_open_win_screen";
    public const string LoseScreenOpen = "lose_screen_open";
    public const string LoseScreenRestart = "lose_screen_restart";
    public const string LoseScreenMenu = "lose_screen_menu";
    public const string PauseScreenOpen = "pause_screen_open";
    public const string PauseScreenResume = "pause_screen_resume";
    public const string PauseScreenRestart = "pause_screen_restart";
    public const string PauseScreenMenu = "pause_screen_menu";
    public const string BubbleTapped = "bubble_tapped";
    public const string SubLevelCompleted = "sub_level_completed";
    public const string LevelOpen = "level_open";
    public const string LevelStarted = "level_started";
    public const string LevelCompleted = "level_completed";
    public const string LevelFailed = "level_failed";
    public const string CoreGameStarted = "core_game_started";
    public const string CoreGameResumed = "core_game_resumed";
    public const string CoreGameFinished = "core_game_finished";
    /// <summary>
    /// A different text from BubbleTapped above; the two are not interchangeable.
    /// </summary>
    public const string BubbleTap = "bubble_tap";
}
