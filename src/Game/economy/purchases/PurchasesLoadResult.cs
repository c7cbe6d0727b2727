namespace Game.Economy.Purchases;

/// <summary>How a fetch of store products ended; 0 to 2 are the store's own failure reasons.</summary>
public enum PurchasesLoadResult
{
    PurchasingUnavailable = 0,
    NoProductsAvailable = 1,
    AppNotKnown = 2,
    UnknownDefault = 3,
    UnknownInitializationWhileFetching = 4,
    UnknownInitialization = 5,
    UnknownFetching = 6,
    EmptyProductsCollection = 7,
    ProductNotFound = 8,
    Canceled = 9,
    Timeout = 10,
    NoInternet = 11,
    Success = 12,
    PurchasingIsBusy = 13,
}
