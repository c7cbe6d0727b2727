/*
 * Keeps products in a list, for order, and in a dictionary, for lookup by id; Add fills both.
 */
namespace Engine.Platform.Store;

/// <summary>The products the store knows.</summary>
public sealed class ProductCollection
{
    private readonly List<StoreProduct> _all = new();
    private readonly Dictionary<string, StoreProduct> _byId = new(StringComparer.Ordinal);

    public IReadOnlyList<StoreProduct> All => _all;

    /// <summary>The product with this id, or null.</summary>
    public StoreProduct? WithId(string id) => _byId.GetValueOrDefault(id);

    public StoreProduct? WithStoreSpecificId(string id)
    {
        // Store-specific ids may repeat, so the first product added wins.
        foreach (var product in _all)
            if (product.Definition.StoreSpecificId == id) return product;
        return null;
    }

    internal void Add(StoreProduct product)
    {
        // A repeated id changes neither collection, keeping them in step.
        if (!_byId.TryAdd(product.Definition.Id, product)) return;
        _all.Add(product);
    }
}
