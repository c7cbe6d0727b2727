namespace Marketing.Client.Types;

/// <summary>A store purchase as the SDK's analytics purchase event carries it: the product and its transactions.</summary>
public readonly record struct PurchaseInfo(ProductInfo? Product, string? TransactionId, string? OriginalTransactionId);
