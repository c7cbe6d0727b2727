/*
 * Turns a stream of memory states into a crash-report key and analytics events. The analyzer built
 * in the constructor is handed the shared subject, and OnMemoryState, subscribed in Initialize,
 * logs each state and compares it with the previous one. Initialize must run before any state can
 * be recorded.
 */
using Engine.Injection;
using Game.Analytics;
using Game.Analytics.Events;
using Game.Kernel.Logging;
using R3;

namespace Game.Kernel.Device;

/// <summary>
/// Keeps the last memory state as the crash-report key "last_memory_state" and sends "low_ram" each time the state
/// enters ApproachingLimit or Critical. Lives from the container's start to its disposal.
/// </summary>
public sealed class RamAnalyzer : IInitializable, IDisposable
{
    public const string LastMemoryStateKey = "last_memory_state";

    private readonly CoreLogger _logger;
    private readonly AnalyticsService _analyticsService;
    private readonly IRamAnalyzer _analyzer;
    private readonly Subject<MemoryState> _memoryStateWatcher = new();
    private MemoryState _previousMemoryState = MemoryState.Unknown;
    private IDisposable? _memoryStateDisposable;

    public RamAnalyzer(CoreLogger logger, AnalyticsService analyticsService)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _analyticsService = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));
        _analyzer = new DefaultRamAnalyzer(logger, _memoryStateWatcher);
    }

    public Observable<MemoryState> MemoryStateWatcher => _memoryStateWatcher;

    public void Initialize()
    {
        // Subscribing comes before the push, since a Subject does not replay: otherwise the
        // initial Unknown would not reach the crash-report key. A repeated call keeps the existing
        // subscription.
        _memoryStateDisposable ??= _memoryStateWatcher.Subscribe(OnMemoryState);
        _memoryStateWatcher.OnNext(MemoryState.Unknown);
        _analyzer.Initialize();
    }

    private void OnMemoryState(MemoryState state)
    {
        _logger.LogKey(LastMemoryStateKey, state.ToString());
        // Only a change of state sends the event: ApproachingLimit, ApproachingLimit, Critical
        // gives two events, not three.
        if (state is MemoryState.ApproachingLimit or MemoryState.Critical && state != _previousMemoryState)
            _analyticsService.LogEvent(new LowRamEvent(state.ToString()));
        _previousMemoryState = state;
    }

    public void Dispose()
    {
        _analyzer.Dispose();
        _memoryStateDisposable?.Dispose();
        _memoryStateDisposable = null;
    }
}
