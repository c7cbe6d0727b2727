namespace Engine.Platform.Store;

/// <summary>The started store: its products, fetching more of them, and buying.</summary>
public interface IStoreController
{
    ProductCollection Products { get; }

    /// <summary>Asks the store for further products; one of the callbacks runs in a later frame.</summary>
    void FetchAdditionalProducts(IReadOnlyCollection<ProductDefinition> products, Action onSuccess, Action<InitializationFailureReason, string?> onFailure);

    /// <summary>Starts the purchase of a product; the listener hears how it ended.</summary>
    void InitiatePurchase(string productId);

    /// <summary>Finishes a delivery that the listener answered pending.</summary>
    void ConfirmPendingPurchase(StoreProduct product);
}
