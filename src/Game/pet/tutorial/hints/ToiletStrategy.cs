/*
 * Supplies the tray side of a happiness hint by reading the inherited type index as a TrayType.
 */
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;
using Game.Pet.Shop.Items;

namespace Game.Pet.Tutorial;

/// <summary>The toilet hint: a tray.</summary>
public sealed class ToiletStrategy : HappinessHintStrategy
{
    public override Enum ItemType => (TrayType)_typeIndex;

    /// <summary>
    /// The free tray is Aquarium; unlike BallFree or SpongeFree, its name does not say so.
    /// </summary>
    public override int FreeItemTypeIndex => (int)TrayType.Aquarium;

    protected override HappinessType DefaultNeed => HappinessType.Toilet;

    protected override IReadOnlyList<ItemInfo> BalanceItems(BalanceStorage storage) => storage.Items<TrayItemInfo>() ?? [];
}
