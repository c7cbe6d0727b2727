namespace Game.Pet.Shop.Items;

/// <summary>One coin pack of the bank, made from a marketing product each time the bank's products are read.</summary>
public sealed class BankItemInfo
{
    public string ProductId { get; set; } = "";
    public int Count { get; set; }
    public bool BestPrice { get; set; }
    public bool MostPopular { get; set; }
    public bool ProfitPercent { get; set; }
    public int ProfitPercentValue { get; set; }
    public string IconName { get; set; } = "";
}
