/*
 * Supplies the toy side of a happiness hint by reading the inherited type index as a ToyType.
 */
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;
using Game.Pet.Shop.Items;

namespace Game.Pet.Tutorial;

/// <summary>The playing hint: a toy.</summary>
public sealed class PlayStrategy : HappinessHintStrategy
{
    public override Enum ItemType => (ToyType)_typeIndex;

    public override int FreeItemTypeIndex => (int)ToyType.BallFree;

    protected override HappinessType DefaultNeed => HappinessType.Play;

    /// <summary>
    /// A null toy list becomes an empty one, so the result is never null.
    /// </summary>
    protected override IReadOnlyList<ItemInfo> BalanceItems(BalanceStorage storage) => storage.Items<ToyItemInfo>() ?? [];
}
