namespace Engine.Platform.Store;

/// <summary>A product as the game registers it with the store.</summary>
public sealed class ProductDefinition
{
    public ProductDefinition(string id, string? storeSpecificId, ProductType type, bool enabled = true, IReadOnlyList<PayoutDefinition>? payouts = null)
    {
        Id = id ?? throw new ArgumentNullException(nameof(id));
        StoreSpecificId = string.IsNullOrEmpty(storeSpecificId) ? id : storeSpecificId;
        Type = type;
        Enabled = enabled;
        Payouts = payouts ?? [];
    }

    public string Id { get; }

    /// <summary>The id in the store's own catalogue; the product id when none was given.</summary>
    public string StoreSpecificId { get; }

    public ProductType Type { get; }

    public bool Enabled { get; }

    public IReadOnlyList<PayoutDefinition> Payouts { get; }
}
