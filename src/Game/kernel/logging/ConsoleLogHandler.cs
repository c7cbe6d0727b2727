using Engine.Injection;
using Engine.Loop;
#if DEVELOPMENT
using Game.Kernel.Debug;
using Game.Kernel.Services;
#endif

namespace Game.Kernel.Logging;

/// <summary>
/// Writes the logger's lines to the engine console (development builds bind it), stamped with the UTC
/// time when the debug configuration asks for it.
/// </summary>
public sealed class ConsoleLogHandler : ICoreLogHandler
{
#if DEVELOPMENT
    private readonly DebugConfig? _config;

    public ConsoleLogHandler([InjectOptional] DebugConfig? config = null) => _config = config;
#else
    public ConsoleLogHandler()
    {
    }
#endif

    public void Log(string message, CoreLogType type) => Write(Stamp(message), type);

    public void LogVerbose(string message, CoreLogType type) => Write(Stamp(message), type);

    public void LogException(Exception exception)
    {
        if (EngineRuntime.TryCurrent is { } runtime) runtime.Log.Exception(exception);
        else Console.Error.WriteLine(exception);
    }

    public void LogKey(string key, string value) => Write(Stamp(" Set key [" + key + "] to [" + value + "]"), CoreLogType.Log);

    internal string Stamp(string text)
    {
#if DEVELOPMENT
        if (_config is { LogsTimestampEnabled: true })
        {
            var now = GameClock.UtcNow;
            return string.Format("[{0}]{1}", now, text);
        }
#endif
        return text;
    }

    private static void Write(string text, CoreLogType type)
    {
        var runtime = EngineRuntime.TryCurrent;
        if (runtime is null)
        {
            (type == CoreLogType.Log ? Console.Out : Console.Error).WriteLine(text);
            return;
        }
        switch (type)
        {
            case CoreLogType.Error: runtime.Log.Error(text); break;
            case CoreLogType.Warning: runtime.Log.Warning(text); break;
            default: runtime.Log.Info(text); break;
        }
    }
}
