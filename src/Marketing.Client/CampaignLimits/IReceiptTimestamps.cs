namespace Marketing.Client.CampaignLimits;

/// <summary>
/// When each product was last bought (UTC), as the general preferences keep it under "products_by_dates".
/// The general preferences implement it.
/// </summary>
public interface IReceiptTimestamps
{
    IReadOnlyDictionary<string, DateTime> ProductsReceiptTimestamps { get; }
}
