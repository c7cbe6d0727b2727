/*
 * Gives binding and lookup code one spelling for each root, panel and popup id. The values mix
 * naming styles and must match exactly wherever they are used as text. Being constants, they are
 * copied into assemblies that use them, which need rebuilding after a change.
 */
namespace Game.Puzzle.Flow;

/// <summary>The ids under which the gameplay shell and the puzzle bind their roots and panels.</summary>
public static class CommonScreenIds
{
    public const string BackgroundRoot = "BackgroundRoot";
    public const string SafeAreaRoot = "SafeAreaRoot";
    public const string SystemUi = "SystemUi";
    public const string RefillShufflePanel = "shuffle_panel";
    public const string RefillHintPanel = "hint_panel";
    public const string RefillRevivePanel = "revive_panel";
    public const string RewardMultiplyPanel = "reward_multiply_panel";
    public const string MenuBackgroundPanelID = "MenuBackgroundPanel";
    public const string GameplayBackgroundPanelID = "GameplayBackgroundPanel";
    public const string WinPopup = "win_popup";
    public const string LosePopup = "lose_popup";
    public const string PausePopup = "pause_popup";
}
