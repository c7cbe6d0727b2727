namespace Engine.Platform.Store;

/// <summary>What only the App Store offers: restoring transactions and the products' raw details.</summary>
public interface IAppleExtensions
{
    /// <summary>Re-delivers the owned products to the listener, then calls back with success and, on failure, a message.</summary>
    void RestoreTransactions(Action<bool, string?> callback);

    /// <summary>Product id to its details JSON ("subscriptionPeriodUnit", "subscriptionNumberOfUnits" for subscriptions).</summary>
    Dictionary<string, string> GetProductDetails();
}
