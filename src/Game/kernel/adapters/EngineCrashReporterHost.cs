using Engine.Loop;
using Engine.Platform;
using Utilities.Core;
using EngineApplication = Engine.Platform.Application;
using LogType = Engine.Platform.LogType;

namespace Game.Kernel.Adapters;

/// <summary>The engine side of the crash reporter: the data folder, the engine's log-message event and console.</summary>
public sealed class EngineCrashReporterHost : ICrashReporterHost
{
    private readonly Dictionary<Action<string, string, EngineLogLevel>, Action<string, string, LogType>> _handlers = new();

    public string PersistentDataPath => EngineApplication.PersistentDataPath;

    /// <summary>This engine has no built-in analytics event type that fails to load.</summary>
    public string? IgnoredTypeLoadMessage => null;

    /// <summary>The engine's switch of automatic exception capture (off once the game quits).</summary>
    public bool CaptureExceptions => EngineRuntime.TryCurrent is null || EngineApplication.CaptureExceptions;

    public event Action<string, string, EngineLogLevel>? LogMessageReceived
    {
        add
        {
            if (value is null || _handlers.ContainsKey(value))
                return;
            Action<string, string, LogType> handler = (message, stack, type) => value(message, stack, (EngineLogLevel)(int)type);
            _handlers.Add(value, handler);
            EngineApplication.LogMessageReceived += handler;
        }
        remove
        {
            if (value is not null && _handlers.Remove(value, out var handler))
                EngineApplication.LogMessageReceived -= handler;
        }
    }

    public void LogInfo(string message) => Log.Info(message);
}
