using System.Collections;
using System.Runtime.InteropServices;

namespace Marketing.Client.Reactive;

/// <summary>A collection that tells its listeners after every change.</summary>
public interface IReactiveCollection
{
    event Action OnChanged;
}

/// <summary>Adds an element read from a stored file without failing on duplicates.</summary>
internal interface IStoredCollection<in T>
{
    void AddStored(T item);
}

/// <summary>A hash map that raises <see cref="OnChanged"/> after every change.</summary>
public sealed class ReactiveDictionary<TKey, TValue>
    : IReactiveCollection, IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>, IStoredCollection<KeyValuePair<TKey, TValue>>
    where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> _inner = new();

    public event Action? OnChanged;

    public TValue this[TKey key]
    {
        get => _inner[key];
        set
        {
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_inner, key, out var existed);
            slot = value;
            if (!existed)
            {
                KeysVersion++;
            }

            SetDirty();
        }
    }

    /// <summary>
    /// Moves on whenever a key is added or removed. While it stays, the keys and their order are what they were and
    /// only values may have changed, so an encoder can keep the keys' encoding.
    /// </summary>
    internal int KeysVersion { get; private set; }

    /// <summary>Moves on at every change, of a key or of a value; while it stays, the content is what it was.</summary>
    internal int Version { get; private set; }

    /// <summary>The encoder's kept encoding of this dictionary; valid while <see cref="KeysVersion"/> stays.</summary>
    internal object? KeptEncoding { get; set; }

    /// <summary>The values in the order of the keys.</summary>
    internal Dictionary<TKey, TValue>.ValueCollection InnerValues => _inner.Values;

    public ICollection<TKey> Keys => _inner.Keys;

    public ICollection<TValue> Values => _inner.Values;

    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => _inner.Keys;

    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => _inner.Values;

    public int Count => _inner.Count;

    public bool IsReadOnly => ((ICollection<KeyValuePair<TKey, TValue>>)_inner).IsReadOnly;

    public void Add(TKey key, TValue value)
    {
        _inner.Add(key, value);
        KeysVersion++;
        SetDirty();
    }

    public void Add(KeyValuePair<TKey, TValue> item)
    {
        ((ICollection<KeyValuePair<TKey, TValue>>)_inner).Add(item);
        KeysVersion++;
        SetDirty();
    }

    public bool Remove(TKey key)
    {
        var removed = _inner.Remove(key);
        if (removed)
        {
            KeysVersion++;
            SetDirty();
        }

        return removed;
    }

    public bool Remove(KeyValuePair<TKey, TValue> item)
    {
        var removed = ((ICollection<KeyValuePair<TKey, TValue>>)_inner).Remove(item);
        if (removed)
        {
            KeysVersion++;
            SetDirty();
        }

        return removed;
    }

    public void Clear()
    {
        _inner.Clear();
        KeysVersion++;
        SetDirty();
    }

    public bool ContainsKey(TKey key) => _inner.ContainsKey(key);

    public bool TryGetValue(TKey key, out TValue value) => _inner.TryGetValue(key, out value!);

    public bool Contains(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)_inner).Contains(item);

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)_inner).CopyTo(array, arrayIndex);

    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => _inner.GetEnumerator();

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => _inner.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _inner.GetEnumerator();

    void IStoredCollection<KeyValuePair<TKey, TValue>>.AddStored(KeyValuePair<TKey, TValue> item)
    {
        _inner[item.Key] = item.Value;
        KeysVersion++;
        Version++;
    }

    private void SetDirty()
    {
        Version++;
        OnChanged?.Invoke();
    }
}

/// <summary>A hash set that raises <see cref="OnChanged"/> after every change.</summary>
public sealed class ReactiveHashSet<T> : IReactiveCollection, ICollection<T>, IReadOnlyCollection<T>, IStoredCollection<T>
{
    private readonly HashSet<T> _inner = new();

    public event Action? OnChanged;

    public int Count => _inner.Count;

    public bool IsReadOnly => ((ICollection<T>)_inner).IsReadOnly;

    public bool Add(T item)
    {
        var added = _inner.Add(item);
        if (added)
        {
            SetDirty();
        }

        return added;
    }

    void ICollection<T>.Add(T item) => Add(item);

    public bool Remove(T item)
    {
        var removed = _inner.Remove(item);
        if (removed)
        {
            SetDirty();
        }

        return removed;
    }

    public void Clear()
    {
        var before = _inner.Count;
        _inner.Clear();
        if (before != _inner.Count)
        {
            SetDirty();
        }
    }

    public bool Contains(T item) => _inner.Contains(item);

    public void CopyTo(T[] array, int arrayIndex) => _inner.CopyTo(array, arrayIndex);

    public HashSet<T>.Enumerator GetEnumerator() => _inner.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _inner.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _inner.GetEnumerator();

    void IStoredCollection<T>.AddStored(T item) => _inner.Add(item);

    private void SetDirty() => OnChanged?.Invoke();
}
