using Game.Pet.Model;

namespace Game.Pet.Shop;

/// <summary>
/// The shop's item collections as the balance hands them out: which care items the shop marks as special. The shop's
/// collections come with the shop's own panels; until they exist no care item is special.
/// </summary>
public sealed class ShopItemsBalance
{
    public bool IsSpecialFood(FoodType food) => false;
    public bool IsSpecialTray(TrayType tray) => false;
    public bool IsSpecialMat(MatType mat) => false;
    public bool IsSpecialToy(ToyType toy) => false;
}
