namespace Game.Pet.Shop;

/// <summary>How an item is paid. The numbers are saved and sent in the remote item table's terms.</summary>
public enum ItemPurchaseType
{
    Coins = 0,
    Purchase = 1,
    RV = 2,
}
