/*
 * Gives a kernel test a headless host and a recorded logger that is also installed as the current
 * context's logger. The constructor wires the handler before installing the logger, and Dispose
 * undoes the installation before the host goes. A test drives Host, then reads what was logged
 * from Lines.
 */
using Engine.Loop;
using Game.Kernel.Logging;

namespace Game.Tests.Kernel;

/// <summary>A headless host with a logger of its own, recorded, for one test.</summary>
public sealed class KernelScope : IDisposable
{
    public KernelScope(RuntimeOptions? options = null)
    {
        Host = new HeadlessHost(options);
        Logger = new CoreLogger();
        Logger.SetMainThread(Thread.CurrentThread);
        // Lines already exists here, because property initialisers run before the constructor's
        // body.
        Logger.AddLogHandler(Lines);
        CoreLogger.UseInCurrentContext(Logger);
    }

    public HeadlessHost Host { get; }

    public CoreLogger Logger { get; }

    public RecordingLogHandler Lines { get; } = new();

    public int Frame => Host.Runtime.Time.FrameCount;

    public void Dispose()
    {
        // Without this, the context would keep this test's logger after the test ends.
        CoreLogger.UseInCurrentContext(null);
        Host.Dispose();
    }
}

public sealed class RecordingLogHandler : ICoreLogHandler
{
    private readonly List<(string Line, CoreLogType Type, bool Verbose)> _lines = new();
    private readonly List<Exception> _exceptions = new();
    private readonly List<(string Key, string Value)> _keys = new();

    /// <summary>
    /// The reader gets a copy made under the same lock the writers take, so a test can enumerate it
    /// while more lines are logged.
    /// </summary>
    public IReadOnlyList<(string Line, CoreLogType Type, bool Verbose)> Entries { get { lock (_lines) return _lines.ToArray(); } }
    public IReadOnlyList<string> Texts => Entries.Select(e => e.Line).ToArray();
    public IReadOnlyList<Exception> Exceptions { get { lock (_exceptions) return _exceptions.ToArray(); } }
    public IReadOnlyList<(string Key, string Value)> Keys { get { lock (_keys) return _keys.ToArray(); } }

    public void Log(string message, CoreLogType type) { lock (_lines) _lines.Add((message, type, false)); }
    public void LogVerbose(string message, CoreLogType type) { lock (_lines) _lines.Add((message, type, true)); }
    public void LogException(Exception exception) { lock (_exceptions) _exceptions.Add(exception); }
    public void LogKey(string key, string value) { lock (_keys) _keys.Add((key, value)); }
}
