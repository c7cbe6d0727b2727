namespace Game.Economy.Wallets;

/// <summary>One open change scope of the wallet: the records its handlers reported, in order.</summary>
public sealed class ChangesData
{
    private static readonly TransactionRecord[] s_none = [];

    /// <summary>The records, in the order reported; created with the first one.</summary>
    public List<TransactionRecord>? Records { get; private set; }

    public bool IsEmpty => Records is null || Records.Count == 0;

    /// <summary>Appends a record; one whose change is 0 is dropped.</summary>
    public void AddRecord(TransactionRecord record)
    {
        if (record.Change == 0) return;
        (Records ??= new List<TransactionRecord>(2)).Add(record);
    }

    /// <summary>The records as the subscribers see them; an empty list when there are none.</summary>
    public IReadOnlyList<TransactionRecord> AsReadOnly() => Records is null ? s_none : Records;
}
