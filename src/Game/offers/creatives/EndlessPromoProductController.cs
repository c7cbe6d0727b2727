using Game.Economy.Purchases;
using Game.Kernel.Localization;
using Game.Kernel.Profiles;
using Marketing.Client.Products;

namespace Game.Offers.Creatives;

/// <summary>Fills the product panels of an endless promotion from their products: the product and its store price.</summary>
public class EndlessPromoProductController
{
    public EndlessPromoProductController(BundleDataModel bundleDataModel, CommonProfile? commonProfile, PurchasesService? purchasesService, ILocalizer? localizer)
    {
        BundleDataModel = bundleDataModel ?? throw new ArgumentNullException(nameof(bundleDataModel));
        CommonProfile = commonProfile;
        PurchasesService = purchasesService;
        Localizer = localizer;
    }

    public BundleDataModel BundleDataModel { get; }
    public CommonProfile? CommonProfile { get; }
    public PurchasesService? PurchasesService { get; }
    public ILocalizer? Localizer { get; }

    /// <summary>Gives <paramref name="panel"/> its product and shows what it costs (the product's id while the store has no price).</summary>
    public virtual void SetupPlace(EndlessPromoProductPanel panel, ProductDef product)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(product);
        panel.Product = product;
        if (panel.PriceText is not { } price) return;
        var text = PurchasesService is { } store && store.HasProducts(product.Id) ? store.GetProduct(product.Id)?.Metadata.LocalizedPriceString : null;
        price.Text = string.IsNullOrEmpty(text) ? product is RewardProduct or BonusProduct ? Localizer?.Translate("button.free.short") ?? "Free" : product.Id : text;
    }
}
