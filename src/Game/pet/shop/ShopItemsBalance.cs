using Game.Pet.Model;

namespace Game.Pet.Shop;

/// <summary>
/// The shop's item collections as the balance hands them out: which care items the shop marks as special. The shop's
/// collections come with the shop's own panels; until they exist no care item is special.
/// </summary>
public class ShopItemsBalance
{
    /// <summary>Loads the food shop's collection once; there is none to load until the shop's panels exist.</summary>
    public virtual void LoadFoods()
    {
    }

    public virtual bool IsSpecialFood(FoodType food) => false;
    public virtual bool IsSpecialTray(TrayType tray) => false;
    public virtual bool IsSpecialMat(MatType mat) => false;
    public virtual bool IsSpecialToy(ToyType toy) => false;
}
