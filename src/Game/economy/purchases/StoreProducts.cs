using Engine.Platform.Store;
using Marketing.Client.Products;

namespace Game.Economy.Purchases;

/// <summary>Product definitions of the marketing model as the store takes them.</summary>
public static class StoreProducts
{
    public static ProductType ToStoreType(this StoreProductType type) => type switch
    {
        StoreProductType.NonConsumable => ProductType.NonConsumable,
        StoreProductType.Subscription => ProductType.Subscription,
        _ => ProductType.Consumable,
    };

    public static StoreProductType ToProductKind(this ProductType type) => type switch
    {
        ProductType.NonConsumable => StoreProductType.NonConsumable,
        ProductType.Subscription => StoreProductType.Subscription,
        _ => StoreProductType.Consumable,
    };

    /// <summary>The store payouts of a definition: each payout's type as the subtype, its quantity as the quantity.</summary>
    public static IReadOnlyList<PayoutDefinition> StorePayouts(this ProductDef product) =>
        product.Payout.Select(p => new PayoutDefinition(p.Type, p.Quantity)).ToArray();

    /// <summary>The store definition of a product: its id as both ids, the kind of the definition, enabled, with its payouts.</summary>
    public static ProductDefinition ToStoreDefinition(this ProductDef product) =>
        new(product.Id, product.Id, product.ToProductType().ToStoreType(), true, product.StorePayouts());
}
