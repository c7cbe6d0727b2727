/*
 * Receives the engine's focus, pause and quit events and passes each through ExecuteCallbacks to
 * its watchers, then to OnEventFired. Watchers are kept per event in a map sorted by priority,
 * whose lists keep the order of adding. Disabling is counted separately per event and read at the
 * start of each dispatch. Without a current engine runtime nothing is hooked, and events come only
 * from direct calls to ExecuteCallbacks.
 */
using Engine.Loop;
using Game.Kernel.Logging;
using R3;

namespace Game.Kernel.Lifecycle;

/// <summary>Dispatches the engine's focus, pause and quit notifications to the registered watchers.</summary>
public sealed class LifecycleFacade : ILifecycleFacade, IDisposable
{
    private readonly CoreLogger _logger;
    private readonly Dictionary<LifecycleEventType, SortedDictionary<int, List<Subscriber>>> _subscribers = new();
    /// <summary>
    /// Holds only events that are disabled now; a missing key means enabled, so a count of zero is
    /// never stored.
    /// </summary>
    private readonly Dictionary<LifecycleEventType, int> _disabledEvents = new();
    private readonly Subject<LifecycleEventType> _onEventFired = new();
    private readonly EngineRuntime? _runtime;
    private bool _disposed;

    public LifecycleFacade(CoreLogger logger)
    {
        _logger = logger;
        // Each defined event gets its map up front, so ExecuteCallbacks can index without a check
        // and AddWatcher can reject undefined values.
        foreach (var type in Enum.GetValues<LifecycleEventType>()) _subscribers[type] = new SortedDictionary<int, List<Subscriber>>();
        _runtime = EngineRuntime.TryCurrent;
        if (_runtime is not null)
        {
            _runtime.Application.FocusChanged += OnFocusChanged;
            _runtime.Application.PauseChanged += OnPauseChanged;
            _runtime.Application.Quitting += OnQuitting;
        }
    }

    public Observable<LifecycleEventType> OnEventFired => _onEventFired;

    public void DisableEvent(LifecycleEventType eventType)
    {
        _disabledEvents.TryGetValue(eventType, out var count);
        _disabledEvents[eventType] = count + 1;
    }

    /// <summary>
    /// A type listed twice is counted twice and needs two enables.
    /// </summary>
    public void DisableEvents(params LifecycleEventType[] eventTypes)
    {
        foreach (var type in eventTypes) DisableEvent(type);
    }

    public void EnableEvent(LifecycleEventType eventType)
    {
        if (!_disabledEvents.TryGetValue(eventType, out var count))
            throw new InvalidOperationException(string.Format("Can't enable event {0} - it is already enabled", eventType));
        // Two disables leave a count of 2: the first enable stores 1 and the event stays disabled,
        // the second removes the key. A further enable throws.
        if (count <= 1) _disabledEvents.Remove(eventType);
        else _disabledEvents[eventType] = count - 1;
    }

    public void EnableEvents(params LifecycleEventType[] eventTypes)
    {
        foreach (var type in eventTypes) EnableEvent(type);
    }

    public IDisposable AddWatcher(LifecycleEventType eventType, string logTag, Action callback, int priority, bool ignoreLimiters)
    {
        if (!_subscribers.TryGetValue(eventType, out var map)) throw new ArgumentOutOfRangeException(nameof(eventType), eventType, null);
        if (!map.TryGetValue(priority, out var list)) map[priority] = list = new List<Subscriber>();
        // The removal closes over this priority's list, so disposing the handle needs no lookup;
        // an emptied list stays in the map for reuse.
        var subscriber = new Subscriber(logTag, callback, ignoreLimiters, s => list.Remove(s));
        list.Add(subscriber);
        return subscriber;
    }

    /// <summary>Runs the watchers of the event (the engine's notifications come here).</summary>
    public void ExecuteCallbacks(LifecycleEventType eventType)
    {
        _logger.Log(string.Format("Process event {0}", eventType), CoreLogType.Log);
        // Read once before the loop, so a watcher that disables or enables this event affects only
        // later dispatches.
        var disabled = _disabledEvents.ContainsKey(eventType);
        if (disabled) _logger.Log(string.Format("Event {0} marked as disabled", eventType), CoreLogType.Log);
        // Walk a copy, so a watcher may add or remove watchers while the event is dispatched.
        foreach (var list in _subscribers[eventType].Values.Select(l => l.ToArray()).ToArray())
        {
            // A watcher removed by an earlier one in the same dispatch still runs, because the
            // copy was made first; one added now waits for the next dispatch.
            foreach (var subscriber in list)
            {
                if (disabled && !subscriber.IgnoreLimiters) continue;
                // One failing watcher must not keep the later ones (the profile save among them) from running.
                try
                {
                    subscriber.Callback?.Invoke();
                }
                catch (Exception e)
                {
                    _logger.Log(string.Format("Watcher {0} of event {1} failed: {2}", subscriber.LogTag, eventType, e.Message), CoreLogType.Error);
                    _logger.LogException(e);
                }
            }
        }
        // Watchers that ignore limiters may have run for a disabled event, yet the stream stays
        // silent for it.
        if (!disabled) _onEventFired.OnNext(eventType);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_runtime is not null)
        {
            _runtime.Application.FocusChanged -= OnFocusChanged;
            _runtime.Application.PauseChanged -= OnPauseChanged;
            _runtime.Application.Quitting -= OnQuitting;
        }
        _onEventFired.Dispose();
        foreach (var map in _subscribers.Values) map.Clear();
    }

    private void OnFocusChanged(bool focused) => ExecuteCallbacks(focused ? LifecycleEventType.FocusGain : LifecycleEventType.FocusLost);

    private void OnPauseChanged(bool paused) => ExecuteCallbacks(paused ? LifecycleEventType.Paused : LifecycleEventType.Resumed);

    private void OnQuitting() => ExecuteCallbacks(LifecycleEventType.AppQuit);

    /// <summary>The removal handle of one watcher.</summary>
    public sealed class Subscriber : IDisposable
    {
        private Action<Subscriber>? _remove;

        internal Subscriber(string logTag, Action callback, bool ignoreLimiters, Action<Subscriber> remove)
        {
            LogTag = logTag;
            Callback = callback;
            IgnoreLimiters = ignoreLimiters;
            _remove = remove;
        }

        public string LogTag { get; }

        public Action? Callback { get; }

        public bool IgnoreLimiters { get; }

        public void Dispose()
        {
            _remove?.Invoke(this);
            // Dropping the delegate makes a second Dispose do nothing.
            _remove = null;
        }
    }
}
