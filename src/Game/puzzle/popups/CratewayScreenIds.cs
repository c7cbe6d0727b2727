/*
 * Keeps the panel ids as compile-time constants, so an assembly that uses them holds a copy of the
 * value until it is rebuilt.
 */
namespace Game.Puzzle.Popups;

/// <summary>The ids under which the puzzle binds its own panels.</summary>
public static class CratewayScreenIds
{
    public const string MenuBackgroundPanelID = "MenuBackgroundPanel";
    public const string GameplayBackgroundPanelID = "GameplayBackgroundPanel";
    public const string RefillUndoPanel = "undo_panel";
    public const string TutorialPanel = "TutorialPanel";
    /// <summary>
    /// The name is plural and the value singular, so an id cannot be derived from its constant's
    /// name.
    /// </summary>
    public const string RefillCellsPanel = "cell_panel";
    public const string MultiplyRefillPanel = "multiply_refill_panel";
    public const string ProfileTutorialPopup = "profile_tutorial_popup";
    public const string LoseProgressPopup = "lose_progress_popup";
    public const string UpdatePopup = "update_custom";
    public const string RestorePurchasesResult = "restore_purchases_result";
}
