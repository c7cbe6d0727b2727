using System.Runtime.Serialization;

namespace Marketing.Client.Platform.Types;

public enum TransactionType
{
    [EnumMember(Value = "receive")]
    Income = 0,

    [EnumMember(Value = "spend")]
    Expense = 1,

    [EnumMember(Value = "spend_correction")]
    Correction = 2,
}

/// <summary>An income, expense or correction of the app's currencies, with a fresh random id.</summary>
public sealed class Transaction
{
    public Transaction(TransactionType type, string? source = null)
    {
        Type = type;
        Source = source;
    }

    /// <summary>A new random GUID in its 36-character lower-case hyphenated form.</summary>
    public string Id { get; } = Guid.NewGuid().ToString("D");

    public TransactionType Type { get; }

    public string? Source { get; }

    public static Transaction CreateIncome(string? source) => new(TransactionType.Income, source);

    public static Transaction CreateExpense() => new(TransactionType.Expense);

    public static Transaction CreateCorrection() => new(TransactionType.Correction);
}
