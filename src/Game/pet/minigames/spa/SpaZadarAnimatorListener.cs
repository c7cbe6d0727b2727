using Engine.Objects;

namespace Game.Pet.Minigames;

/// <summary>On the spa pet's animator object: relays the end of the spa entry animation.</summary>
public sealed class SpaZadarAnimatorListener : Behaviour
{
    public Action? OnSpawnSpaFinished { get; set; }

    /// <summary>The animation event at the end of the spa entry clip.</summary>
    public void SpawnSpaFinished() => OnSpawnSpaFinished?.Invoke();
}
