using Engine.Platform.CrashReporting;
using Game.Kernel.Logging;

namespace Game.Analytics.Crash;

/// <summary>
/// Forwards every kernel log line, key and exception to the crash-reporting SDK, holding them back until the
/// controller decides: <see cref="Activate"/> sends the held lines in order, then the keys (the last value of each),
/// then the exceptions; <see cref="Deactivate"/> drops them and everything after. What is sent names no folder of the
/// player's (<see cref="OutgoingText"/>).
/// </summary>
public sealed class CrashReportingLogHandler : ICoreLogHandler, ICrashReportingActivator
{
    private readonly CrashReportingSdk _sdk;
    private readonly object _gate = new();
    private Queue<(string Message, CoreLogType Type)>? _lines = new();
    private Dictionary<string, string>? _keys = new();
    private Queue<Exception>? _exceptions = new();
    private bool _ready;
    private bool _deactivated;

    private readonly OutgoingText _outgoing;

    public CrashReportingLogHandler(CrashReportingSdk sdk, OutgoingText? outgoing = null)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _outgoing = outgoing ?? OutgoingText.ForCurrentRuntime();
    }

    public bool IsReady => _ready;

    public bool IsDeactivated => _deactivated;

    public void Log(string message, CoreLogType type)
    {
        if (_deactivated) return;
        if (_ready)
        {
            _sdk.Log(Prefix(type) + _outgoing.Anonymise(message));
            return;
        }
        lock (_gate) _lines?.Enqueue((message, type));
    }

    public void LogVerbose(string message, CoreLogType type)
    {
    }

    public void LogException(Exception exception)
    {
        if (_deactivated) return;
        if (_ready)
        {
            _sdk.LogException(exception, _outgoing.Anonymise(exception.Message));
            return;
        }
        lock (_gate) _exceptions?.Enqueue(exception);
    }

    public void LogKey(string key, string value)
    {
        if (_deactivated) return;
        if (_ready)
        {
            _sdk.SetCustomKey(key, _outgoing.Anonymise(value));
            return;
        }
        lock (_gate)
            if (_keys is not null) _keys[key] = value;
    }

    public void Activate()
    {
        Queue<(string, CoreLogType)>? lines;
        Dictionary<string, string>? keys;
        Queue<Exception>? exceptions;
        lock (_gate)
        {
            _ready = true;
            _deactivated = false;
            (lines, keys, exceptions) = (_lines, _keys, _exceptions);
            (_lines, _keys, _exceptions) = (null, null, null);
        }
        if (lines is not null) foreach (var (message, type) in lines) Log(message, type);
        if (keys is not null) foreach (var (key, value) in keys) LogKey(key, value);
        if (exceptions is not null) foreach (var exception in exceptions) LogException(exception);
    }

    public void Deactivate()
    {
        lock (_gate)
        {
            _deactivated = true;
            (_lines, _keys, _exceptions) = (null, null, null);
        }
    }

    /// <summary>"[ERROR]", "[WARNING]", else "[LOG]".</summary>
    public static string Prefix(CoreLogType type) => type switch
    {
        CoreLogType.Error => "[ERROR]",
        CoreLogType.Warning => "[WARNING]",
        _ => "[LOG]",
    };
}
