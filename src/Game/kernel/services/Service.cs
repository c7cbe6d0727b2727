using System.Diagnostics;
using System.Reflection;
using Engine.Loop;
using Game.Kernel.Logging;
using R3;
using Utilities.Tasks;

namespace Game.Kernel.Services;

/// <summary>
/// Base of every long-lived service: a load state, the services it waits for (<see cref="RequireServiceAttribute"/>),
/// an asynchronous initialisation run once those have loaded, a bag of subscriptions and a cancellation
/// source that end with the service, and log operations that prefix each line with the service's tag.
/// </summary>
public abstract class Service : IDisposable
{
    private readonly HashSet<Service> _dependencies = new(ReferenceEqualityComparer.Instance);
    private readonly TaskCompletionSource<bool> _loadAwaiter = new();
    private readonly TaskCompletionSource<bool> _startAwaiter = new();
    private readonly CompositeDisposable _disposers = new();
    private readonly CancellationTokenSource _innerOperationsTokenSource = new();
    private readonly CoreLogger _logger;
    private bool _disposed;

    protected Service()
    {
        _logger = CoreLogger.Instance;
    }

    public ServiceState State
    {
        get => _state;
        private set
        {
            if (_state == value) return;
            var previous = _state;
            _state = value;
            try { StateChanged?.Invoke(this, previous, value); }
            catch (Exception e) { _logger.LogException(e); }
        }
    }

    /// <summary>Raised with the old and the new state whenever the state changes (the start-up and the debug menu show them).</summary>
    public event Action<Service, ServiceState, ServiceState>? StateChanged;

    private ServiceState _state = ServiceState.Disabled;

    /// <summary>The services this one waits for (filled by <see cref="CollectDependencies"/>).</summary>
    public IReadOnlyCollection<Service> Dependencies => _dependencies;

    /// <summary>When the program runs inside the editor, <see cref="Log(object)"/> writes only if this is true.</summary>
    protected virtual bool EnableLoggingInEditor => false;

    /// <summary>The tag that prefixes every line of this service.</summary>
    public virtual string LogTag => GetType().Name;

    protected CompositeDisposable Disposers => _disposers;

    protected CoreLogger Logger => _logger;

    /// <summary>Cancelled when the service is disposed.</summary>
    protected CancellationToken LifetimeToken => _disposed ? new CancellationToken(true) : _innerOperationsTokenSource.Token;

    // ---------------------------------------------------------------- the start-up's side

    /// <summary>Fills the dependency set from the complete list of services; sets <see cref="ServiceState.WaitingForDependencies"/>.</summary>
    public void CollectDependencies(IReadOnlyList<Service> services)
    {
        ArgumentNullException.ThrowIfNull(services);
        State = ServiceState.WaitingForDependencies;
        foreach (var attribute in GetType().GetCustomAttributes<RequireServiceAttribute>(inherit: true))
        {
            var count = 0;
            foreach (var service in services)
            {
                if (!attribute.Service.IsInstanceOfType(service)) continue;
                count++;
                if (!ReferenceEquals(service, this)) _dependencies.Add(service);
            }
            if (count == 0 && attribute.AtleastOne)
                LogError("Trying to add " + attribute.Service.Name + " as dependency but it isn't exist in SceneContext");
        }
    }

    /// <summary>
    /// Waits for every dependency's load to end, then runs <see cref="InitializeAsync"/>. Ends normally when the
    /// service ended Ready or Failed by an error; ends with the cancellation when cancelled. Either way the load
    /// awaiter is completed, so dependants never hang on this service.
    /// </summary>
    public async Task LoadAsync(CancellationToken token)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(token, LifetimeToken);
        var loadToken = linked.Token;
        try
        {
            if (_dependencies.Count > 0)
            {
                var waits = new List<Task>(_dependencies.Count);
                foreach (var dependency in _dependencies) waits.Add(dependency.LoadAwaiterAsync(loadToken));
                await Task.WhenAll(waits).WaitAsync(loadToken);
            }
            // The linked token hears of a cancellation only when its turn among the caller's callbacks comes, and a
            // dependency cancelled earlier in that same call may already have woken this load: ask the sources.
            token.ThrowIfCancellationRequested();
            if (_disposed) throw new OperationCanceledException(LifetimeToken);
            loadToken.ThrowIfCancellationRequested();
            State = ServiceState.Initializing;
            _startAwaiter.TrySetResult(true);
            await InitializeAsync(loadToken);
            State = ServiceState.Ready;
            _loadAwaiter.TrySetResult(true);
        }
        catch (OperationCanceledException)
        {
            State = ServiceState.Failed;
            _loadAwaiter.TrySetResult(true);
            throw;
        }
        catch (Exception e)
        {
            State = ServiceState.Failed;
            _logger.LogException(e);
            _loadAwaiter.TrySetResult(true);
        }
    }

    /// <summary>Clears the bag, cancels the service's own token and terminates the service.</summary>
    public void Dispose()
    {
        _disposers.Clear();
        if (!_disposed)
        {
            _disposed = true;
            try { _innerOperationsTokenSource.Cancel(); }
            catch (AggregateException e) { _logger.LogException(e); }
            _innerOperationsTokenSource.Dispose();
        }
        Terminate();
        GC.SuppressFinalize(this);
    }

    // ---------------------------------------------------------------- everyone's side

    /// <summary>Completes when this service's load has ended; the token cancels only the caller's wait.</summary>
    public Task LoadAwaiterAsync(CancellationToken token = default) => _loadAwaiter.Task.WaitAsync(token);

    /// <summary>Completes when this service's dependencies have loaded and its own initialisation has begun.</summary>
    public Task StartAwaiterAsync(CancellationToken token = default) => _startAwaiter.Task.WaitAsync(token);

    // ---------------------------------------------------------------- for derived services

    /// <summary>The service's start-up work; the token ends with the load's caller or with the service.</summary>
    protected virtual Task InitializeAsync(CancellationToken token) => Task.CompletedTask;

    /// <summary>Ends the service's work; overrides call the base last.</summary>
    protected virtual void Terminate()
    {
        if (State != ServiceState.Disabled) State = ServiceState.Disabled;
    }

    protected void AddDisposer(IDisposable disposable) => _disposers.Add(disposable);

    /// <summary>A token cancelled when the bag is cleared or disposed.</summary>
    protected CancellationToken DisposersToken => _disposers.GetOrCreateToken();

    protected void Log(object? message)
    {
        if (IsInEditor && !EnableLoggingInEditor) return;
        _logger.Log(Line(message), CoreLogType.Log);
    }

    protected void Log(bool condition, object? message)
    {
        if (condition) Log(message);
    }

    protected void LogWarning(object? message) => _logger.Log(Line(message), CoreLogType.Warning);

    protected void LogWarning(bool condition, object? message)
    {
        if (condition) LogWarning(message);
    }

    protected void LogError(object? message) => _logger.Log(Line(message), CoreLogType.Error);

    protected void LogKey(string key, string value) => _logger.LogKey(key, value);

    protected void LogException(Exception exception) => _logger.LogException(exception);

    /// <summary>Written only in builds with core logging (development builds); removed from the calls elsewhere.</summary>
    [Conditional("ENABLE_CORE_LOGGING"), Conditional("DEVELOPMENT")]
    protected void VerboseLog(object? message) => _logger.LogVerbose(Line(message), CoreLogType.Log);

    [Conditional("ENABLE_CORE_LOGGING"), Conditional("DEVELOPMENT")]
    protected void VerboseLog(bool condition, object? message)
    {
        if (condition) _logger.LogVerbose(Line(message), CoreLogType.Log);
    }

    private string Line(object? message) => string.Format("[{0}]: {1}", LogTag, message);

    private static bool IsInEditor => EngineRuntime.TryCurrent?.Application.IsEditor ?? false;

    public override string ToString() => $"{LogTag} ({State})";
}
