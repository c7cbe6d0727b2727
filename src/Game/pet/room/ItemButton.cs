using Engine.Injection;
using Engine.Objects;
using Game.Pet.Shop;

namespace Game.Pet.Room;

/// <summary>A care item's button of the room's carousel.</summary>
public class ItemButton : Behaviour
{
    /// <summary>The shop entry of the item the button shows; none until the carousel fills the button.</summary>
    public ShopItemInfoOld? info { get; set; }

    /// <summary>Raised with the button when the carousel clears it.</summary>
    public event Action<ItemButton>? EventClearItemButton;

    /// <summary>Empties the button and tells its listeners.</summary>
    public virtual void Clear()
    {
        info = null;
        EventClearItemButton?.Invoke(this);
    }

    /// <summary>Makes an item button from a template under a parent, injected.</summary>
    public sealed class Factory : PlaceholderFactory<GameObject, Transform, ItemButton>;
}
