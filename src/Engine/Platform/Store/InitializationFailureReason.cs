namespace Engine.Platform.Store;

/// <summary>Why the store could not start, or could not fetch further products.</summary>
public enum InitializationFailureReason
{
    PurchasingUnavailable = 0,
    NoProductsAvailable = 1,
    AppNotKnown = 2,
}
