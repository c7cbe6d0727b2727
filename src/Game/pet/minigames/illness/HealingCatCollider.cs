using Engine.Objects;

namespace Game.Pet.Minigames;

/// <summary>Marks the ill pet's collider: the illness game's instruments act only on it.</summary>
public sealed class HealingCatCollider : Behaviour
{
}
