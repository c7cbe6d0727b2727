using Engine.Injection;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using R3;

namespace Game.Economy.Purchases;

/// <summary>
/// Applies a product through every <see cref="IPurchaseHandler"/> the container sees (and those of the loaded
/// module), by ascending priority, each handler once; then publishes it on <see cref="AppliedPurchase"/>. A handler
/// that throws is logged, the chain goes on and the caller hears which handlers failed. An unloaded module takes
/// away only the handlers it brought.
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

    /// <summary>Runs the chain; false when a handler threw (it is logged and the others still run).</summary>
    public bool ApplyPurchase(PurchaseInfo info) => ApplyPurchase(info, null).Count == 0;

    /// <summary>
    /// Runs the chain, leaving out the handlers named in <paramref name="appliedBefore"/> (by <see cref="KeyOf"/>: a
    /// delivery applied again after a partial failure); answers the keys of the handlers that threw, none when it
    /// was applied whole. A handler that throws is logged and the others still run.
    /// </summary>
    public IReadOnlyList<string> ApplyPurchase(PurchaseInfo info, IReadOnlyCollection<string>? appliedBefore)
    {
        List<string>? failed = null;
        foreach (var handler in Ordered())
        {
            var key = KeyOf(handler);
            if (appliedBefore is not null && appliedBefore.Contains(key)) continue;
            try
            {
                handler.ApplyPurchase(info);
            }
            catch (Exception e)
            {
                _logger.LogException(e);
                (failed ??= new List<string>()).Add(key);
            }
        }
        _appliedPurchase.OnNext(info);
        return failed ?? (IReadOnlyList<string>)[];
    }

    /// <summary>The handler's name that outlives the run: its class's full name.</summary>
    public static string KeyOf(IPurchaseHandler handler) => handler.GetType().FullName ?? handler.GetType().Name;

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
