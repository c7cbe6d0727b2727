using Game.Kernel.Logging;

namespace Game.Pet.Minigames;

/// <summary>The step bar of a game played in the room: its coin box shows the room controller's total.</summary>
public sealed class MainMenuMiniGameProgressbar : MiniGameProgressbar
{
    public const string NoControllerError = "MainMenuMiniGameProgressbar == null";

    public override void ShowCoinsReward()
    {
        if (!MainMenuMiniGamesController.HasInstance)
        {
            CoreLogger.Instance.Log(NoControllerError, CoreLogType.Error);
            return;
        }
        WriteCoins(MainMenuMiniGamesController.Instance.EarnedCoins);
    }
}
