namespace Engine.Injection;

/// <summary>The context's disposables, disposed once in reverse order when the context ends.</summary>
public sealed class DisposableManager : IDisposable
{
    private readonly List<IDisposable> _items = new();
    private readonly HashSet<IDisposable> _known = new(ReferenceEqualityComparer.Instance);

    public bool IsDisposed { get; private set; }

    public int Count => _items.Count;

    public void Add(IDisposable item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (IsDisposed)
        {
            item.Dispose();
            return;
        }
        if (_known.Add(item)) _items.Add(item);
    }

    /// <summary>Takes an object off the list, for an owner that disposed it itself.</summary>
    public bool Remove(IDisposable item) => _known.Remove(item) && _items.Remove(item);

    /// <summary>Disposes every object, last added first; one that throws does not stop the others, and the first error is raised at the end.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        List<Exception>? errors = null;
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            try
            {
                _items[i].Dispose();
            }
            catch (Exception e)
            {
                (errors ??= new List<Exception>()).Add(e);
            }
        }
        _items.Clear();
        _known.Clear();
        if (errors is { Count: 1 }) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(errors[0]);
        if (errors is not null) throw new AggregateException("Several disposables failed", errors);
    }
}
