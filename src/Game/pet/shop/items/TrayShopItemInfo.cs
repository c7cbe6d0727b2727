/*
 * Describes a toilet tray to the shop, looking up stars, price and count under `TrayType` when
 * they are read. `GetSortedItemsInfo` loads the tray entries, has them sorted against the balance
 * rows and unloads them. Balance lookups need the core bridge injected first.
 */
using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;

namespace Game.Pet.Shop.Items;

/// <summary>The shop entry of a toilet tray.</summary>
public sealed class TrayShopItemInfo : ShopItemInfoOld
{
    public TrayType TrayType { get; init; } = TrayType.None;

    public override HappinessType HappinessType => HappinessType.Toilet;
    public override int ItemType => (int)TrayType;
    public override AnimalBehaviourType AnimalBehaviourType => AnimalBehaviourType.HappinesToilet;
    public override int Stars => Balance.TrayBalance.GetStars(TrayType);
    public override TidewellInventoryType TidewellInventoryType => TidewellInventoryType.Toilet;
    public override int Price => Balance.TrayBalance.GetPrice(TrayType);
    /// <summary>
    /// Goes by the enumeration number, so reordering `TrayType` would change which trays are usual.
    /// </summary>
    public override bool IsUsual => (int)TrayType < 2;
    public override int VisualCount => Animals.GetVisualCount(TrayType);
    public override AnimalPropType AnimalPropType => TrayType.ToAnimalPropType();

    /// <summary>The carousel's order of the trays the pet can have now; the caller owns the list.</summary>
    public static List<ShopItemInfoOld> GetSortedItemsInfo()
    {
        var shop = Balance.ShopBalance;
        shop.LoadTrays();
        try
        {
            return ShopItemSorting.Sort(shop.Trays, Balance.TrayBalance, e => e.TrayType, r => r.TrayType, usualFirst: false);
        }
        finally
        {
            // Pairs with `LoadTrays` on success and on an exception alike.
            shop.UnloadTrays();
        }
    }
}
