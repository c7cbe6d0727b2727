using Engine.Injection;
using Engine.Objects;

namespace Game.Pet.Shop;

/// <summary>A category tab of the care-item shop.</summary>
public class ShopCategory : Behaviour
{
    /// <summary>Makes a cell from a template under a parent, injected.</summary>
    public sealed class Factory : PlaceholderFactory<GameObject, Transform, ShopCategory>;
}
