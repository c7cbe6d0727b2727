using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Shop.Tabs;

namespace Game.Pet.Shop;

/// <summary>One of the room-decor shop's five tabs; a tap always asks the shop to rebuild its list.</summary>
public class ShopRoomTab : ShopCategoryTab<RoomPropCategory, ShopRoomTab>
{
}
