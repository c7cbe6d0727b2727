using System.Globalization;
using Engine.Loop;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Platform.Attribution;

/// <summary>
/// The attribution SDK of this machine, a stand-in: it takes its host component and configuration, starts, measures
/// the session in a later frame (success, or failure when the settings say so) with a device id of the install (kept in
/// <c>&lt;data&gt;/platform/attribution.json</c>), reports the attribution from the settings, delivers the settings'
/// deferred deep link once per install, and takes events, ad-revenue records, the push token and consent records.
/// While offline, tracked traffic is held and sent when it is back online. Everything is recorded in order (memory, and
/// <c>&lt;data&gt;/platform/attribution.log</c> in development builds); callbacks come on the main thread.
/// </summary>
public sealed class AttributionSdk : IDisposable
{
    public const string ShortName = "Attribution";
    public const string DisplayName = "Attribution SDK";
    public const string Folder = "platform";
    public const string StateFileName = "attribution.json";
    public const string LogFileName = "attribution.log";
    public const int MaxRecordedCalls = 5_000;
    public const long MaxStateBytes = 16 * 1024;

    private static readonly RuntimeTable<AttributionSdk> s_sdks = new();

    private readonly object _gate = new();
    private readonly Queue<AttributionSdkCall> _calls = new();
    private readonly List<object> _sent = new();
    private readonly List<object> _held = new();
    private readonly List<(double At, long Frame, Action Callback)> _callbacks = new();
    private readonly Dictionary<string, string> _callbackParameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _partnerParameters = new(StringComparer.Ordinal);
    private readonly EngineRuntime _runtime;
    private readonly Func<AttributionSdkSettings> _settings;
    private readonly string? _statePath;
    private readonly PlatformCallLog? _fileLog;
    private readonly IDisposable _tick;
    private bool _deferredDelivered;

    public AttributionSdk(EngineRuntime runtime, Func<AttributionSdkSettings>? settings = null, string? statePath = null, PlatformCallLog? fileLog = null)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _settings = settings ?? (() => runtime.PlatformSettings.Attribution);
        _statePath = statePath;
        _fileLog = fileLog;
        DeviceId = LoadState();
        _tick = runtime.Loop.Subscribe(FramePhase.Update, Tick);
        // The log's last lines are written before the program ends, not on a pool thread after it.
        if (fileLog is not null) runtime.Application.Quitting += fileLog.Dispose;
    }

    /// <summary>The stand-in of a runtime, made on first use over the runtime's data folder.</summary>
    public static AttributionSdk Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return s_sdks.GetValue(runtime, static r =>
        {
            PlatformCallLog? log = null;
#if DEVELOPMENT
            log = new PlatformCallLog(r.Paths.InData(Folder, LogFileName), warn: r.Log.Warning);
#endif
            return new AttributionSdk(r, null, r.Paths.InData(Folder, StateFileName), log);
        });
    }

    /// <summary>The install's device id at the service.</summary>
    public string DeviceId { get; private set; }

    public AttributionSdkHost? Host { get; private set; }

    public AttributionSdkConfig? Config { get; private set; }

    public bool IsStarted { get; private set; }

    public bool IsOffline { get; private set; }

    public string? PushToken { get; private set; }

    /// <summary>The last session measurement reported, or null.</summary>
    public AttributionSdkSession? LastSession { get; private set; }

    public bool? MeasurementConsent { get; private set; }

    public IReadOnlyDictionary<string, string> GlobalCallbackParameters => _callbackParameters;

    public IReadOnlyDictionary<string, string> GlobalPartnerParameters => _partnerParameters;

    public IReadOnlyList<AttributionSdkCall> Calls
    {
        get { lock (_gate) return _calls.ToArray(); }
    }

    /// <summary>What reached the service, in order: events, ad-revenue records and consent records.</summary>
    public IReadOnlyList<object> Sent => _sent.ToArray();

    /// <summary>What waits for the SDK to be back online.</summary>
    public IReadOnlyList<object> Held => _held.ToArray();

    public IEnumerable<AttributionSdkEvent> SentEvents => _sent.OfType<AttributionSdkEvent>();

    public IEnumerable<AttributionSdkAdRevenue> SentAdRevenues => _sent.OfType<AttributionSdkAdRevenue>();

    public IEnumerable<AttributionSdkThirdPartySharing> SentThirdPartySharing => _sent.OfType<AttributionSdkThirdPartySharing>();

    // ---------------------------------------------------------------- start-up

    public void CreateHost(string appToken, bool manualStart, AttributionSdkEnvironment environment, AttributionSdkLogLevel logLevel)
    {
        Host = new AttributionSdkHost(appToken ?? "", manualStart, environment, logLevel);
        Record("CreateHost", string.Format(CultureInfo.InvariantCulture, "{0}, manual {1}, {2}, {3}", appToken, manualStart, environment, logLevel));
    }

    public void AddGlobalCallbackParameter(string key, string value)
    {
        _callbackParameters[key ?? ""] = value ?? "";
        Record("AddGlobalCallbackParameter", key + "=" + value);
    }

    public void AddGlobalPartnerParameter(string key, string value)
    {
        _partnerParameters[key ?? ""] = value ?? "";
        Record("AddGlobalPartnerParameter", key + "=" + value);
    }

    /// <summary>Starts once: the session is measured, the attribution reported and the install's deferred deep link delivered in later frames.</summary>
    public void Start(AttributionSdkConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Record("Start", string.Format(CultureInfo.InvariantCulture, "{0}, {1}, {2}, idfa {3}, external {4}, background {5}", config.AppToken,
            config.Environment, config.LogLevel, config.AllowIdfaReading, config.ExternalDeviceId, config.SendInBackground));
        if (IsStarted) return;
        IsStarted = true;
        Config = config;
        Later(() =>
        {
            var settings = _settings();
            var stamp = _runtime.WallClock.UtcNow.ToString("o", CultureInfo.InvariantCulture);
            if (settings.FailSession)
            {
                LastSession = new AttributionSdkSession(stamp, "The stand-in's settings make session measurements fail", DeviceId);
                Record("SessionFailure", LastSession.Message);
                config.SessionFailure?.Invoke(LastSession);
            }
            else
            {
                LastSession = new AttributionSdkSession(stamp, "Session tracked", DeviceId);
                Record("SessionSuccess", stamp);
                config.SessionSuccess?.Invoke(LastSession);
            }
            var attribution = CurrentAttribution();
            Record("AttributionChanged", attribution.Network);
            config.AttributionChanged?.Invoke(attribution);
            var link = settings.DeferredDeepLink;
            if (link.Length > 0 && !_deferredDelivered)
            {
                _deferredDelivered = true;
                SaveState();
                Record("DeferredDeepLink", link);
                config.DeferredDeepLink?.Invoke(link);
            }
        });
    }

    /// <summary>Asks for the current attribution; answered in a later frame.</summary>
    public void GetAttribution(Action<AttributionSdkAttribution> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        Record("GetAttribution", "");
        Later(() => answer(CurrentAttribution()));
    }

    private AttributionSdkAttribution CurrentAttribution()
    {
        var s = _settings();
        return new AttributionSdkAttribution(s.Network, s.Campaign, s.AdGroup, s.Creative, s.ClickLabel);
    }

    // ---------------------------------------------------------------- traffic

    public void SwitchToOfflineMode()
    {
        Record("SwitchToOfflineMode", "");
        IsOffline = true;
    }

    /// <summary>Back online: what was held while offline is sent, in order.</summary>
    public void SwitchBackToOnlineMode()
    {
        Record("SwitchBackToOnlineMode", "");
        IsOffline = false;
        if (_held.Count == 0) return;
        _sent.AddRange(_held);
        Record("SendHeld", _held.Count.ToString(CultureInfo.InvariantCulture));
        _held.Clear();
    }

    public void SetPushToken(string token)
    {
        PushToken = token;
        Record("SetPushToken", token ?? "");
    }

    public void TrackEvent(AttributionSdkEvent sdkEvent)
    {
        ArgumentNullException.ThrowIfNull(sdkEvent);
        Record("TrackEvent", sdkEvent.ToString());
        Send(sdkEvent);
    }

    public void TrackAdRevenue(AttributionSdkAdRevenue adRevenue)
    {
        ArgumentNullException.ThrowIfNull(adRevenue);
        Record("TrackAdRevenue", string.Format(CultureInfo.InvariantCulture, "{0}, {1} {2}, {3}, {4}, {5}", adRevenue.Source, adRevenue.Revenue,
            adRevenue.Currency, adRevenue.Network, adRevenue.AdUnit, adRevenue.Placement));
        Send(adRevenue);
    }

    public void TrackThirdPartySharing(AttributionSdkThirdPartySharing sharing)
    {
        ArgumentNullException.ThrowIfNull(sharing);
        Record("TrackThirdPartySharing", (sharing.Enabled?.ToString() ?? "-") + "; "
            + string.Join(", ", sharing.GranularOptions.Select(o => o.Partner + "." + o.Key + "=" + o.Value)));
        Send(sharing);
    }

    public void TrackMeasurementConsent(bool consent)
    {
        MeasurementConsent = consent;
        Record("TrackMeasurementConsent", consent ? "true" : "false");
    }

    private void Send(object item)
    {
        if (IsOffline) _held.Add(item);
        else _sent.Add(item);
    }

    // ---------------------------------------------------------------- the frame's work

    private void Later(Action callback)
    {
        _callbacks.Add((_runtime.Time.UnscaledTimeAsDouble + _settings().CallbackDelaySeconds, _runtime.Time.FrameCount, callback));
    }

    private void Tick()
    {
        if (_callbacks.Count == 0) return;
        var now = _runtime.Time.UnscaledTimeAsDouble;
        var frame = _runtime.Time.FrameCount;
        foreach (var entry in _callbacks.ToArray())
        {
            if (now < entry.At || frame <= entry.Frame) continue;
            _callbacks.Remove(entry);
            try { entry.Callback(); }
            catch (Exception e) { _runtime.Log.Exception(e); }
        }
    }

    private void Record(string name, string arguments)
    {
        var call = new AttributionSdkCall(name, arguments ?? "", _runtime.WallClock.UtcNow);
        lock (_gate)
        {
            if (_calls.Count >= MaxRecordedCalls) _calls.Dequeue();
            _calls.Enqueue(call);
        }
        _fileLog?.Append(call.UtcTime.ToString("o", CultureInfo.InvariantCulture) + " " + call);
    }

    // ---------------------------------------------------------------- the install's state

    /// <summary>The install's device id and whether its deferred link went out; a missing or broken file starts a fresh install.</summary>
    private string LoadState()
    {
        if (_statePath is null) return NewDeviceId();
        try
        {
            // A save of this file still on the pool (another stand-in's in this process) lands before it is read.
            Utilities.Core.AtomicFile.WaitFor(_statePath);
            var info = new FileInfo(_statePath);
            if (StandInStoreFile.IsFolder(_statePath)) throw StandInStoreFile.FolderInTheWay();
            if (info.Exists)
            {
                if (info.Length > MaxStateBytes) throw new InvalidDataException("the file is larger than " + MaxStateBytes + " bytes");
                using var reader = new JsonTextReader(new StringReader(File.ReadAllText(_statePath))) { MaxDepth = 8, DateParseHandling = DateParseHandling.None };
                if (JToken.ReadFrom(reader) is JObject state && state["DeviceId"] is JValue { Type: JTokenType.String } id
                    && id.Value<string>() is { Length: > 0 and <= 64 } text)
                {
                    _deferredDelivered = state["DeferredDeepLinkDelivered"] is JValue { Type: JTokenType.Boolean } delivered && delivered.Value<bool>();
                    return text;
                }
                throw new InvalidDataException("the file holds no device id");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            // Set aside, so the fresh state's save neither replaces what the file held nor fails at a folder in its place.
            _runtime.Log.Warning(StandInStoreFile.SetAside(_statePath, "Attribution SDK stand-in: " + _statePath + " can't be read (" + e.Message + ")", "; a fresh install state is used"));
        }
        var fresh = NewDeviceId();
        DeviceId = fresh;
        SaveState();
        return fresh;
    }

    private string NewDeviceId() => Guid.NewGuid().ToString("N");

    private void SaveState()
    {
        if (_statePath is not { } path) return;
        var json = new JObject { ["DeviceId"] = DeviceId, ["DeferredDeepLinkDelivered"] = _deferredDelivered }.ToString(Formatting.Indented);
        if (_runtime.Options.WritesFilesAside)
        {
            // Written on the pool, the saves of this file in order (the latest wins); waited for at a pause and at exit.
            Utilities.Core.AtomicFile.WriteBehind(path, () => WriteState(path, json), e =>
            {
                if (e is IOException or UnauthorizedAccessException) WriteFailed(path, e);
                else _runtime.Log.Exception(e);
            });
            return;
        }
        try
        {
            WriteState(path, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteFailed(path, e);
        }
    }

    private static void WriteState(string path, string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Utilities.Core.AtomicFile.WriteAllText(path, json, temporary: path + ".tmp");
    }

    private void WriteFailed(string path, Exception e) =>
        _runtime.Log.Warning("Attribution SDK stand-in: " + path + " can't be written (" + e.Message + ")");

    public void Dispose()
    {
        _tick.Dispose();
        if (_fileLog is null) return;
        _runtime.Application.Quitting -= _fileLog.Dispose;
        _fileLog.Dispose();
    }
}
