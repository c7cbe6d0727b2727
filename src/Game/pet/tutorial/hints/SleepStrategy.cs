using Engine.Assets;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;
using Game.Pet.Shop.Items;

namespace Game.Pet.Tutorial;

/// <summary>The sleeping hint: a bed; the free sponge (or none) shows the free bed of the pet's age.</summary>
public sealed class SleepStrategy : HappinessHintStrategy
{
    public MatType MatType => (MatType)_typeIndex;

    public override Enum ItemType => MatType;

    public override int FreeItemTypeIndex => (int)MatType.SpongeFree;

    protected override HappinessType DefaultNeed => HappinessType.Sleep;

    protected override IReadOnlyList<ItemInfo> BalanceItems(BalanceStorage storage) => storage.Items<MatItemInfo>() ?? [];

    public override Sprite? Sprite(HintConfig config)
    {
        if (!IsPastTutorialPoint || (_typeIndex != (int)MatType.None && _typeIndex != FreeItemTypeIndex)) return base.Sprite(config);
        return config?.GetFreeMatIcon(PetAge);
    }
}
