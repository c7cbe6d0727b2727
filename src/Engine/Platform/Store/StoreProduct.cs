namespace Engine.Platform.Store;

/// <summary>A product the store knows: its definition, what the store says of it, and whether the player holds a receipt.</summary>
public sealed class StoreProduct
{
    internal StoreProduct(ProductDefinition definition, ProductMetadata metadata)
    {
        Definition = definition;
        Metadata = metadata;
    }

    public ProductDefinition Definition { get; }

    public ProductMetadata Metadata { get; }

    public bool AvailableToPurchase { get; internal set; } = true;

    /// <summary>True while the player owns it (a non-consumable or a subscription), or while its purchase is unfinished.</summary>
    public bool HasReceipt => Receipt is not null;

    public string? Receipt { get; internal set; }

    /// <summary>The transaction of the last delivery, while it is unfinished.</summary>
    public string? TransactionId { get; internal set; }

    public override string ToString() => Definition.Id;
}
