using Engine.Injection;
using Engine.Loop;
using Game.Kernel.Logging;
using Game.Kernel.Modules;

namespace Game.Kernel.Services;

/// <summary>The display and memory figures the frame-rate choice depends on.</summary>
public interface IDisplayFacts
{
    /// <summary>The screen's refresh rate as a ratio (59.94 Hz is 60000/1001).</summary>
    (uint Numerator, uint Denominator) RefreshRate { get; }

    /// <summary>Graphics memory in megabytes.</summary>
    int GraphicsMemorySize { get; }

    /// <summary>System memory in megabytes.</summary>
    int SystemMemorySize { get; }

    int TargetFrameRate { set; }
}

/// <summary>
/// Chooses the engine's target frame rate: a higher one while a module scene loads, a lower one while it is played.
/// </summary>
public sealed class FpsManager : IDisposable
{
    public const int DefaultFps = 60;
    public const int LowFps = 30;
    public const int MaxFpsDelimiter = 2;
    public const int GraphicsThreshold = 1024;
    public const int SystemThreshold = 4000;

    private readonly CoreLogger _logger;
    private readonly IModuleHistory _moduleHistory;
    private readonly IDisplayFacts _facts;
    private bool _disposed;

    public FpsManager(CoreLogger logger, IModuleHistory moduleHistory, [InjectOptional] IDisplayFacts? facts = null)
    {
        _logger = logger;
        _moduleHistory = moduleHistory;
        _facts = facts ?? new EngineDisplayFacts();

        var (numerator, denominator) = _facts.RefreshRate;
        LoadRate = denominator == 0 ? DefaultFps : Math.Max((int)Math.Ceiling((double)numerator / denominator), DefaultFps);
        if (LoadRate > DefaultFps)
            GameRate = LoadRate / MaxFpsDelimiter;
        else
            GameRate = _facts.GraphicsMemorySize <= GraphicsThreshold || _facts.SystemMemorySize <= SystemThreshold ? LowFps : DefaultFps;

        SetFrameRate(LoadRate);
        _moduleHistory.OnModuleLoadStarted += OnModuleLoadStarted;
        _moduleHistory.OnModuleLoaded += OnModuleLoaded;
    }

    public int LoadRate { get; }

    public int GameRate { get; }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _moduleHistory.OnModuleLoadStarted -= OnModuleLoadStarted;
        _moduleHistory.OnModuleLoaded -= OnModuleLoaded;
    }

    private void OnModuleLoadStarted() => SetFrameRate(LoadRate);

    private void OnModuleLoaded(DiContainer _) => SetFrameRate(GameRate);

    private void SetFrameRate(int rate)
    {
        _logger.Log(string.Format("[FpsManager] FPS is set to {0}", rate), CoreLogType.Log);
        _facts.TargetFrameRate = rate;
    }

    /// <summary>The running engine's figures. Graphics memory is not known on the desktop, so it is taken as large enough.</summary>
    private sealed class EngineDisplayFacts : IDisplayFacts
    {
        public (uint Numerator, uint Denominator) RefreshRate =>
            EngineRuntime.TryCurrent?.Screen.RefreshRate is { } rate ? (rate.Numerator, rate.Denominator) : (60u, 1u);

        public int GraphicsMemorySize => 2048;

        public int SystemMemorySize => EngineRuntime.TryCurrent?.Device.SystemMemorySize ?? 8192;

        public int TargetFrameRate
        {
            set
            {
                if (EngineRuntime.TryCurrent is { } runtime) runtime.Application.TargetFrameRate = value;
            }
        }
    }
}
