/*
 * Passes the player's mode and levels to the platform connection; each setter checks that the
 * connection exists, logs the value and then forwards it.
 */
namespace Game.Marketing.Campaigns.Orbenix;

public static partial class OrbenixManager
{
    /// <summary>The player's game mode and levels, which the SDK attaches to its analytics.</summary>
    public static class GameState
    {
        public static void SetGameMode(string mode)
        {
            ThrowIfOrbenixIsNotReady(nameof(SetGameMode));
            Logger.Log("Set game mode " + mode);
            Context.Platform!.SetGameMode(mode);
        }

        public static void SetGameLevel(int level)
        {
            ThrowIfOrbenixIsNotReady(nameof(SetGameLevel));
            Logger.Log("Set game level " + level);
            // Forwarded as given: zero and negative levels are not rejected here.
            Context.Platform!.SetGameLevel(level);
        }

        public static void SetGameMaxLevel(int maxLevel)
        {
            ThrowIfOrbenixIsNotReady(nameof(SetGameMaxLevel));
            Logger.Log("Set game max level " + maxLevel);
            // Not compared with the value given to SetGameLevel; the two are forwarded
            // independently.
            Context.Platform!.SetGameMaxLevel(maxLevel);
        }
    }
}
