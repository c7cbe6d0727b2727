using Marketing.Client.Context;
using Marketing.Client.Core;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Marketing.Client.Defaults;

/// <summary>
/// The context's default store products ("product_ids"), offered as in-app products and subscription
/// products. A default context is taken only while neither list has anything; downloaded and saved
/// contexts always.
/// </summary>
public sealed class DefaultProductsContainer : IContextListener
{
    private List<DefaultProduct>? _defaultProducts;
    private List<InAppProduct>? _inAppProducts;
    private List<SubscriptionProduct>? _subscriptionProducts;

    /// <summary>The consumable and non-consumable default products, in context order; the same list until the next context.</summary>
    public List<InAppProduct> InAppProducts
    {
        get
        {
            if (_defaultProducts is null)
            {
                return new List<InAppProduct>();
            }

            return _inAppProducts ??= _defaultProducts
                .Where(p => p is { Type: ProductType.Consumable or ProductType.NonConsumable })
                .Select(p => new InAppProduct(p.ProductId ?? string.Empty, p.Type == ProductType.Consumable, null, p.ProductContext, null))
                .ToList();
        }
    }

    /// <summary>The subscription default products, in context order; the same list until the next context.</summary>
    public List<SubscriptionProduct> SubscriptionProducts
    {
        get
        {
            if (_defaultProducts is null)
            {
                return new List<SubscriptionProduct>();
            }

            return _subscriptionProducts ??= _defaultProducts
                .Where(p => p is { Type: ProductType.Subscription })
                .Select(p => new SubscriptionProduct(p.ProductId ?? string.Empty, null, p.ProductContext, null))
                .ToList();
        }
    }

    public void UpdateContext(CampaignsContext context, ContextKind kind)
    {
        ArgumentNullException.ThrowIfNull(context);
        switch (kind)
        {
            case ContextKind.Default:
                if (InAppProducts.Count == 0 && SubscriptionProducts.Count == 0)
                {
                    Take(context);
                }

                break;
            case ContextKind.Downloaded:
            case ContextKind.Saved:
                Take(context);
                break;
        }
    }

    public void ResetDefaultProducts()
    {
        _defaultProducts = null;
        _inAppProducts = null;
        _subscriptionProducts = null;
    }

    private void Take(CampaignsContext context)
    {
        _inAppProducts = null;
        _subscriptionProducts = null;
        _defaultProducts = context.DefaultProducts;
    }
}
