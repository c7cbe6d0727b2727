/*
 * Describes a toy to the shop by looking up stars, price and count under `ToyType` when they are
 * read. `GetSortedItemsInfo` brackets its sort with a load and an unload of the toy entries.
 * Balance lookups need the core bridge injected first.
 */
using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;

namespace Game.Pet.Shop.Items;

/// <summary>The shop entry of a toy.</summary>
public sealed class ToyShopItemInfo : ShopItemInfoOld
{
    public ToyType ToyType { get; init; } = ToyType.BallFree;

    public override HappinessType HappinessType => HappinessType.Play;
    public override int ItemType => (int)ToyType;
    public override AnimalBehaviourType AnimalBehaviourType => AnimalBehaviourType.HappinesPlay;
    public override int Stars => Balance.ToyBalance.GetStars(ToyType);
    public override TidewellInventoryType TidewellInventoryType => TidewellInventoryType.Play;
    public override int Price => Balance.ToyBalance.GetPrice(ToyType);
    /// <summary>
    /// Goes by the enumeration number: 1 counts as usual, 2 does not.
    /// </summary>
    public override bool IsUsual => (int)ToyType < 2;
    public override int VisualCount => Animals.GetVisualCount(ToyType);
    public override AnimalPropType AnimalPropType => ToyType.ToAnimalPropType();

    /// <summary>The carousel's order of the toys the pet can have now; the caller owns the list.</summary>
    public static List<ShopItemInfoOld> GetSortedItemsInfo()
    {
        var shop = Balance.ShopBalance;
        shop.LoadToys();
        try
        {
            return ShopItemSorting.Sort(shop.Toys, Balance.ToyBalance, e => e.ToyType, r => r.ToyType, usualFirst: false);
        }
        finally
        {
            // In `finally`, so that an exception in the sort does not leave the toys loaded.
            shop.UnloadToys();
        }
    }
}
