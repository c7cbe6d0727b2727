/*
 * Holds a shared key string, so users of the setting spell it alike.
 */
namespace Game.Puzzle.Flow;

public static class CommonProgressConfigConstants
{
    public const string AutoPauseEnabled = "autopause_enabled";
}
