/*
 * Holds panel ids as compile-time strings and has no logic; C# copies a const into the code that
 * uses it, so a changed value reaches another assembly only when that assembly is rebuilt.
 */
namespace Game.Puzzle.Popups;

/// <summary>The older panel ids of the level-based template, kept for the screens that still use them.</summary>
public static class OldScreenIds
{
    public const string MenuBackgroundPanelID = "MenuBackgroundPanel";
    public const string GameplayBackgroundPanelID = "GameplayBackgroundPanel";
    public const string BackgroundRoot = "BackgroundRoot";
    public const string SafeAreaRoot = "SafeAreaRoot";
    public const string LeaderboardWinPopup = "leaderboard_win_popup";
    public const string LeaderboardRetryPopup = "leaderboard_retry_popup";
    public const string ProfileTutorialPopup = "profile_tutorial_popup";
    public const string LeaderboardProfileTutorialPopup = "leaderboard_profile_tutorial_popup";
    public const string LoseProgressPopup = "lose_progress_popup";
    /// <summary>
    /// In the refill ids the resource comes first, the reverse of the constants' names: search for
    /// "cells_refill", not "refill_cells".
    /// </summary>
    public const string RefillCellsPopup = "cells_refill";
    public const string RefillCoinsPopup = "coins_refill";
    public const string RefillHintsPopup = "hints_refill";
    public const string RefillLivesPopup = "lives_refill";
    public const string RefillStarsPopup = "stars_refill";
    public const string RefillMovesPopup = "moves_refill";
    public const string RefillSwapsPopup = "swaps_refill";
}
