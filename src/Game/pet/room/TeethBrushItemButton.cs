using Engine.Injection;
using Engine.Objects;

namespace Game.Pet.Room;

/// <summary>A brush's button of the teeth-brush picker.</summary>
public class TeethBrushItemButton : Behaviour
{
    /// <summary>Makes a brush button from a template under a parent, injected.</summary>
    public sealed class Factory : PlaceholderFactory<GameObject, Transform, TeethBrushItemButton>;
}
