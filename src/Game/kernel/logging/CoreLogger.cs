using Engine.Loop;
using Utilities.Core;

namespace Game.Kernel.Logging;

/// <summary>
/// The one logger. It writes nothing itself: it formats each line and hands it to every registered
/// handler in the order they were added. On the recorded main thread a line begins with the frame
/// number in brackets; "] [" is closed up to "][" so a bracketed tag follows the frame directly.
/// A handler that throws is reported on the standard error stream and skipped; the caller and the
/// handlers after it never see its failure.
/// </summary>
public sealed class CoreLogger
{
    public const string SpaceBetweenColumns = "] [";
    public const string NoSpaceBetweenColumns = "][";
    public const string VerbosePrefix = "[V]";

    private static readonly object s_gate = new();
    private static readonly AsyncLocal<CoreLogger?> s_scoped = new();
    private static readonly Ambient<CoreLogger?> s_instance = new();

    private readonly object _handlersGate = new();
    // Copied on every change, so any thread may log while the main thread adds or removes handlers.
    private volatile ICoreLogHandler[] _handlers = [];
    private volatile Thread? _mainThread;

    /// <summary>A logger of its own (tests, tools); the program uses <see cref="Instance"/>.</summary>
    public CoreLogger()
    {
    }

    /// <summary>
    /// The running game's logger, created on first use. Code running under <see cref="UseInCurrentContext"/>
    /// gets that logger instead, so separate runs in one process (tests) keep separate handlers.
    /// </summary>
    public static CoreLogger Instance
    {
        get
        {
            var scoped = s_scoped.Value;
            if (scoped is not null) return scoped;
            if (s_instance.Value is not null) return s_instance.Value;
            lock (s_gate) return s_instance.Value ??= new CoreLogger();
        }
    }

    /// <summary>Makes <paramref name="logger"/> the <see cref="Instance"/> of the calling code's async context.</summary>
    public static void UseInCurrentContext(CoreLogger? logger) => s_scoped.Value = logger;

    public IReadOnlyList<ICoreLogHandler> Handlers => _handlers;

    public Thread? MainThread => _mainThread;

    public void AddLogHandler(ICoreLogHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        lock (_handlersGate) _handlers = [.. _handlers, handler];
    }

    /// <summary>Removes the first occurrence of the handler; nothing happens when it is absent.</summary>
    public void RemoveLogHandler(ICoreLogHandler handler)
    {
        lock (_handlersGate)
        {
            var index = Array.IndexOf(_handlers, handler);
            if (index < 0) return;
            var list = new List<ICoreLogHandler>(_handlers);
            list.RemoveAt(index);
            _handlers = list.ToArray();
        }
    }

    public void SetMainThread(Thread thread) => _mainThread = thread;

    public void Log(object? message, CoreLogType type = CoreLogType.Log)
    {
        var handlers = _handlers;
        if (handlers.Length == 0) return;
        var line = Format(message?.ToString(), "");
        foreach (var handler in handlers)
        {
            try { handler.Log(line, type); }
            catch (Exception e) { ReportHandlerFault(handler, e); }
        }
    }

    public void LogVerbose(object? message, CoreLogType type = CoreLogType.Log)
    {
        var handlers = _handlers;
        if (handlers.Length == 0) return;
        var line = Format(message?.ToString(), VerbosePrefix);
        foreach (var handler in handlers)
        {
            try { handler.LogVerbose(line, type); }
            catch (Exception e) { ReportHandlerFault(handler, e); }
        }
    }

    public void LogException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        foreach (var handler in _handlers)
        {
            try { handler.LogException(exception); }
            catch (Exception e) { ReportHandlerFault(handler, e); }
        }
    }

    /// <summary>A key-value pair (a crash-report key), passed on unchanged.</summary>
    public void LogKey(string key, string value)
    {
        foreach (var handler in _handlers)
        {
            try { handler.LogKey(key, value); }
            catch (Exception e) { ReportHandlerFault(handler, e); }
        }
    }

    /// <summary>The line for a message: frame part, prefix, a blank, the message, with "] [" closed up.</summary>
    public string Format(string? message, string prefix)
    {
        var frame = "";
        if (_mainThread is { } main && ReferenceEquals(Thread.CurrentThread, main) && EngineRuntime.TryCurrent is { } runtime)
            frame = "[" + runtime.Time.FrameCount + "]";
        return (frame + prefix + " " + message).Replace(SpaceBetweenColumns, NoSpaceBetweenColumns);
    }

    private static void ReportHandlerFault(ICoreLogHandler handler, Exception e)
    {
        try { Console.Error.WriteLine($"[CoreLogger] The log handler {handler.GetType().Name} failed: {e.GetType().Name}: {e.Message}"); }
        catch { /* nowhere left to report */ }
    }
}
