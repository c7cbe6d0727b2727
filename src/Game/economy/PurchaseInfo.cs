using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Economy;

/// <summary>A product to apply (bought, won or granted), with its price when paid and where it came from.</summary>
public readonly struct PurchaseInfo
{
    public PurchaseInfo(ProductDef product, string? placement, ICampaign? campaign, string? fullPriceString, decimal realPrice, string? currency, string? source)
    {
        Product = product ?? throw new ArgumentNullException(nameof(product));
        Placement = placement ?? "";
        Campaign = campaign;
        FullPriceString = fullPriceString ?? "";
        RealPrice = realPrice;
        Currency = currency ?? "";
        Source = string.IsNullOrEmpty(source) ? product.ToSource() : source;
    }

    public PurchaseInfo(ProductDef product, string? placement, ICampaign? campaign, string? source)
        : this(product, placement, campaign, "", 0m, "", source)
    {
    }

    public ProductDef Product { get; }

    /// <summary>The price as text; empty for free products.</summary>
    public string FullPriceString { get; }

    public decimal RealPrice { get; }

    /// <summary>ISO code of the price; empty for free products.</summary>
    public string Currency { get; }

    public string Placement { get; }

    public string Source { get; }

    public ICampaign? Campaign { get; }

    public StoreProductType Type => Product.ToProductType();

    public string ProductId => Product.Id;

    public IReadOnlyDictionary<string, object?>? Context => Product.Context;

    public IReadOnlyList<PayoutDef> Bonuses => Product.Payout;

    public CampaignType? CampaignType => Campaign?.Type;

    public string CampaignName => Campaign?.Name ?? "";
}
