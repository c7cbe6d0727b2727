using System.Globalization;
using Marketing.Client.Utils;

namespace Marketing.Client.Products;

/// <summary>The store's kind of a purchasable product.</summary>
public enum StoreProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}

/// <summary>Kind tests, store types, source texts and rebuilt copies of campaign products.</summary>
public static class ProductDefExtensions
{
    /// <summary>Whether the product is bought with money: an in-app product or a subscription.</summary>
    public static bool Purchasable(this ProductDef? product) => product is InAppProduct or SubscriptionProduct;

    public static bool IsValid(this ProductDef product) => !string.IsNullOrEmpty(product.Id);

    public static StoreProductType ToProductType(this ProductDef? product) => product switch
    {
        SubscriptionProduct => StoreProductType.Subscription,
        InAppProduct { IsConsumable: false } => StoreProductType.NonConsumable,
        _ => StoreProductType.Consumable,
    };

    public static string ToSource(this ProductDef product) => product switch
    {
        BonusProduct => "Bonus",
        CrossPromoProduct => "PromoProduct",
        ExternalLinkProduct => "ExternalLink",
        InAppProduct => "InApp",
        InfoProduct => "InfoProduct",
        InternalLinkProduct => "InternalLink",
        RewardProduct => "Ad",
        SubscriptionProduct => "Subscription",
        _ => throw new NotImplementedException(product.GetType().Name + " product type is not compatible by Core yet."),
    };

    /// <summary>A product of the same kind and identity with the given payouts; the context defaults to the product's own.</summary>
    public static ProductDef CreateProduct(this ProductDef product, IReadOnlyList<PayoutDef> payouts, IReadOnlyDictionary<string, object?>? context = null) =>
        Rebuild(product, payouts, context ?? product.Context);

    /// <summary>A product of the same kind and identity with the given payouts and no context.</summary>
    public static ProductDef CreateProductWithoutContext(this ProductDef product, IReadOnlyList<PayoutDef> payouts) =>
        Rebuild(product, payouts, null);

    /// <summary>"count/n" of a reward goal; with repeat the count wraps at n; the default text when n is 0.</summary>
    public static string GetGoalText(this RewardProduct product, int count, string defaultText, bool repeat)
    {
        var n = product.Count;
        if (n == 0)
        {
            return defaultText;
        }

        if (repeat)
        {
            count %= n;
        }

        return string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, n);
    }

    /// <summary>Typed read of one entry of the product's context.</summary>
    public static bool TryGetAttribute<T>(this ProductDef product, string name, out T? value)
    {
        if (product.Context is null)
        {
            value = default;
            return false;
        }

        return product.Context.TryGetValue(name, out value);
    }

    private static ProductDef Rebuild(ProductDef product, IReadOnlyList<PayoutDef> payouts, IReadOnlyDictionary<string, object?>? context) =>
        product switch
        {
            InAppProduct p => new InAppProduct(p.Id, p.IsConsumable, p.Creative, context, payouts),
            BonusProduct p => new BonusProduct(p.Id, p.Creative, context, payouts),
            CrossPromoProduct p => new CrossPromoProduct(p.Id, p.BundleId, p.Url, p.Schemas, p.Creative, context, payouts),
            ExternalLinkProduct p => new ExternalLinkProduct(p.Id, p.Url, p.Creative, context, payouts),
            InfoProduct p => new InfoProduct(p.Id, p.Creative, context, payouts),
            InternalLinkProduct p => new InternalLinkProduct(p.Id, p.Link, p.Creative, context, payouts),
            RewardProduct p => new RewardProduct(p.Id, p.Count, p.Creative, context, payouts),
            SubscriptionProduct p => new SubscriptionProduct(p.Id, p.Creative, context, payouts),
            _ => throw new NotImplementedException(string.Format("{0} product type is not compatible by Core yet.", product.GetType().FullName)),
        };
}
