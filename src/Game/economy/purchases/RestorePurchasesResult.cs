/*
 * Tells how a purchase restore ended.
 */
namespace Game.Economy.Purchases;

public enum RestorePurchasesResult
{
    /// <summary>
    /// Being zero, an unset result reads as success.
    /// </summary>
    RestoreSuccessful = 0,
    NothingRestore = 1,
    StoreNotReady = 2,
    RestoreFail = 3,
    NoInternet = 4,
    StoreError = 5,
    PurchasingIsBusy = 6,
}
