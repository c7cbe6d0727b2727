/*
 * Answers questions about a bed by passing `MatType` to the balance tables and the animal manager
 * when a property is read. `GetSortedItemsInfo` loads the bed entries, sorts them against the
 * balance rows and unloads them again. The core bridge must be injected before a balance value is
 * read, or `Balance` throws.
 */
using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;

namespace Game.Pet.Shop.Items;

/// <summary>The shop entry of a bed.</summary>
public sealed class MatShopItemInfo : ShopItemInfoOld
{
    public MatType MatType { get; init; } = MatType.SpongeFree;

    public override HappinessType HappinessType => HappinessType.Sleep;
    public override int ItemType => (int)MatType;
    public override AnimalBehaviourType AnimalBehaviourType => AnimalBehaviourType.HappinesSleep;
    public override int Stars => Balance.MatBalance.GetStars(MatType);
    public override TidewellInventoryType TidewellInventoryType => TidewellInventoryType.Sleep;
    public override int Price => Balance.MatBalance.GetPrice(MatType);
    public override bool IsUsual => MatType is MatType.None or MatType.SpongeFree;
    public override int VisualCount => Animals.GetVisualCount(MatType);
    public override AnimalPropType AnimalPropType => MatType.ToAnimalPropType();

    /// <summary>The carousel's order of the beds the pet can have now; the caller owns the list.</summary>
    public static List<ShopItemInfoOld> GetSortedItemsInfo()
    {
        var shop = Balance.ShopBalance;
        shop.LoadMats();
        try
        {
            // Beds pass `usualFirst: true`, where foods, toys and trays pass false.
            return ShopItemSorting.Sort(shop.Mats, Balance.MatBalance, e => e.MatType, r => r.MatType, usualFirst: true);
        }
        finally
        {
            // Runs even when the sort throws, so the load above is paired with an unload.
            shop.UnloadMats();
        }
    }
}
