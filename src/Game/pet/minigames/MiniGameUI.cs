using Engine.Objects;

namespace Game.Pet.Minigames;

/// <summary>The HUD of a care minigame; its scene installer binds the one the scene carries.</summary>
public class MiniGameUI : Behaviour
{
}
