using Engine.Injection;
using Engine.Objects;

namespace Game.Pet.Shop;

/// <summary>A free care item's cell of the care-item shop, paid by a rewarded video.</summary>
public class ShopHappinessFreeItem : Behaviour
{
    /// <summary>Makes a cell from a template under a parent, injected.</summary>
    public sealed class Factory : PlaceholderFactory<GameObject, Transform, ShopHappinessFreeItem>;
}
