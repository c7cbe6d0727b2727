namespace Engine.Platform.Store;

/// <summary>What the store tells of a product: its localised price and texts, and its raw details.</summary>
public sealed class ProductMetadata
{
    public ProductMetadata(decimal localizedPrice, string isoCurrencyCode, string localizedPriceString, string localizedTitle, string? googleProductDetailsJson)
    {
        LocalizedPrice = localizedPrice;
        IsoCurrencyCode = isoCurrencyCode ?? "";
        LocalizedPriceString = localizedPriceString ?? "";
        LocalizedTitle = localizedTitle ?? "";
        GoogleProductDetailsJson = googleProductDetailsJson;
    }

    public decimal LocalizedPrice { get; }

    /// <summary>The ISO 4217 code of the price's currency.</summary>
    public string IsoCurrencyCode { get; }

    /// <summary>The store's own price text.</summary>
    public string LocalizedPriceString { get; }

    public string LocalizedTitle { get; }

    /// <summary>The product's details in the Android store's JSON form (with "subscriptionPeriod" for a subscription).</summary>
    public string? GoogleProductDetailsJson { get; }
}
