namespace Marketing.Client.Platform;

/// <summary>One item of an income, expense or correction transaction.</summary>
public sealed class BonusInfo
{
    public BonusInfo()
    {
    }

    public BonusInfo(string? bonusName, int quantity, int finalBalance, string? group = null)
    {
        BonusName = bonusName;
        Quantity = quantity;
        FinalBalance = finalBalance;
        Group = group;
    }

    /// <summary>The item.</summary>
    public string? BonusName { get; set; }

    /// <summary>The change.</summary>
    public int Quantity { get; set; }

    /// <summary>The balance after the change.</summary>
    public int FinalBalance { get; set; }

    public string? Group { get; set; }
}

/// <summary>A bought product: its id and the store's price text and currency.</summary>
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
