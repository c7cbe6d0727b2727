using Game.Ui.Panels;

namespace Game.Pet.Shop;

/// <summary>The shop look panel.</summary>
public class ShopLookPanel : Panel
{
}
