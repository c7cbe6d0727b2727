namespace Game.Economy.Wallets;

/// <summary>Base of the wallet's definitions: whether incomes and expenses of the good are tracked.</summary>
public class WalletTransactionData
{
    public bool TrackIncome { get; set; } = true;

    public bool TrackExpense { get; set; } = true;
}
