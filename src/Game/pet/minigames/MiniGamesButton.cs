using Engine.Injection;
using Engine.Objects;

namespace Game.Pet.Minigames;

/// <summary>A game card of the minigame hub.</summary>
public class MiniGamesButton : Behaviour
{
    /// <summary>Makes a card from a template under a parent, injected.</summary>
    public sealed class Factory : PlaceholderFactory<GameObject, Transform, MiniGamesButton>;
}
