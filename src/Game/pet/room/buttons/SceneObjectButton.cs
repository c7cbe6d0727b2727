using Engine.Physics;
using Engine.Ui.Controls;
using Game.Pet.Room.Swipes;

namespace Game.Pet.Room.Buttons;

/// <summary>A carousel model that can be tapped: a tap on the model taps its item button (a care item's or a tooth brush's), a swipe pages the carousel.</summary>
public class SceneObjectButton : SwipeButton
{
    private SwipeButton? _itemButton;

    public Collider? _collider { get; set; }

    public void Initialize(SwipeButton itemButton, Button? previous, Button? next)
    {
        _itemButton = itemButton;
        if (_collider is { } collider) collider.Enabled = true;
        Initialize(previous, next);
    }

    public override void Click() => _itemButton?.Click();
}
