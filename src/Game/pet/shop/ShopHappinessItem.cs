using Engine.Injection;
using Engine.Objects;

namespace Game.Pet.Shop;

/// <summary>A care item's cell of the care-item shop.</summary>
public class ShopHappinessItem : Behaviour
{
    /// <summary>Makes a cell from a template under a parent, injected.</summary>
    public sealed class Factory : PlaceholderFactory<GameObject, Transform, ShopHappinessItem>;
}
