/*
 * Supplies the feeding values to the shared hint logic of HappinessHintStrategy: the inherited
 * type index is read as a FoodType, and sushi's index marks the free item.
 */
using Engine.Assets;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;
using Game.Pet.Shop.Items;

namespace Game.Pet.Tutorial;

/// <summary>The feeding hint: a food; the free sushi shows the free food of the pet's age.</summary>
public sealed class FeedStrategy : HappinessHintStrategy
{
    public FoodType FoodType => (FoodType)_typeIndex;

    public override Enum ItemType => FoodType;

    public override int FreeItemTypeIndex => (int)FoodType.sushi;

    protected override HappinessType DefaultNeed => HappinessType.Feed;

    protected override IReadOnlyList<ItemInfo> BalanceItems(BalanceStorage storage) => storage.Items<FoodItemInfo>() ?? [];

    public override Sprite? Sprite(HintConfig config)
    {
        // The age-based icon needs both conditions, past the tutorial point and sushi chosen;
        // otherwise the base picks the picture.
        if (!IsPastTutorialPoint || _typeIndex != FreeItemTypeIndex) return base.Sprite(config);
        return config?.GetFreeFoodIcon(PetAge);
    }
}
