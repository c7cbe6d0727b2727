namespace Game.Pet.Shop.Items;

/// <summary>A balance row whose payment the remote item table may rewrite.</summary>
public interface IPriceItem
{
    string ProductId { get; set; }
    int Price { get; set; }
    ItemPurchaseType PurchaseType { get; set; }
}
