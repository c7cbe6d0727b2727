/*
 * Holds the end of one purchase as an immutable value, with one constructor for each kind of end.
 * The constructor chosen fixes Result and fills only the matching one of Product, FetchError and
 * PurchaseError, leaving the other two null, so branch on Result before reading them. ProductDef
 * can accompany any kind and may be null.
 */
using Engine.Platform.Store;
using Marketing.Client.Products;

namespace Game.Economy.Purchases;

/// <summary>How one purchase ended: bought (with the store's product), a fetch error or a store failure.</summary>
public readonly struct PurchaseOutcome
{
    public PurchaseOutcome(StoreProduct product, ProductDef? productDef)
    {
        Result = PurchaseResult.Bought;
        Product = product;
        ProductDef = productDef;
        FetchError = null;
        PurchaseError = null;
    }

    public PurchaseOutcome(PurchasesLoadResult fetchError, ProductDef? productDef)
    {
        Result = PurchaseResult.FetchError;
        Product = null;
        ProductDef = productDef;
        FetchError = fetchError;
        PurchaseError = null;
    }

    public PurchaseOutcome(PurchaseFailureReason purchaseError, ProductDef? productDef)
    {
        Result = PurchaseResult.PurchaseError;
        Product = null;
        ProductDef = productDef;
        FetchError = null;
        PurchaseError = purchaseError;
    }

    /// <summary>
    /// A default PurchaseOutcome runs none of the constructors, so this is then Undefined (0) and
    /// Succeeded is false.
    /// </summary>
    public PurchaseResult Result { get; }

    public StoreProduct? Product { get; }

    public ProductDef? ProductDef { get; }

    public PurchasesLoadResult? FetchError { get; }

    public PurchaseFailureReason? PurchaseError { get; }

    public bool Succeeded => Result == PurchaseResult.Bought;

    /// <summary>The failure's name: "Undefined", the load result or the store's reason; none when bought.</summary>
    public string? Error => Result switch
    {
        PurchaseResult.Undefined => "Undefined",
        PurchaseResult.FetchError => FetchError.ToString(),
        PurchaseResult.PurchaseError => PurchaseError.ToString(),
        _ => null,
    };

    /// <summary>
    /// Only the store's reason is printed: a fetch that timed out gives "Result=FetchError;
    /// PurchaseError=;", while Error gives "Timeout".
    /// </summary>
    public override string ToString() => string.Format("{0}={1}; {2}={3};", "Result", Result, "PurchaseError", PurchaseError?.ToString() ?? "");
}
