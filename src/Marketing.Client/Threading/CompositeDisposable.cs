namespace Marketing.Client.Threading;

/// <summary>A bag of disposables, disposed together in the order they were added.</summary>
public sealed class CompositeDisposable : IDisposable, IEnumerable<IDisposable>
{
    private readonly List<IDisposable> _items = new();
    private bool _disposed;

    public bool IsDisposed => _disposed;

    public int Count => _items.Count;

    /// <summary>Adds the item; a bag that is already disposed disposes it at once.</summary>
    public void Add(IDisposable item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_disposed)
        {
            item.Dispose();
            return;
        }

        _items.Add(item);
    }

    public bool Remove(IDisposable item) => _items.Remove(item);

    /// <summary>Disposes every item and empties the bag, which stays usable.</summary>
    public void Clear()
    {
        var items = _items.ToArray();
        _items.Clear();
        foreach (var item in items)
        {
            item.Dispose();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Clear();
    }

    public IEnumerator<IDisposable> GetEnumerator() => _items.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
