using System.Collections.Concurrent;
using System.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// The engine console of one runtime. Every message goes to <see cref="MessageReceivedThreaded"/> at once,
/// on the thread that logged it, and to <see cref="MessageReceived"/> on the main thread (at once when
/// logged there, else at the next frame).
/// </summary>
public sealed class EngineLog
{
    private readonly ConcurrentQueue<(string Message, string Stack, LogType Type)> _fromOtherThreads = new();
    private readonly Func<bool> _isMainThread;

    internal EngineLog(Func<bool> isMainThread) => _isMainThread = isMainThread;

    /// <summary>Raised on the main thread with the message, the stack trace and the kind.</summary>
    public event Action<string, string, LogType>? MessageReceived;

    /// <summary>Raised on the thread that logged, with the message, the stack trace and the kind.</summary>
    public event Action<string, string, LogType>? MessageReceivedThreaded;

    /// <summary>Where messages are echoed (the console on the desktop; nothing by default).</summary>
    public Action<LogType, string>? Echo { get; set; }

    /// <summary>Exceptions logged since the last <see cref="TakeExceptions"/> (for hosts that surface them).</summary>
    private readonly ConcurrentQueue<Exception> _exceptions = new();

    private readonly StackTraceLogType[] _stackTraces =
        { StackTraceLogType.ScriptOnly, StackTraceLogType.ScriptOnly, StackTraceLogType.ScriptOnly, StackTraceLogType.ScriptOnly, StackTraceLogType.ScriptOnly };

    /// <summary>Sets how much stack trace messages of one kind carry (script frames by default).</summary>
    public void SetStackTraceLogType(LogType type, StackTraceLogType value) => _stackTraces[(int)type] = value;

    public StackTraceLogType GetStackTraceLogType(LogType type) => _stackTraces[(int)type];

    public void Info(string message) => Write(message, CallerStack(LogType.Log), LogType.Log);
    public void Warning(string message) => Write(message, CallerStack(LogType.Warning), LogType.Warning);
    public void Error(string message) => Write(message, CallerStack(LogType.Error), LogType.Error);

    public void Assert(bool condition, string message)
    {
        if (!condition) Write("Assertion failed: " + message, CallerStack(LogType.Assert), LogType.Assert);
    }

    public void Exception(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        _exceptions.Enqueue(error);
        var stack = _stackTraces[(int)LogType.Exception] == StackTraceLogType.None ? "" : error.ToString();
        Write($"{error.GetType().Name}: {error.Message}", stack, LogType.Exception);
    }

    internal List<Exception> TakeExceptions()
    {
        if (_exceptions.IsEmpty) return s_none;
        var list = new List<Exception>();
        while (_exceptions.TryDequeue(out var e)) list.Add(e);
        return list;
    }

    private static readonly List<Exception> s_none = new();

    /// <summary>
    /// The caller's stack for a message of the kind, taken only where someone can read it: a listener of either event,
    /// or a message from another thread (queued for the main thread's listeners, who may come before it is raised).
    /// The echo shows the message alone, so a message logged on the main thread with no listener takes none.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private string CallerStack(LogType type)
    {
        if (MessageReceived is null && MessageReceivedThreaded is null && _isMainThread()) return "";
        return Capture(type);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private string Capture(LogType type) => _stackTraces[(int)type] switch
    {
        StackTraceLogType.None => "",
        StackTraceLogType.Full => new StackTrace(3, true).ToString(),
        _ => new StackTrace(3, false).ToString(),
    };

    private void Write(string message, string stack, LogType type)
    {
        try { Echo?.Invoke(type, type == LogType.Exception && stack.Length > 0 ? stack : message); }
        catch { /* a broken echo must not break logging */ }
        try { MessageReceivedThreaded?.Invoke(message, stack, type); }
        catch { /* listeners must not break logging */ }
        if (_isMainThread()) RaiseMain(message, stack, type);
        else _fromOtherThreads.Enqueue((message, stack, type));
    }

    private bool _raising;

    private void RaiseMain(string message, string stack, LogType type)
    {
        if (_raising) return; // a listener that logs must not recurse forever
        _raising = true;
        try { MessageReceived?.Invoke(message, stack, type); }
        catch { /* listeners must not break logging */ }
        finally { _raising = false; }
    }

    /// <summary>Raises, on the main thread, the messages logged by other threads.</summary>
    internal void Pump()
    {
        while (_fromOtherThreads.TryDequeue(out var m)) RaiseMain(m.Message, m.Stack, m.Type);
    }
}
