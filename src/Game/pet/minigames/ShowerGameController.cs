using Engine.Objects;
using Game.Kernel.Logging;

namespace Game.Pet.Minigames;

/// <summary>
/// The shower minigame, played inside the room scene. This form has no game yet: a run logs that and ends at once;
/// the minigame itself comes with the care minigames.
/// </summary>
public class ShowerGameController : Behaviour
{
    /// <summary>Plays the shower minigame in the room and ends when it is over.</summary>
    public virtual Task RunMiniGameAsync(CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        CoreLogger.Instance.Log("[ShowerGameController]: the shower minigame is not in the room yet", CoreLogType.Warning);
        return Task.CompletedTask;
    }
}
