/*
 * Wraps a plain dictionary so that each mutation is followed by a message on the matching subject.
 * The indexer chooses between add and replace by looking the key up, TryAdd and the pair-based Add
 * go through Add, and the pair-based Remove goes through the public Remove, so these routes
 * announce alike. Handlers run synchronously inside the mutating call and see the new content.
 * Adds, removes and non-empty clears are followed by the count; a replace isn't, as the number of
 * entries stays the same.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using R3;

namespace Engine.Reactive;

/// <summary>
/// A dictionary whose changes are announced through R3 observables, after the change is made.
/// Setting a key to an equal value announces nothing.
/// </summary>
public sealed class ReactiveDictionary<TKey, TValue> : IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>, IDisposable
    where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> _inner;
    private readonly Subject<DictionaryAddEvent<TKey, TValue>> _add = new();
    private readonly Subject<DictionaryRemoveEvent<TKey, TValue>> _remove = new();
    private readonly Subject<DictionaryReplaceEvent<TKey, TValue>> _replace = new();
    private readonly Subject<Unit> _reset = new();
    private readonly Subject<int> _count = new();

    public ReactiveDictionary() => _inner = new Dictionary<TKey, TValue>();

    /// <summary>
    /// A null comparer means the default equality of the key type.
    /// </summary>
    public ReactiveDictionary(IEqualityComparer<TKey>? comparer) => _inner = new Dictionary<TKey, TValue>(comparer);

    /// <summary>
    /// Copies the entries without announcing them; keys are compared with the default comparer,
    /// whatever the source used.
    /// </summary>
    public ReactiveDictionary(IDictionary<TKey, TValue> items) => _inner = new Dictionary<TKey, TValue>(items);

    public int Count => _inner.Count;
    public bool IsReadOnly => false;
    public ICollection<TKey> Keys => _inner.Keys;
    public ICollection<TValue> Values => _inner.Values;
    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => _inner.Keys;
    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => _inner.Values;

    public TValue this[TKey key]
    {
        get => _inner[key];
        set
        {
            // The lookup must come before the write: it decides between replace and add, and
            // yields the old value for the event. With "a" holding 1, setting 2 announces a
            // replace from 1 to 2, setting 1 again announces nothing, and setting "b" announces an
            // add and a count.
            if (_inner.TryGetValue(key, out var old))
            {
                if (EqualityComparer<TValue>.Default.Equals(old, value)) return;
                _inner[key] = value;
                _replace.OnNext(new DictionaryReplaceEvent<TKey, TValue>(key, old, value));
            }
            else
            {
                _inner[key] = value;
                _add.OnNext(new DictionaryAddEvent<TKey, TValue>(key, value));
                _count.OnNext(_inner.Count);
            }
        }
    }

    /// <summary>Adds a new key; throws when it exists.</summary>
    public void Add(TKey key, TValue value)
    {
        // Throws on an existing key before any message is sent, leaving the content as it was.
        _inner.Add(key, value);
        _add.OnNext(new DictionaryAddEvent<TKey, TValue>(key, value));
        _count.OnNext(_inner.Count);
    }

    public bool TryAdd(TKey key, TValue value)
    {
        // A key already present keeps its value and nothing is announced.
        if (_inner.ContainsKey(key)) return false;
        Add(key, value);
        return true;
    }

    public bool Remove(TKey key)
    {
        // Removes and fetches the old value in one lookup, as the event needs the value after the
        // entry is gone. A missing key returns false silently.
        if (!_inner.Remove(key, out var old)) return false;
        _remove.OnNext(new DictionaryRemoveEvent<TKey, TValue>(key, old));
        _count.OnNext(_inner.Count);
        return true;
    }

    public void Clear()
    {
        // Taken before clearing to tell whether the count changes; the reset is sent even for an
        // empty dictionary.
        int before = _inner.Count;
        _inner.Clear();
        _reset.OnNext(Unit.Default);
        if (before != 0) _count.OnNext(0);
    }

    public bool ContainsKey(TKey key) => _inner.ContainsKey(key);
    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => _inner.TryGetValue(key, out value);

    void ICollection<KeyValuePair<TKey, TValue>>.Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);
    bool ICollection<KeyValuePair<TKey, TValue>>.Contains(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)_inner).Contains(item);
    void ICollection<KeyValuePair<TKey, TValue>>.CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) => ((ICollection<KeyValuePair<TKey, TValue>>)_inner).CopyTo(array, arrayIndex);
    /// <summary>
    /// Both key and value must match: with "a" holding 1, removing the pair ("a", 2) returns false
    /// and keeps the entry.
    /// </summary>
    bool ICollection<KeyValuePair<TKey, TValue>>.Remove(KeyValuePair<TKey, TValue> item) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)_inner).Contains(item) && Remove(item.Key);

    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => _inner.GetEnumerator();
    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => _inner.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _inner.GetEnumerator();

    public Observable<DictionaryAddEvent<TKey, TValue>> ObserveAdd() => _add;
    public Observable<DictionaryRemoveEvent<TKey, TValue>> ObserveRemove() => _remove;
    public Observable<DictionaryReplaceEvent<TKey, TValue>> ObserveReplace() => _replace;
    public Observable<Unit> ObserveReset() => _reset;

    /// <summary>
    /// When asked for, the current count is read at subscription and sent first, before later
    /// changes.
    /// </summary>
    public Observable<int> ObserveCountChanged(bool notifyCurrentCount = false) =>
        notifyCurrentCount ? _count.Prepend(() => _inner.Count) : _count;

    public void Dispose()
    {
        // Ends the subscriptions only; the entries stay in the inner dictionary and can still be
        // read.
        _add.Dispose(); _remove.Dispose(); _replace.Dispose(); _reset.Dispose(); _count.Dispose();
    }
}
