using System.Collections.Concurrent;
using Marketing.Client.Logging;

namespace Marketing.Client.Tests;

/// <summary>Tests that change the logger's switches, its sink or the registered main thread run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "SDK global state";
}

/// <summary>Records every line written to it.</summary>
public sealed class CapturingSink : IOrbenixLogSink
{
    public ConcurrentQueue<(string Kind, string Text)> Lines { get; } = new();

    public ConcurrentQueue<Exception> Exceptions { get; } = new();

    public void Log(string line) => Lines.Enqueue(("L", line));

    public void LogWarning(string line) => Lines.Enqueue(("W", line));

    public void LogError(string line) => Lines.Enqueue(("E", line));

    public void LogException(Exception exception) => Exceptions.Enqueue(exception);

    public string[] Texts => Lines.Select(l => l.Text).ToArray();
}

/// <summary>Installs a capturing sink and restores the logger's state afterwards.</summary>
public sealed class LoggerScope : IDisposable
{
    private readonly IOrbenixLogSink _previousSink = OrbenixLogger.Sink;
    private readonly bool _previousEnabled = OrbenixLogger.IsLoggingEnabled;

    public LoggerScope(bool enabled = true)
    {
        OrbenixLogger.Sink = Sink;
        OrbenixLogger.IsLoggingEnabled = enabled;
        OrbenixLogger.Reset();
    }

    public CapturingSink Sink { get; } = new();

    public void Dispose()
    {
        OrbenixLogger.Sink = _previousSink;
        OrbenixLogger.IsLoggingEnabled = _previousEnabled;
        OrbenixLogger.Reset();
        Marketing.Client.Threading.MainThread.SetThread(-1);
        Marketing.Client.Threading.MainThread.Dispatcher = null;
        OrbenixLogger.FrameNumber = static () => 0;
    }
}
