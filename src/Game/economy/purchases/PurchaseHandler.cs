using Engine.Injection;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using R3;

namespace Game.Economy.Purchases;

/// <summary>
/// Applies a product through every <see cref="IPurchaseHandler"/> the container sees (and those of the loaded
/// module), by ascending priority, each handler once; then publishes it on <see cref="AppliedPurchase"/>. A handler
/// that throws is logged and the chain goes on. An unloaded module takes away only the handlers it brought.
/// </summary>
public sealed class PurchaseHandler : IInitializable, IDisposable
{
    private readonly DiContainer _container;
    private readonly IModuleHistory _moduleHistory;
    private readonly CoreLogger _logger;
    private readonly List<IPurchaseHandler> _handlers = new();
    private readonly HashSet<IPurchaseHandler> _appHandlers = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<DiContainer, List<IPurchaseHandler>> _moduleHandlers = new(ReferenceEqualityComparer.Instance);
    private readonly Subject<PurchaseInfo> _appliedPurchase = new();

    public PurchaseHandler(DiContainer container, IModuleHistory moduleHistory, CoreLogger logger)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _moduleHistory = moduleHistory ?? throw new ArgumentNullException(nameof(moduleHistory));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public Observable<PurchaseInfo> AppliedPurchase => _appliedPurchase;

    /// <summary>The handlers in the order they run.</summary>
    public IReadOnlyList<IPurchaseHandler> Handlers => Ordered();

    public void Initialize()
    {
        _moduleHistory.OnModuleLoaded += OnModuleLoaded;
        _moduleHistory.OnModuleUnloaded += OnModuleUnloaded;
        foreach (var handler in _container.ResolveAll<IPurchaseHandler>())
            if (Add(handler)) _appHandlers.Add(handler);
    }

    public void ApplyPurchase(PurchaseInfo info)
    {
        foreach (var handler in Ordered())
        {
            try
            {
                handler.ApplyPurchase(info);
            }
            catch (Exception e)
            {
                _logger.LogException(e);
            }
        }
        _appliedPurchase.OnNext(info);
    }

    public void Dispose()
    {
        _moduleHistory.OnModuleLoaded -= OnModuleLoaded;
        _moduleHistory.OnModuleUnloaded -= OnModuleUnloaded;
        _handlers.Clear();
        _appHandlers.Clear();
        _moduleHandlers.Clear();
    }

    private void OnModuleLoaded(DiContainer container)
    {
        var added = new List<IPurchaseHandler>();
        foreach (var handler in container.ResolveAll<IPurchaseHandler>())
            if (Add(handler)) added.Add(handler);
        _moduleHandlers[container] = added;
    }

    private void OnModuleUnloaded(DiContainer container)
    {
        if (!_moduleHandlers.Remove(container, out var added)) return;
        foreach (var handler in added)
            if (!_appHandlers.Contains(handler)) _handlers.Remove(handler);
    }

    private bool Add(IPurchaseHandler handler)
    {
        foreach (var known in _handlers)
            if (ReferenceEquals(known, handler)) return false;
        _handlers.Add(handler);
        return true;
    }

    // A stable sort: handlers of equal priority keep the order in which they were added.
    private IPurchaseHandler[] Ordered() => _handlers.OrderBy(h => h.Priority).ToArray();
}
