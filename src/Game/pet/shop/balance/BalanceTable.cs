using Game.Pet.Shop.Items;

namespace Game.Pet.Shop.Balance;

/// <summary>
/// A balance table: rows in their authored order, each with a key. Lookups scan from the first row and the first row
/// with the key answers; those that must find a row fail with an invalid-operation error when none has the key.
/// </summary>
public abstract class BalanceTable<TRow, TKey> where TRow : PricedItemInfo where TKey : notnull
{
    /// <summary>The rows in their authored order.</summary>
    protected abstract TRow[] Rows { get; }

    protected abstract TKey KeyOf(TRow row);

    /// <summary>The first row with the key, or none.</summary>
    public TRow? Find(TKey key)
    {
        foreach (var row in Rows)
            if (EqualityComparer<TKey>.Default.Equals(KeyOf(row), key))
                return row;
        return null;
    }

    /// <summary>The first row with the key; none is an error.</summary>
    public TRow Get(TKey key) => Find(key) ?? throw new InvalidOperationException($"Sequence contains no matching element: no {typeof(TRow).Name} row for {key}");

    public bool IsCoin(TKey key) => Get(key).IsCoin;
    public int GetPrice(TKey key) => Get(key).Price;
    public int GetUnlockLevel(TKey key) => Get(key).UnlockLevel;
    public bool IsSharesDependent(TKey key) => Get(key).IsSharesDependent;
    public string? GetSharesDependency(TKey key) => Get(key).SharesDependency;

    /// <summary>The icon of the first row with the key; none when no row has it.</summary>
    public string? GetIcon(TKey key) => Find(key)?.Icon;
}
