using Engine.Platform;
using Marketing.Client.Logging;

namespace Game.Marketing;

/// <summary>Sends the marketing SDK's log lines to the engine's console, so they show in the log console.</summary>
public sealed class EngineOrbenixLogSink(EngineLog log) : IOrbenixLogSink
{
    private readonly EngineLog _log = log ?? throw new ArgumentNullException(nameof(log));

    public void Log(string line) => _log.Info(line);

    public void LogWarning(string line) => _log.Warning(line);

    public void LogError(string line) => _log.Error(line);

    public void LogException(Exception exception) => _log.Exception(exception);
}
