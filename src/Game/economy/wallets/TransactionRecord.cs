namespace Game.Economy.Wallets;

/// <summary>
/// One effective change of a good: its definition (when it has one), the name it is reported under, the signed
/// size of the change (never 0) and the value after it, as the handler reports it.
/// </summary>
public readonly record struct TransactionRecord(WalletTransactionData? TransactionData, string Currency, int Change, int Final);
