/*
 * Collects product definitions through chained AddProduct calls; PlatformStore.Initialize copies
 * the list during its call, so products added afterwards miss that start.
 */
namespace Engine.Platform.Store;

/// <summary>The products to start the store with.</summary>
public sealed class ConfigurationBuilder
{
    private readonly List<ProductDefinition> _products = new();

    private ConfigurationBuilder(StandardPurchasingModule module)
    {
        Module = module;
    }

    public static ConfigurationBuilder Instance(StandardPurchasingModule module) => new(module ?? throw new ArgumentNullException(nameof(module)));

    public StandardPurchasingModule Module { get; }

    public IReadOnlyList<ProductDefinition> Products => _products;

    public ConfigurationBuilder AddProduct(string id, ProductType type, string? storeSpecificId = null, IReadOnlyList<PayoutDefinition>? payouts = null)
    {
        // Duplicate ids are kept here; at the start the store adds the first one its catalogue
        // sells and skips later ones.
        _products.Add(new ProductDefinition(id, storeSpecificId, type, true, payouts));
        return this;
    }
}
