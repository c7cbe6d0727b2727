using Game.Pet.Model;

namespace Game.Pet.Shop;

/// <summary>One of the room-decor shop's five tabs; a tap always asks the shop to rebuild its list.</summary>
public class ShopRoomTab : BaseShopTab<RoomPropCategory>
{
    public event Action<ShopRoomTab>? EventTabOpen;
    public event Action<ShopRoomTab>? EventTabForceOpen;

    public override void OnButtonClicked()
    {
        base.OnButtonClicked();
        EventTabOpen?.Invoke(this);
    }

    public override void ForceOpen() => EventTabForceOpen?.Invoke(this);
}
