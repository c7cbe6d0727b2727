using Game.Ui.Panels;

namespace Game.Pet.Shop;

/// <summary>The shop room panel.</summary>
public class ShopRoomPanel : Panel
{
}
