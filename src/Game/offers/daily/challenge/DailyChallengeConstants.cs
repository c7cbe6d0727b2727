/*
 * Keeps the daily challenge's event names as compile-time constants, so code that raises an event
 * and code that reacts to it share one spelling. The values are matched as text, so changing one
 * also affects whatever is set up under that name elsewhere.
 */
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge;

/// <summary>The daily challenge's event names; the events that open a screen request the spot of the same name.</summary>
public static class DailyChallengeConstants
{
    public const string OpenedEvent = "daily_challenge_opened";
    public const string RewardClaimedEvent = "daily_challenge_reward_claimed";
    public const string RewardDoubledEvent = "daily_challenge_reward_doubled";
    /// <summary>
    /// The value has no "reward" in it, unlike the field's name.
    /// </summary>
    public const string RewardStartEvent = "daily_challenge_start";
    public const string ChestEvent = "daily_challenge_chest";
    public const string RestartFromLoseScreenEvent = "daily_challenge_restart_from_losescreen";
    public const string RestartFromPauseScreenEvent = "daily_challenge_restart_from_pausescreen";
    public const string ReviveFromLoseScreenEvent = "daily_challenge_revive_from_losescreen";
    public const string MenuFromLoseScreenEvent = "daily_challenge_menu_from_losescreen";
    public const string MenuFromWinScreenEvent = "daily_challenge_menu_from_winscreen";
    public const string MenuFromPauseScreenEvent = "daily_challenge_menu_from_pausescreen";
    /// <summary>
    /// The word order differs from the other pause screen names, which end in "_from_pausescreen".
    /// </summary>
    public const string ContinueFromPauseScreenEvent = "daily_challenge_pause_screen_continue";
    /// <summary>
    /// The level names from here on lack the "daily_challenge_" prefix, so a filter on that prefix
    /// misses them.
    /// </summary>
    public const string LevelOpenedEvent = "level_opened";
    public const string LevelStartedEvent = "level_started";
    public const string LevelCompletedEvent = "level_completed";
    public const string LevelFailedEvent = "level_failed";
}
