namespace Engine.Injection;

/// <summary>The context's initialisables, called once in binding order.</summary>
public sealed class InitializableManager
{
    private readonly List<IInitializable> _items = new();
    private readonly HashSet<IInitializable> _known = new(ReferenceEqualityComparer.Instance);

    public bool IsInitialized { get; private set; }

    public int Count => _items.Count;

    /// <summary>Adds an object; after the context has initialised, it is initialised at once.</summary>
    public void Add(IInitializable item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!_known.Add(item)) return;
        if (IsInitialized) item.Initialize();
        else _items.Add(item);
    }

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        // Index loop: an initialiser may add more, which run in turn.
        for (var i = 0; i < _items.Count; i++) _items[i].Initialize();
        _items.Clear();
    }
}
