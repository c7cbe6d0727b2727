using Game.Kernel.SystemViews;
using System.Text;
using Game.Kernel.Services;

namespace Game.Analytics.Drivers;

/// <summary>
/// Carries the analytics service's events and user properties to one backend. Events are filtered by the driver's
/// configuration when logged; they are queued until the backend has loaded, sent at once afterwards, and dropped with a
/// warning once loading failed. A driver switched off in its configuration drops everything and becomes Ready.
/// An event logged while the driver hands an event of the same name to its backend, on that thread, is the backend's
/// own failure reported back as an event (a start-up error logged by a backend failing on one): it is dropped with a
/// warning, so a backend that fails on every event cannot feed itself, whether it sends at once or from the queue.
/// </summary>
[RequireService(typeof(SystemView))]
public abstract class AnalyticsDriver : Service
{
    private readonly Queue<(string Name, IReadOnlyDictionary<string, string> Parameters)> _queue = new();
    private readonly StringBuilder _paramsInfo = new();
    private string? _handingOver;
    private int _handingOverThread;

    /// <summary>The driver's configuration, or null when its section is missing.</summary>
    public abstract AnalyticsDriverConfig? Config { get; }

    protected override bool EnableLoggingInEditor => Config?.VerboseLogging ?? false;

    /// <summary>Events waiting for the backend.</summary>
    public int QueuedCount => _queue.Count;

    /// <summary>Filters one event that passed the service's gates, then sends or queues it. The event is not changed.</summary>
    public void LogEvent(AnalyticsEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        var config = Config;
        if (config is not { Enabled: true }) return;
        var name = analyticsEvent.Name;
        if (_handingOver == name && _handingOverThread == Environment.CurrentManagedThreadId)
        {
            LogWarning(string.Format("Ignore custom event {0} logged while the backend takes one of that name", name));
            return;
        }
        if (State == ServiceState.Failed)
        {
            LogWarning(string.Format("Ignore custom event {0} because state is {1}", name, State));
            return;
        }
        var entry = config.Find(name);
        if (entry is { FullyDisabled: true }) return;
        var parameters = analyticsEvent.GetParams();
        if (entry is { DisabledParams.Count: > 0 }) parameters = Without(parameters, entry.DisabledParams);
        if (State == ServiceState.Ready)
        {
            HandOver(name, parameters);
            return;
        }
        Log("Analytics service still loading. Put event " + name + " to queue");
        _queue.Enqueue((name, parameters));
    }

    protected override async Task InitializeAsync(CancellationToken token)
    {
        if (Config is not { Enabled: true })
        {
            Log("Analytics disabled in config");
            return;
        }
        try
        {
            await InternalLoadAsync(token);
            Log(string.Format("Analytics ready. Broadcast delayed events. Total count is: {0}", _queue.Count));
            while (_queue.TryDequeue(out var pending)) HandOver(pending.Name, pending.Parameters);
        }
        catch (Exception)
        {
            LogError(string.Format("Analytics failed to load. Skip all delayed events. Total count is: {0}", _queue.Count));
            _queue.Clear();
            throw;
        }
    }

    private void HandOver(string name, IReadOnlyDictionary<string, string> parameters)
    {
        var (outer, outerThread) = (_handingOver, _handingOverThread);
        (_handingOver, _handingOverThread) = (name, Environment.CurrentManagedThreadId);
        try
        {
            SendEvent(name, parameters);
        }
        finally
        {
            (_handingOver, _handingOverThread) = (outer, outerThread);
        }
    }

    /// <summary>Brings the backend up: completes when it takes events, throws when it can't.</summary>
    protected abstract Task InternalLoadAsync(CancellationToken token);

    /// <summary>Hands one event to the backend.</summary>
    protected abstract void SendEvent(string name, IReadOnlyDictionary<string, string> parameters);

    /// <summary>Hands user properties to the backend.</summary>
    public abstract void SetUserProperties(IReadOnlyDictionary<string, object> properties);

    /// <summary>"Parameters:", then "Empty" or one "key: value" line per entry.</summary>
    public string GetParamsInfo(IReadOnlyDictionary<string, string> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        lock (_paramsInfo)
        {
            _paramsInfo.Clear().Append("Parameters:");
            if (parameters.Count == 0) _paramsInfo.Append('\n').Append("Empty");
            foreach (var (key, value) in parameters) _paramsInfo.Append('\n').Append(key).Append(": ").Append(value);
            return _paramsInfo.ToString();
        }
    }

    private static Dictionary<string, string> Without(IReadOnlyDictionary<string, string> parameters, HashSet<string> disabled)
    {
        var kept = new Dictionary<string, string>(parameters.Count);
        foreach (var (key, value) in parameters)
            if (!disabled.Contains(key)) kept[key] = value;
        return kept;
    }
}
