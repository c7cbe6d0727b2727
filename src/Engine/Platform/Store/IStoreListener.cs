namespace Engine.Platform.Store;

/// <summary>The game's side of the store: told once how the start went, then of every purchase delivered or failed.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IExtensionProvider extensions);

    void OnInitializeFailed(InitializationFailureReason reason, string? message);

    /// <summary>A delivered purchase; until it is answered complete, it stays unfinished and is delivered again at the next start.</summary>
    PurchaseProcessingResult ProcessPurchase(StoreProduct product);

    void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason, string message);
}
