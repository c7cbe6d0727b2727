using System.Text;
using Engine.Loop;

namespace Engine.Platform.CrashReporting;

/// <summary>
/// The crash-reporting SDK of this machine, a stand-in: it takes the player's user id, log lines, custom keys and
/// non-fatal exceptions and sends nothing anywhere. Every call is kept in memory (the newest
/// <see cref="MaxRecordedCalls"/>); in development builds the calls are also appended to
/// <c>&lt;data&gt;/platform/crash.log</c> (size-capped), gathered and written once per frame rather than per line.
/// </summary>
public sealed class CrashReportingSdk : IDisposable
{
    public const string ShortName = "CrashReporting";
    public const string LogFolder = "platform";
    public const string LogFileName = "crash.log";
    public const int MaxRecordedCalls = 10_000;

    private static readonly RuntimeTable<CrashReportingSdk> s_sdks = new();

    private readonly object _gate = new();
    private readonly Queue<CrashReportingCall> _calls = new();
    private readonly PlatformCallLog? _fileLog;
    private readonly StringBuilder _pendingFile = new();
    private readonly IDisposable? _frames;
    private long _totalCalls;

    /// <param name="fileLog">Where calls are also written, or null.</param>
    /// <param name="runtime">Its frames gather the file's lines; without one each call is handed to the file at once.</param>
    public CrashReportingSdk(PlatformCallLog? fileLog = null, EngineRuntime? runtime = null)
    {
        _fileLog = fileLog;
        if (fileLog is not null && runtime is not null) _frames = runtime.Loop.Subscribe(Loop.FramePhase.EndOfFrame, FlushFrame);
    }

    /// <summary>The stand-in of a runtime, made on first use; in development builds it writes the data folder's crash log.</summary>
    public static CrashReportingSdk Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return s_sdks.GetValue(runtime, static r =>
        {
            PlatformCallLog? log = null;
#if DEVELOPMENT
            log = new PlatformCallLog(r.Paths.InData(LogFolder, LogFileName), warn: r.Log.Warning);
#endif
            return new CrashReportingSdk(log, r);
        });
    }

    public string? UserId { get; private set; }

    public PlatformCallLog? FileLog => _fileLog;

    public long TotalCalls
    {
        get { lock (_gate) return _totalCalls; }
    }

    /// <summary>The kept calls, oldest first.</summary>
    public IReadOnlyList<CrashReportingCall> Calls
    {
        get { lock (_gate) return _calls.ToArray(); }
    }

    public void SetUserId(string? id)
    {
        UserId = id;
        Record(CrashReportingCallKind.UserId, id ?? "");
    }

    public void Log(string message) => Record(CrashReportingCallKind.Log, message ?? "");

    public void SetCustomKey(string key, string? value) => Record(CrashReportingCallKind.CustomKey, (key ?? "") + "=" + (value ?? ""));

    public void LogException(Exception exception) => LogException(exception, exception?.Message ?? "");

    /// <summary>A non-fatal exception reported with this text in place of its own message (the text the app lets leave the device).</summary>
    public void LogException(Exception exception, string message)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Record(CrashReportingCallKind.NonFatal, exception.GetType().Name + ": " + (message ?? ""));
    }

    private void Record(CrashReportingCallKind kind, string text)
    {
        lock (_gate)
        {
            _totalCalls++;
            if (_calls.Count >= MaxRecordedCalls) _calls.Dequeue();
            _calls.Enqueue(new CrashReportingCall(kind, text));
            if (_fileLog is null) return;
            if (_pendingFile.Length > 0) _pendingFile.Append('\n');
            _pendingFile.Append(kind == CrashReportingCallKind.Log ? text : "<" + kind + "> " + text);
        }
        if (_frames is null) FlushFrame();
    }

    /// <summary>Hands the lines gathered since the last frame to the file.</summary>
    public void FlushFrame()
    {
        string batch;
        lock (_gate)
        {
            if (_pendingFile.Length == 0) return;
            batch = _pendingFile.ToString();
            _pendingFile.Clear();
        }
        _fileLog?.Append(batch);
    }

    public void Dispose()
    {
        _frames?.Dispose();
        FlushFrame();
        _fileLog?.Dispose();
    }
}

public enum CrashReportingCallKind
{
    UserId = 0,
    Log = 1,
    CustomKey = 2,
    NonFatal = 3,
}

/// <summary>One call the crash-reporting stand-in received: a user id, a log line, "key=value" or an exception's type and message.</summary>
public sealed record CrashReportingCall(CrashReportingCallKind Kind, string Text)
{
    public override string ToString() => Kind + " " + Text;
}
