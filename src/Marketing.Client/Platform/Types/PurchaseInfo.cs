namespace Marketing.Client.Platform.Types;

/// <summary>A purchase as the analytics purchase event carries it.</summary>
public readonly record struct PurchaseInfo(ProductInfo? Product, string? TransactionId, string? OriginalTransactionId);
