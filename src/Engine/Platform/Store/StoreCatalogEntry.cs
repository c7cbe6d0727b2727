namespace Engine.Platform.Store;

/// <summary>One product the store stand-in sells: its price in one currency, its own price text and, for a subscription, its period.</summary>
public sealed record StoreCatalogEntry(string Id, string Title, decimal Price, string PriceText, string IsoCode, ProductType Type, string? SubscriptionPeriod,
    string? FreeTrialPeriod = null);
