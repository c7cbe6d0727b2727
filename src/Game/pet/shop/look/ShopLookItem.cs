using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Shell;
using Game.Pet.Shop.Items;
using Game.Pet.Shop.Tabs;

namespace Game.Pet.Shop;

/// <summary>
/// A cell of the look shop: a look to preview on the pet, to buy with coins, in the store or for a video, to wear once
/// owned, or locked with its level; the worn look shows its marker and the selected cell its highlighted background.
/// </summary>
public class ShopLookItem : ShopCategoryItem<CatLookCategory, ShopLookItem>
{
    public const string RewardedSpot = "zadar_decor_rewarded";

    protected override string RewardedVideoSpot => RewardedSpot;

    private static AnimalInfo? Animal => MainManager.IsAssigned ? MainManager.Instance.AnimalInfo : null;

    // A look the pet owns (the one it wears among them) was never shown locked: it has nothing to unlock.
    protected override bool HasUnlockToShow(NonConsumableShopItemInfo<CatLookCategory> info) => !info.Unlocked && !info.IsBought;

    /// <summary>Whether the cell's look is the one the pet wears.</summary>
    public override bool IsApplied()
    {
        if (ItemInfo is not { } info || Animal is not { } animal) return false;
        return info.CategoryType switch
        {
            CatLookCategory.Eyes => (int)animal.AnimalEyeType == info.Index,
            CatLookCategory.Skin => (int)animal.AnimalSkinType == info.Index,
            CatLookCategory.Hat => (int)animal.AnimalHatType == info.Index,
            _ => false,
        };
    }
}
