namespace Utilities.Collections;

/// <summary>
/// Reusable objects: <see cref="Get"/> takes one kept back or creates one, <see cref="Release"/> gives it back. The pool
/// keeps at most <see cref="MaxSize"/> objects; one given back beyond that is destroyed. Giving back an object the pool
/// already holds is refused. Not thread-safe: one thread uses a pool.
/// </summary>
public sealed class ObjectPool<T> where T : class
{
    private readonly Stack<T> _kept = new();
    private readonly HashSet<T> _keptSet = new(ReferenceEqualityComparer.Instance);
    private readonly Func<T> _create;
    private readonly Action<T>? _onGet;
    private readonly Action<T>? _onRelease;
    private readonly Action<T>? _onDestroy;

    /// <param name="create">Makes a new object when none is kept.</param>
    /// <param name="onGet">Runs on every object handed out.</param>
    /// <param name="onRelease">Runs on every object given back, before it is kept or destroyed.</param>
    /// <param name="onDestroy">Runs on an object given back while the pool is full, and on those kept when the pool is cleared.</param>
    /// <param name="maxSize">How many objects the pool keeps at most.</param>
    public ObjectPool(Func<T> create, Action<T>? onGet = null, Action<T>? onRelease = null, Action<T>? onDestroy = null, int maxSize = 16)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSize, 1);
        _create = create ?? throw new ArgumentNullException(nameof(create));
        _onGet = onGet;
        _onRelease = onRelease;
        _onDestroy = onDestroy;
        MaxSize = maxSize;
    }

    public int MaxSize { get; }

    /// <summary>How many objects are kept for reuse.</summary>
    public int CountInactive => _kept.Count;

    public T Get()
    {
        T item;
        if (_kept.Count > 0)
        {
            item = _kept.Pop();
            _keptSet.Remove(item);
        }
        else
        {
            item = _create();
        }
        _onGet?.Invoke(item);
        return item;
    }

    /// <summary>Gives an object back; throws when the pool already holds it.</summary>
    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_keptSet.Contains(item)) throw new InvalidOperationException("The object was already given back to the pool");
        _onRelease?.Invoke(item);
        if (_kept.Count < MaxSize)
        {
            _kept.Push(item);
            _keptSet.Add(item);
        }
        else
        {
            _onDestroy?.Invoke(item);
        }
    }

    /// <summary>Destroys every kept object.</summary>
    public void Clear()
    {
        while (_kept.Count > 0) _onDestroy?.Invoke(_kept.Pop());
        _keptSet.Clear();
    }
}
