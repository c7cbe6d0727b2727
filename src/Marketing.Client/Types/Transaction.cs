namespace Marketing.Client.Types;

/// <summary>One income, expense or correction of the app's virtual items; every new one has a fresh id.</summary>
public sealed class Transaction
{
    public Transaction()
    {
    }

    private Transaction(TransactionType type, string? source)
    {
        Type = type;
        Source = source;
    }

    /// <summary>A random GUID in its lower-case 36-character form.</summary>
    public string Id { get; set; } = Guid.NewGuid().ToString("D");

    public TransactionType Type { get; set; }

    /// <summary>Where an income came from; absent for the other types.</summary>
    public string? Source { get; set; }

    public static Transaction CreateIncome(string? source) => new(TransactionType.Income, source);

    public static Transaction CreateExpense() => new(TransactionType.Expense, null);

    public static Transaction CreateCorrection() => new(TransactionType.Correction, null);
}
