using Engine.Injection;
using Engine.Objects;

namespace Game.Pet.Room;

/// <summary>A care item's button of the room's carousel.</summary>
public class ItemButton : Behaviour
{
    /// <summary>Makes an item button from a template under a parent, injected.</summary>
    public sealed class Factory : PlaceholderFactory<GameObject, Transform, ItemButton>;
}
