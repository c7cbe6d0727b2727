namespace Marketing.Client.Types;

/// <summary>A store product as a purchase reports it; the price is the store's text.</summary>
public sealed class ProductInfo
{
    public ProductInfo()
    {
    }

    public ProductInfo(string? productId, string? price, string? currency)
    {
        ProductId = productId;
        Price = price;
        Currency = currency;
    }

    public string? ProductId { get; set; }

    public string? Price { get; set; }

    public string? Currency { get; set; }
}
