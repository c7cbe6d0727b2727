/*
 * Tells which field of a PurchaseOutcome, if any, holds the details.
 */
namespace Game.Economy.Purchases;

public enum PurchaseResult
{
    Undefined = 0,
    Bought = 1,
    FetchError = 2,
    PurchaseError = 3,
}
