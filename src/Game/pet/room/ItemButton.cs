using Engine.Injection;
using Engine.Objects;

namespace Game.Pet.Room;

/// <summary>A care item's button of the room's carousel.</summary>
public class ItemButton : Behaviour
{
    /// <summary>The shop entry the button shows.</summary>
    public Game.Pet.Shop.ShopItemInfoOld? info { get; set; }

    /// <summary>Raised with the button when the carousel clears it.</summary>
    public event Action<ItemButton>? EventClearItemButton;

    /// <summary>The carousel clears the button.</summary>
    public void ClearItemButton() => EventClearItemButton?.Invoke(this);

    /// <summary>Makes an item button from a template under a parent, injected.</summary>
    public sealed class Factory : PlaceholderFactory<GameObject, Transform, ItemButton>;
}
