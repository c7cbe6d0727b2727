/*
 * Presents an array of collections as one sequence, in array order, by asking the collections anew
 * on each call. Nothing is merged, so an item held by two of them is counted and returned twice.
 * Add, Remove and Clear throw ReadOnlyException.
 */
using System.Collections;

namespace Marketing.Client.Features;

/// <summary>
/// Several collections seen as one, read-only, copying nothing: later changes of the collections show through.
/// </summary>
public sealed class UnionReadOnlyCollection<T> : ICollection<T>, IReadOnlyCollection<T>
{
    private const string ReadOnlyMessage = "There is no way to change UnionReadOnlyCollection because it is read-only";

    private readonly IReadOnlyCollection<T>[] _collections;

    public UnionReadOnlyCollection(params IReadOnlyCollection<T>[] collections)
    {
        ArgumentNullException.ThrowIfNull(collections);
        foreach (var collection in collections)
        {
            ArgumentNullException.ThrowIfNull(collection, nameof(collections));
        }

        // The array itself is kept, so a caller that passes its own array must not put nulls into
        // it later; elements are checked only here.
        _collections = collections;
    }

    public int Count
    {
        get
        {
            var count = 0;
            foreach (var collection in _collections)
            {
                count += collection.Count;
            }

            return count;
        }
    }

    public bool IsReadOnly => true;

    public bool Contains(T item)
    {
        foreach (var collection in _collections)
        {
            // A collection's own Contains is preferred because it can use a hash lookup and its
            // own comparer; otherwise LINQ's Contains does the search.
            var found = collection is ICollection<T> typed ? typed.Contains(item) : collection.Contains(item);
            if (found)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Runs lazily, opening each collection only when the one before it is used up.
    /// </summary>
    public IEnumerator<T> GetEnumerator()
    {
        foreach (var collection in _collections)
        {
            foreach (var item in collection)
            {
                yield return item;
            }
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Add(T item) => throw new ReadOnlyException(ReadOnlyMessage);

    public void Clear() => throw new ReadOnlyException(ReadOnlyMessage);

    public bool Remove(T item) => throw new ReadOnlyException(ReadOnlyMessage);

    public void CopyTo(T[] array, int arrayIndex) => throw new ReadOnlyException(ReadOnlyMessage);

    /// <summary>Raised by every operation that would change the union.</summary>
    public sealed class ReadOnlyException : NotSupportedException
    {
        public ReadOnlyException(string message)
            : base(message)
        {
        }
    }
}
