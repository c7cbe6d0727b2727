using Engine.Loop;
using Engine.Platform;
using Marketing.Client.Logging;

namespace Game.Marketing;

/// <summary>Sends the marketing SDK's log lines to the engine's console, so they show in the log console.</summary>
public sealed class EngineOrbenixLogSink : IOrbenixLogSink
{
    private readonly EngineLog? _log;

    /// <summary>Writes every line into <paramref name="log"/>, whoever writes it.</summary>
    public EngineOrbenixLogSink(EngineLog log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    private EngineOrbenixLogSink() => _log = null;

    /// <summary>
    /// Writes each line into the log of the game whose code writes it (see <see cref="EngineRuntime.TryCurrent"/>), and to
    /// the process console where no game runs. The SDK's sink is one for the whole process, so it must not hold one game's
    /// log: an ended game's would swallow every later line, and a running one's would take the errors of games beside it.
    /// </summary>
    public static EngineOrbenixLogSink CallingGame { get; } = new();

    private EngineLog? Target => _log ?? EngineRuntime.TryCurrent?.Log;

    public void Log(string line)
    {
        if (Target is { } log) log.Info(line);
        else ConsoleLogSink.Instance.Log(line);
    }

    public void LogWarning(string line)
    {
        if (Target is { } log) log.Warning(line);
        else ConsoleLogSink.Instance.LogWarning(line);
    }

    public void LogError(string line)
    {
        if (Target is { } log) log.Error(line);
        else ConsoleLogSink.Instance.LogError(line);
    }

    public void LogException(Exception exception)
    {
        if (Target is { } log) log.Exception(exception);
        else ConsoleLogSink.Instance.LogException(exception);
    }

    /// <summary>
    /// A failure the SDK caught and recovered from (a damaged file it read, a value it dropped) is no crash: it is
    /// written whole at the error level, so it is in the log but leaves no crash report.
    /// </summary>
    public void LogHandledException(Exception exception)
    {
        if (Target is { } log) log.Error(exception.ToString());
        else ConsoleLogSink.Instance.LogException(exception);
    }
}
