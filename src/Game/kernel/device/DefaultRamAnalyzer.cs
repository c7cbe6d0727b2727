/*
 * Subscribes to the engine's memory event in Initialize, then logs each notification and pushes
 * the matching state into the subject it was given. Dispose ends the subscription but neither
 * completes nor disposes the subject, which stays with whoever supplied it.
 */
using Engine.Loop;
using Engine.Platform;
using Game.Kernel.Logging;
using R3;

namespace Game.Kernel.Device;

/// <summary>Maps the engine's memory-usage notifications to memory states: low and medium Ok, high ApproachingLimit, critical Critical.</summary>
public sealed class DefaultRamAnalyzer : IRamAnalyzer
{
    private readonly CoreLogger _logger;
    private readonly Subject<MemoryState> _memoryState;
    /// <summary>
    /// Doubles as the subscribed flag: non-null between Initialize and Dispose. A repeated
    /// Initialize therefore adds no second handler, and a repeated Dispose does nothing.
    /// </summary>
    private ApplicationState? _application;

    public DefaultRamAnalyzer(CoreLogger logger, Subject<MemoryState> memoryState)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _memoryState = memoryState ?? throw new ArgumentNullException(nameof(memoryState));
    }

    public void Initialize()
    {
        if (_application is not null) return;
        // The instance is kept so that Dispose detaches from the same object, whatever
        // EngineRuntime.Current returns by then.
        _application = EngineRuntime.Current.Application;
        _application.MemoryUsageChanged += OnMemoryUsageChanged;
    }

    private void OnMemoryUsageChanged(MemoryUsageLevel level)
    {
        _logger.Log(string.Format("Memory usage is {0}", level), CoreLogType.Log);
        _memoryState.OnNext(level switch
        {
            MemoryUsageLevel.Low or MemoryUsageLevel.Medium => MemoryState.Ok,
            MemoryUsageLevel.High => MemoryState.ApproachingLimit,
            MemoryUsageLevel.Critical => MemoryState.Critical,
            _ => MemoryState.Unknown,
        });
    }

    public void Dispose()
    {
        if (_application is null) return;
        _application.MemoryUsageChanged -= OnMemoryUsageChanged;
        _application = null;
    }
}
