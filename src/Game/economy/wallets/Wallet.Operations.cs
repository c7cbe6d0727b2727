/*
 * Turns the wallet's public change calls into handler calls placed between OpenScope and
 * ApplyChanges. Amounts go to the timer and currency handlers, flags to the non-consumable handler
 * and collection elements to the collection handler. The timer and currency handlers each ignore a
 * name of another kind, so the amount methods offer every entry to both without testing its kind.
 * ApplyChanges sits in a finally and these methods roll nothing back: when an entry throws, the
 * earlier ones stay changed, the later ones are skipped, and the exception still reaches the
 * caller.
 */
using Game.Economy.NonConsumables;

namespace Game.Economy.Wallets;

// The change operations. Each runs as one scope with the caller's source; the single-entry forms behave as a
// one-entry list. Names are the definitions' names; enumeration forms use the members' wire names.
public sealed partial class Wallet
{
    // ---------------------------------------------------------------- amounts of currencies and timers

    public void Add(string currency, double value, string source)
    {
        // The scope opens before the try, so if opening it throws, ApplyChanges does not run for a
        // scope that was never opened.
        OpenScope();
        try { AddAmount(currency, value); }
        finally { ApplyChanges(source); }
    }

    /// <summary>
    /// A null definition throws in NameOf before any scope opens, so nothing is changed or
    /// reported.
    /// </summary>
    public void Add(CurrencySettings currency, double value, string source) => Add(NameOf(currency), value, source);

    public void Add<T>(T currency, double value, string source) where T : struct, Enum => Add(WalletNames.Of(currency), value, source);

    public void Add(IEnumerable<(string Currency, double Value)> bonuses, string source)
    {
        // Checked ahead of OpenScope so that a null list leaves no scope behind. An empty list
        // passes and opens and closes a scope without touching a handler.
        ArgumentNullException.ThrowIfNull(bonuses);
        OpenScope();
        // The sequence is enumerated once, inside the scope, so a lazy one does its work here. A
        // name listed twice adds up: 5 and then 8 raise a currency by 13.
        try { foreach (var (currency, value) in bonuses) AddAmount(currency, value); }
        finally { ApplyChanges(source); }
    }

    public void Add(IEnumerable<(CurrencySettings Currency, double Value)> bonuses, string source)
    {
        ArgumentNullException.ThrowIfNull(bonuses);
        OpenScope();
        // NameOf runs per entry, after the scope has opened. If the third definition is null, the
        // first two amounts stay applied and go through ApplyChanges before the
        // ArgumentNullException leaves the method.
        try { foreach (var (currency, value) in bonuses) AddAmount(NameOf(currency), value); }
        finally { ApplyChanges(source); }
    }

    public void Add<T>(IEnumerable<(T Currency, double Value)> bonuses, string source) where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(bonuses);
        OpenScope();
        try { foreach (var (currency, value) in bonuses) AddAmount(WalletNames.Of(currency), value); }
        finally { ApplyChanges(source); }
    }

    public void Remove(string currency, double value, string source)
    {
        OpenScope();
        // The balance is not tested first: removing 10 from a currency that holds 4 leaves -6, and
        // removing 60 seconds from a timer with 40 left puts its end 20 seconds in the past. A
        // negative value adds instead.
        try { RemoveAmount(currency, value); }
        finally { ApplyChanges(source); }
    }

    public void Remove(CurrencySettings currency, double value, string source) => Remove(NameOf(currency), value, source);

    public void Remove<T>(T currency, double value, string source) where T : struct, Enum => Remove(WalletNames.Of(currency), value, source);

    public void Remove(IEnumerable<(string Currency, double Value)> bonuses, string source)
    {
        ArgumentNullException.ThrowIfNull(bonuses);
        OpenScope();
        try { foreach (var (currency, value) in bonuses) RemoveAmount(currency, value); }
        finally { ApplyChanges(source); }
    }

    public void Remove(IEnumerable<(CurrencySettings Currency, double Value)> bonuses, string source)
    {
        ArgumentNullException.ThrowIfNull(bonuses);
        OpenScope();
        try { foreach (var (currency, value) in bonuses) RemoveAmount(NameOf(currency), value); }
        finally { ApplyChanges(source); }
    }

    public void Remove<T>(IEnumerable<(T Currency, double Value)> bonuses, string source) where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(bonuses);
        OpenScope();
        try { foreach (var (currency, value) in bonuses) RemoveAmount(WalletNames.Of(currency), value); }
        finally { ApplyChanges(source); }
    }

    public void Set(string currency, double value, string source)
    {
        OpenScope();
        // The handlers turn the target into a difference and apply that. A currency at 7 set to 10
        // changes by 3; one already at 10 changes by 0, which the handler drops without a record.
        try { SetAmount(currency, value); }
        finally { ApplyChanges(source); }
    }

    public void Set(CurrencySettings currency, double value, string source) => Set(NameOf(currency), value, source);

    /// <summary>Sets an owned-once good (such as "noads") on or off, reported with the source.</summary>
    public void Set(NonConsumableType nonConsumable, bool value, string source)
    {
        OpenScope();
        try { _nonConsumableHandler.Set(WalletNames.Of(nonConsumable), value); }
        finally { ApplyChanges(source); }
    }

    public void Set<T>(T currency, double value, string source) where T : struct, Enum => Set(WalletNames.Of(currency), value, source);

    public void Set(IEnumerable<(string Currency, double Value)> bonuses, string source)
    {
        ArgumentNullException.ThrowIfNull(bonuses);
        OpenScope();
        // Outside caching, each entry is measured against the balance the previous one left, so
        // the last entry for a name wins: from 2, the targets 5 and 8 make two changes of 3 and
        // end at 8.
        try { foreach (var (currency, value) in bonuses) SetAmount(currency, value); }
        finally { ApplyChanges(source); }
    }

    public void Set(IEnumerable<(CurrencySettings Currency, double Value)> bonuses, string source)
    {
        ArgumentNullException.ThrowIfNull(bonuses);
        OpenScope();
        try { foreach (var (currency, value) in bonuses) SetAmount(NameOf(currency), value); }
        finally { ApplyChanges(source); }
    }

    public void Set<T>(IEnumerable<(T Currency, double Value)> bonuses, string source) where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(bonuses);
        OpenScope();
        try { foreach (var (currency, value) in bonuses) SetAmount(WalletNames.Of(currency), value); }
        finally { ApplyChanges(source); }
    }

    // ---------------------------------------------------------------- owned flags

    /// <summary>Sets the owned flag to <paramref name="value"/> (as do the <c>Remove</c> and <c>Set</c> forms).</summary>
    public void Add<T>(T currency, bool value, string source) where T : struct, Enum => ChangeFlags(source, (WalletNames.Of(currency), value));

    public void Add<T>(IEnumerable<(T Currency, bool Value)> bonuses, string source) where T : struct, Enum => ChangeFlags(bonuses, source);

    public void Remove<T>(T currency, bool value, string source) where T : struct, Enum => ChangeFlags(source, (WalletNames.Of(currency), value));

    public void Remove<T>(IEnumerable<(T Currency, bool Value)> bonuses, string source) where T : struct, Enum => ChangeFlags(bonuses, source);

    /// <summary>
    /// A NonConsumableType argument does not come here: C# prefers the non-generic overload above
    /// when both fit equally, so that call reaches the handler's Set, while this path uses its
    /// Change.
    /// </summary>
    public void Set<T>(T currency, bool value, string source) where T : struct, Enum => ChangeFlags(source, (WalletNames.Of(currency), value));

    public void Set<T>(IEnumerable<(T Currency, bool Value)> bonuses, string source) where T : struct, Enum => ChangeFlags(bonuses, source);

    /// <summary>Sets owned flags by name; names that are not non-consumables are left to the other kinds' calls.</summary>
    public void Change(string source, params (string Currency, bool Value)[] bonuses) => ChangeFlags(source, bonuses);

    /// <summary>
    /// Source comes first because a params array must be last; the single-flag forms rely on this
    /// to pass one tuple as a one-entry array.
    /// </summary>
    private void ChangeFlags(string source, params (string Currency, bool Value)[] bonuses)
    {
        // A caller can pass an explicit null for a params array, so the check is needed here too.
        ArgumentNullException.ThrowIfNull(bonuses);
        OpenScope();
        try { foreach (var (currency, value) in bonuses) _nonConsumableHandler.Change(currency, value); }
        finally { ApplyChanges(source); }
    }

    private void ChangeFlags<T>(IEnumerable<(T Currency, bool Value)> bonuses, string source) where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(bonuses);
        OpenScope();
        try { foreach (var (currency, value) in bonuses) _nonConsumableHandler.Change(WalletNames.Of(currency), value); }
        finally { ApplyChanges(source); }
    }

    // ---------------------------------------------------------------- collection elements

    /// <summary>Grants the element named by its display name.</summary>
    public void Add(string collection, string currency, string source) => SetElement(collection, currency, true, source);

    /// <summary>Grants the element named by its member.</summary>
    public void Add<T1, T2>(T1 collection, T2 currency, string source) where T1 : struct, Enum where T2 : struct, Enum =>
        SetElement(WalletNames.Of(collection), currency, true, source);

    /// <summary>
    /// The whole list shares one direction, true here and false in the Remove form; a list that
    /// both grants and takes away needs the Set form, whose entries carry their own value.
    /// </summary>
    public void Add(IEnumerable<(string Collection, string Currency)> bonuses, string source) => SetElements(bonuses, true, source);

    public void Add<T1, T2>(IEnumerable<(T1 Collection, T2 Currency)> bonuses, string source) where T1 : struct, Enum where T2 : struct, Enum =>
        SetElements(bonuses, true, source);

    /// <summary>Takes away the element named by its display name.</summary>
    public void Remove(string collection, string currency, string source) => SetElement(collection, currency, false, source);

    public void Remove<T1, T2>(T1 collection, T2 currency, string source) where T1 : struct, Enum where T2 : struct, Enum =>
        SetElement(WalletNames.Of(collection), currency, false, source);

    public void Remove(IEnumerable<(string Collection, string Currency)> bonuses, string source) => SetElements(bonuses, false, source);

    public void Remove<T1, T2>(IEnumerable<(T1 Collection, T2 Currency)> bonuses, string source) where T1 : struct, Enum where T2 : struct, Enum =>
        SetElements(bonuses, false, source);

    /// <summary>Grants (true) or takes away (false) the element named by its display name.</summary>
    public void Set(string collection, string currency, bool value, string source) => SetElement(collection, currency, value, source);

    /// <summary>
    /// Only the collection becomes a name. The element stays an enumeration member, which selects
    /// the generic SetElement; turning it into a string here would select the overload that reads
    /// it as a display name.
    /// </summary>
    public void Set<T1, T2>(T1 collection, T2 currency, bool value, string source) where T1 : struct, Enum where T2 : struct, Enum =>
        SetElement(WalletNames.Of(collection), currency, value, source);

    public void Set(IEnumerable<(string Collection, string Currency, bool Value)> bonuses, string source)
    {
        ArgumentNullException.ThrowIfNull(bonuses);
        OpenScope();
        try { foreach (var (collection, currency, value) in bonuses) _collectionHandler.Set(collection, currency, value); }
        finally { ApplyChanges(source); }
    }

    public void Set<T1, T2>(IEnumerable<(T1 Collection, T2 Currency, bool Value)> bonuses, string source) where T1 : struct, Enum where T2 : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(bonuses);
        OpenScope();
        try { foreach (var (collection, currency, value) in bonuses) _collectionHandler.Set(WalletNames.Of(collection), currency, value); }
        finally { ApplyChanges(source); }
    }

    /// <summary>Grants or takes away elements by their ids.</summary>
    public void Change(string source, params (string Collection, string Currency, bool Value)[] bonuses)
    {
        ArgumentNullException.ThrowIfNull(bonuses);
        OpenScope();
        // The element is passed as an id to the handler's Change, whereas the string forms of Add,
        // Remove and Set pass a display name to the handler's Set, so the two kinds of text are
        // not interchangeable.
        try { foreach (var (collection, id, value) in bonuses) _collectionHandler.Change(collection, id, value); }
        finally { ApplyChanges(source); }
    }

    private void SetElement(string collection, string currency, bool value, string source)
    {
        OpenScope();
        try { _collectionHandler.Set(collection, currency, value); }
        finally { ApplyChanges(source); }
    }

    /// <summary>
    /// Kept apart from the string overload so that the member's type survives down to the handler,
    /// which has its own way of taking an element given as a member.
    /// </summary>
    private void SetElement<T>(string collection, T currency, bool value, string source) where T : struct, Enum
    {
        OpenScope();
        try { _collectionHandler.Set(collection, currency, value); }
        finally { ApplyChanges(source); }
    }

    private void SetElements(IEnumerable<(string Collection, string Currency)> bonuses, bool value, string source)
    {
        ArgumentNullException.ThrowIfNull(bonuses);
        OpenScope();
        try { foreach (var (collection, currency) in bonuses) _collectionHandler.Set(collection, currency, value); }
        finally { ApplyChanges(source); }
    }

    private void SetElements<T1, T2>(IEnumerable<(T1 Collection, T2 Currency)> bonuses, bool value, string source)
        where T1 : struct, Enum where T2 : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(bonuses);
        OpenScope();
        try { foreach (var (collection, currency) in bonuses) _collectionHandler.Set(WalletNames.Of(collection), currency, value); }
        finally { ApplyChanges(source); }
    }

    // ---------------------------------------------------------------- mixed amounts and conversion

    /// <summary>
    /// The payout form: each entry goes to the timer handler (seconds), the currency handler (truncated) and the
    /// collection handler ("collection-element" names; granted when the amount is above 0, else taken away).
    /// </summary>
    public void Change(string source, params (string Currency, float Value)[] bonuses)
    {
        // The tuple's shape picks the Change overload: a name with a bool sets a flag, a
        // collection, id and bool set an element, and a name with a float comes here.
        ArgumentNullException.ThrowIfNull(bonuses);
        OpenScope();
        try
        {
            foreach (var (currency, value) in bonuses)
            {
                // The sign is passed on as it is, so -5 takes away 5 seconds or 5 units; unlike
                // RemoveAmount, nothing is negated.
                _timerHandler.Change(currency, value);
                _currencyHandler.Change(currency, WalletAmounts.ToInt32(value));
                // An amount of 0 is ignored by the two handlers above but still reaches this one
                // as false, so a zero entry is not neutral for an element's name.
                _collectionHandler.Change(currency, value > 0);
            }
        }
        finally { ApplyChanges(source); }
    }

    /// <summary>Replaces the stored value outright: a timer ends <paramref name="value"/> seconds from now, a currency holds the value.</summary>
    public void Conversion<T>(T currency, double value) where T : struct, Enum
    {
        var name = WalletNames.Of(currency);
        // No source is taken from the caller; the change is reported under DefaultSource.
        OpenScope();
        try
        {
            // Both conversions write the live value even while transactions are being cached, and
            // report the new value as the change, not the difference. A currency going from 80 to
            // 50 is reported with a change of 50; a conversion to 0 stores 0 but yields no record.
            _timerHandler.Conversion(name, TimeSpan.FromTicks(WalletAmounts.SecondsToTicks(value)));
            _currencyHandler.Conversion(name, WalletAmounts.ToInt32(value));
        }
        finally { ApplyChanges(DefaultSource); }
    }

    // ---------------------------------------------------------------- per entry

    private void AddAmount(string currency, double value)
    {
        // A definition has a single ValueType, so at most one of these two calls acts, and a name
        // without a definition changes nothing. The timer gets the value with its fraction, the
        // currency a whole number.
        _timerHandler.Add(currency, value);
        _currencyHandler.Add(currency, WalletAmounts.ToInt32(value));
    }

    private void RemoveAmount(string currency, double value)
    {
        // The minus belongs to the timer alone: its Remove applies the signed amount as given,
        // while the currency's Remove negates by itself. For 30, the timer receives -30 and the
        // currency 30, and both go down by 30.
        _timerHandler.Remove(currency, -value);
        _currencyHandler.Remove(currency, WalletAmounts.ToInt32(value));
    }

    private void SetAmount(string currency, double value)
    {
        // For a timer the value is the time left from now, not an end instant: with 40 seconds
        // left, a target of 100 adds 60, and a target of 0 takes 40 away so that it ends now.
        _timerHandler.Set(currency, value);
        _currencyHandler.Set(currency, WalletAmounts.ToInt32(value));
    }

    private static string NameOf(CurrencySettings currency) => (currency ?? throw new ArgumentNullException(nameof(currency))).Name;
}
