using System.Globalization;
using System.Text;
using Engine.Loop;
using Engine.Tasks;
using Newtonsoft.Json;

namespace Engine.Platform.Analytics;

/// <summary>
/// The analytics SDK of this machine, a stand-in: it checks (and pretends to fix) its dependencies once, logs named
/// events with text or number parameters, and sets user properties to texts. It sends nothing anywhere: every call is
/// recorded in order in memory (the newest <see cref="MaxRecordedCalls"/>), and in development builds appended as a
/// JSON line to <c>&lt;data&gt;/platform/analytics-sdk.log</c>. What the dependency check answers, whether it throws and
/// how long it takes come from <see cref="AnalyticsSdkSettings"/>, read at every check.
/// </summary>
public sealed class AnalyticsSdk : IDisposable
{
    /// <summary>The SDK's short name; its services log under it.</summary>
    public const string ShortName = "AnalyticsSdk";

    /// <summary>The name the debug pages show.</summary>
    public const string DisplayName = "Analytics SDK";

    public const string LogFolder = "platform";
    public const string LogFileName = "analytics-sdk.log";
    public const int MaxRecordedCalls = 10_000;

    private static readonly AnalyticsSdkParameter[] s_none = [];

    private readonly object _gate = new();
    private readonly Queue<AnalyticsSdkCall> _calls = new();
    private readonly Func<AnalyticsSdkSettings> _settings;
    private readonly Func<DateTime> _utcNow;
    private readonly PlatformCallLog? _fileLog;
    private long _totalCalls;
    private bool _collectionEnabled;

    /// <param name="settings">Read at every dependency check.</param>
    /// <param name="fileLog">Where calls are also written, or null.</param>
    /// <param name="utcNow">The clock stamped on each call.</param>
    /// <param name="installId">The per-install id the app instance id is made from; a fresh one per stand-in by default.</param>
    public AnalyticsSdk(Func<AnalyticsSdkSettings> settings, PlatformCallLog? fileLog = null, Func<DateTime>? utcNow = null, Func<string>? installId = null)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _fileLog = fileLog;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        var fresh = Guid.NewGuid().ToString("N");
        _installId = installId ?? (() => fresh);
    }

    private readonly Func<string> _installId;

    /// <summary>The app instance id: the same for every request of one install; fails with <see cref="AnalyticsSdkException"/> when provoked.</summary>
    public Task<string> GetAppInstanceIdAsync(CancellationToken token = default)
    {
        token.ThrowIfCancellationRequested();
        var settings = _settings();
        if (settings.FailInstanceId)
        {
            Record(AnalyticsSdkCallKind.DependencyCheck, "GetAppInstanceId", [new AnalyticsSdkParameter("result", "failed")]);
            return Task.FromException<string>(new AnalyticsSdkException("The app instance id isn't available (provoked by the platform settings)", settings.InstanceIdErrorCode));
        }
        var id = _installId();
        Record(AnalyticsSdkCallKind.DependencyCheck, "GetAppInstanceId", [new AnalyticsSdkParameter("result", "ok")]);
        return Task.FromResult(id);
    }

    /// <summary>The stand-in of a runtime: its platform settings and wall clock, and in development builds its data folder's log file.</summary>
    public static AnalyticsSdk ForRuntime(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        PlatformCallLog? log = null;
#if DEVELOPMENT
        log = new PlatformCallLog(runtime.Paths.InData(LogFolder, LogFileName), warn: runtime.Log.Warning);
#endif
        return new AnalyticsSdk(() => runtime.PlatformSettings.AnalyticsSdk, log, () => runtime.WallClock.UtcNow, () => runtime.Device.DeviceUniqueIdentifier);
    }

    /// <summary>While set and pending, the dependency check waits for it (after the configured delay): tests hold the check with it.</summary>
    public TaskCompletionSource? CheckGate { get; set; }

    /// <summary>Calls received since the stand-in was made, including those no longer kept.</summary>
    public long TotalCalls
    {
        get { lock (_gate) return _totalCalls; }
    }

    public PlatformCallLog? FileLog => _fileLog;

    /// <summary>The kept calls, oldest first.</summary>
    public IReadOnlyList<AnalyticsSdkCall> Calls
    {
        get { lock (_gate) return _calls.ToArray(); }
    }

    /// <summary>The newest <paramref name="count"/> kept calls, oldest first.</summary>
    public IReadOnlyList<AnalyticsSdkCall> LastCalls(int count)
    {
        lock (_gate)
        {
            var skip = Math.Max(0, _calls.Count - Math.Max(0, count));
            return _calls.Skip(skip).ToArray();
        }
    }

    /// <summary>The kept events, oldest first.</summary>
    public IReadOnlyList<AnalyticsSdkCall> Events
    {
        get { lock (_gate) return _calls.Where(c => c.Kind == AnalyticsSdkCallKind.Event).ToArray(); }
    }

    public void ClearCalls()
    {
        lock (_gate) _calls.Clear();
    }

    /// <summary>
    /// Checks the SDK's dependencies and answers whether it can run. Takes the configured delay of frame time first;
    /// throws when provoked to; cancellation ends the wait.
    /// </summary>
    public async Task<AnalyticsSdkDependencyStatus> CheckAndFixDependenciesAsync(CancellationToken token = default)
    {
        var settings = _settings();
        try
        {
            token.ThrowIfCancellationRequested();
            if (settings.CheckDelaySeconds > 0)
                await FrameTasks.Delay(Math.Min(settings.CheckDelaySeconds, AnalyticsSdkSettings.MaxCheckDelaySeconds), DelayType.UnscaledDeltaTime,
                    FramePhase.Update, token);
            if (CheckGate is { } gate) await gate.Task.WaitAsync(token);
            if (settings.ThrowOnCheck)
                throw new InvalidOperationException("The analytics SDK's dependency check failed: the platform settings make it throw");
        }
        catch (OperationCanceledException)
        {
            Record(AnalyticsSdkCallKind.DependencyCheck, "CheckAndFixDependencies", [new AnalyticsSdkParameter("result", "cancelled")]);
            throw;
        }
        catch (Exception)
        {
            Record(AnalyticsSdkCallKind.DependencyCheck, "CheckAndFixDependencies", [new AnalyticsSdkParameter("result", "threw")]);
            throw;
        }
        var status = settings.DependencyStatus;
        Record(AnalyticsSdkCallKind.DependencyCheck, "CheckAndFixDependencies", [new AnalyticsSdkParameter("result", status.ToString())]);
        return status;
    }

    /// <summary>Logs an event with its parameters, in the given order; the array is kept as the record of the call.</summary>
    public void LogEvent(string name, params AnalyticsSdkParameter[]? parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Record(AnalyticsSdkCallKind.Event, name, parameters is { Length: > 0 } ? parameters : s_none);
    }

    /// <summary>Whether the SDK collects analytics data; off until switched on.</summary>
    private (AnalyticsSdkConsentType Type, AnalyticsSdkConsentStatus Status)[] _consent = [];

    public bool IsAnalyticsCollectionEnabled
    {
        get { lock (_gate) return _collectionEnabled; }
    }

    /// <summary>Switches data collection on or off.</summary>
    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (_gate) _collectionEnabled = enabled;
        Record(AnalyticsSdkCallKind.Collection, "SetAnalyticsCollectionEnabled", [new AnalyticsSdkParameter("enabled", enabled.ToString())]);
    }

    /// <summary>The consent map as last set, in the order it was given.</summary>
    public IReadOnlyList<(AnalyticsSdkConsentType Type, AnalyticsSdkConsentStatus Status)> Consent
    {
        get { lock (_gate) return _consent; }
    }

    /// <summary>Sets the consent map.</summary>
    public void SetConsent(IReadOnlyList<(AnalyticsSdkConsentType Type, AnalyticsSdkConsentStatus Status)> consent)
    {
        ArgumentNullException.ThrowIfNull(consent);
        lock (_gate) _consent = consent.ToArray();
        Record(AnalyticsSdkCallKind.Consent, "SetConsent", consent.Select(c => new AnalyticsSdkParameter(c.Type.ToString(), c.Status.ToString())).ToArray());
    }

    /// <summary>Sets a user property; null clears it.</summary>
    public void SetUserProperty(string name, string? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Record(AnalyticsSdkCallKind.UserProperty, name, [new AnalyticsSdkParameter("value", value ?? "")]);
    }

    private void Record(AnalyticsSdkCallKind kind, string name, AnalyticsSdkParameter[] parameters)
    {
        var call = new AnalyticsSdkCall(kind, name, parameters, _utcNow());
        lock (_gate)
        {
            _totalCalls++;
            if (_calls.Count >= MaxRecordedCalls) _calls.Dequeue();
            _calls.Enqueue(call);
        }
        _fileLog?.Append(ToJsonLine(call));
    }

    /// <summary>One call as the log file's line: {"time":…,"call":…,"name":…,"params":{…}} with numbers kept as numbers.</summary>
    public static string ToJsonLine(AnalyticsSdkCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var text = new StringBuilder(96);
        text.Append("{\"time\":").Append(JsonConvert.ToString(call.UtcTime.ToString("O", CultureInfo.InvariantCulture)));
        text.Append(",\"call\":").Append(JsonConvert.ToString(call.Kind.ToString()));
        text.Append(",\"name\":").Append(JsonConvert.ToString(call.Name));
        text.Append(",\"params\":{");
        for (var i = 0; i < call.Parameters.Count; i++)
        {
            var p = call.Parameters[i];
            if (i > 0) text.Append(',');
            text.Append(JsonConvert.ToString(p.Name)).Append(':');
            text.Append(p.Kind switch
            {
                AnalyticsSdkParameterKind.Integer => p.ValueText,
                AnalyticsSdkParameterKind.Double when double.IsFinite(p.DoubleValue) => p.ValueText,
                _ => JsonConvert.ToString(p.ValueText),
            });
        }
        return text.Append("}}").ToString();
    }

    public void Dispose() => _fileLog?.Dispose();
}
