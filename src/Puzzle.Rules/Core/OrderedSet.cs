/*
 * Pairs a list, which keeps the order and serves indexing and enumeration, with a hash set that
 * decides membership through the comparer. Only Add changes them, and it writes to both, so they
 * hold the same values.
 */
using System.Collections;

namespace Puzzle.Rules.Core;

/// <summary>A set that holds each value once and enumerates in the order values were first added.</summary>
public sealed class OrderedSet<T> : IReadOnlyCollection<T>
{
    private readonly List<T> _items = new();
    private readonly HashSet<T> _set;

    public OrderedSet() : this(null) { }

    public OrderedSet(IEqualityComparer<T>? comparer) => _set = new HashSet<T>(comparer);

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public bool Add(T item)
    {
        // A refused duplicate leaves the first-added value and its index unchanged.
        if (!_set.Add(item))
            return false;
        _items.Add(item);
        return true;
    }

    public bool Contains(T item) => _set.Contains(item);

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
