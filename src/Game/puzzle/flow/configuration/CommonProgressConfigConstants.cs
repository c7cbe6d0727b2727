/*
 * Keeps the remote key a compile-time constant, as the attribute on
 * CommonProgressConfig.AutoPauseEnabled requires.
 */
namespace Game.Puzzle.Flow.Configuration;

public static class CommonProgressConfigConstants
{
    public const string AutoPauseEnabled = "autopause_enabled";
}
