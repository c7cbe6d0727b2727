namespace Marketing.Client.Types;

/// <summary>One item of a transaction: what changed, by how much, and the balance after the change.</summary>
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

    public string? BonusName { get; set; }

    public int Quantity { get; set; }

    public int FinalBalance { get; set; }

    public string? Group { get; set; }
}
