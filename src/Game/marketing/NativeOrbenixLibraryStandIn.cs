using Marketing.Client.Platform;
using EngineApplication = Engine.Platform.ApplicationState;

namespace Game.Marketing;

/// <summary>
/// Stands in for the SDK's native Android library on the desktop: answers every call from settable values,
/// serves the earlier SDK's files from a folder, raises the three callbacks on demand (foreground from window
/// focus when connected), fails any call it is told to fail, and records the calls in order.
/// </summary>
/// <remarks>Lives with the marketing code rather than in the engine, because the engine references no marketing code.</remarks>
public sealed class NativeOrbenixLibraryStandIn : INativeOrbenixLibrary, INativeOrbenixClient
{
    /// <summary>The file names under the legacy folder.</summary>
    public const string CountersFileName = "counters.json";
    public const string LtoPrefsFileName = "lto_prefs.json";
    public const string ContextFileName = "context.json";
    public const string PrefsFileName = "prefs.json";
    public const string LtoFileName = "lto.json";
    public const string AnalyticsFolderName = "analytics";

    private readonly object _lock = new();
    private readonly List<string> _calls = new();
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);
    private IOnForegroundStateChangeCallback? _foreground;
    private IOnLocaleChangeCallback? _locale;
    private IOnNewPackageInstallCallback? _packages;
    private EngineApplication? _focusSource;
    private bool _disposed;

    /// <param name="legacyFolder">Where the earlier SDK's files lie; none means the device holds no earlier data.</param>
    public NativeOrbenixLibraryStandIn(string? legacyFolder = null)
    {
        LegacyFolder = legacyFolder;
    }

    public string? LegacyFolder { get; set; }

    public int SdkInt { get; set; } = 33;

    public float ScreenDpi { get; set; } = 420f;

    public bool Tablet { get; set; }

    public string CountryCode { get; set; } = "US";

    public string LanguageWithRegion { get; set; } = "en-US";

    /// <summary>The last tag given to "tweakUserLocale", or none.</summary>
    public string? TweakedLocale { get; private set; }

    public string? GpsAdId { get; set; } = "00000000-0000-4000-8000-000000000000";

    /// <summary>Packages installed besides those of the platform settings' Android list (the development "Platform" page edits that one).</summary>
    public HashSet<string> InstalledPackages { get; } = new(StringComparer.Ordinal);

    /// <summary>The application object "setup" received.</summary>
    public object? SetupApplication { get; private set; }

    public bool IsDisposed
    {
        get
        {
            lock (_lock)
            {
                return _disposed;
            }
        }
    }

    /// <summary>The native calls made so far, by their native names, in order.</summary>
    public IReadOnlyList<string> Calls
    {
        get
        {
            lock (_lock)
            {
                return _calls.ToArray();
            }
        }
    }

    /// <summary>Makes the named native call fail from now on ("getGpsAdId", "setup", ...).</summary>
    public void Fail(string nativeCall)
    {
        lock (_lock)
        {
            _failing.Add(nativeCall);
        }
    }

    public void StopFailing(string nativeCall)
    {
        lock (_lock)
        {
            _failing.Remove(nativeCall);
        }
    }

    /// <summary>Reports foreground changes from the window's focus, as the device reports them from the activity.</summary>
    public void ConnectWindowFocus(EngineApplication application)
    {
        ArgumentNullException.ThrowIfNull(application);
        DisconnectWindowFocus();
        _focusSource = application;
        application.FocusChanged += RaiseForegroundChange;
    }

    public void DisconnectWindowFocus()
    {
        if (_focusSource is { } source)
        {
            source.FocusChanged -= RaiseForegroundChange;
            _focusSource = null;
        }
    }

    /// <summary>Calls the registered foreground callback; nothing once disposed.</summary>
    public void RaiseForegroundChange(bool isForeground) => Callback(ref _foreground)?.OnChange(isForeground);

    public void RaiseLocaleChange(string countryCode, string languageWithRegion)
    {
        var callback = Callback(ref _locale);
        if (callback is not null)
        {
            CountryCode = countryCode;
            LanguageWithRegion = languageWithRegion;
            callback.OnChange(countryCode, languageWithRegion);
        }
    }

    public void RaiseNewPackageInstalled(string packageName)
    {
        var callback = Callback(ref _packages);
        if (callback is not null)
        {
            InstalledPackages.Add(packageName);
            callback.OnNewInstall(packageName);
        }
    }

    INativeOrbenixClient INativeOrbenixLibrary.GetInstance()
    {
        Call("getInstance");
        return this;
    }

    object INativeOrbenixLibrary.GetCurrentApplication()
    {
        Call("getCurrentActivity");
        Call("getApplication");
        return "android.app.Application";
    }

    int INativeOrbenixLibrary.SdkInt
    {
        get
        {
            Call("SDK_INT");
            return SdkInt;
        }
    }

    float INativeOrbenixLibrary.ScreenDpi
    {
        get
        {
            Call("getScreenDpi");
            return ScreenDpi;
        }
    }

    void INativeOrbenixClient.Setup(object application)
    {
        Call("setup");
        SetupApplication = application;
    }

    void INativeOrbenixClient.SetForegroundStateChangeCallback(IOnForegroundStateChangeCallback callback)
    {
        Call("setForegroundStateChangeCallback");
        lock (_lock)
        {
            _foreground = callback;
        }
    }

    void INativeOrbenixClient.SetLocaleChangeCallback(IOnLocaleChangeCallback callback)
    {
        Call("setLocaleChangeCallback");
        lock (_lock)
        {
            _locale = callback;
        }
    }

    void INativeOrbenixClient.SetNewPackageInstallCallback(IOnNewPackageInstallCallback callback)
    {
        Call("setNewPackageInstallCallback");
        lock (_lock)
        {
            _packages = callback;
        }
    }

    bool INativeOrbenixClient.IsTablet()
    {
        Call("isTablet");
        return Tablet;
    }

    string? INativeOrbenixClient.GetCountryCode()
    {
        Call("getCountryCode");
        return CountryCode;
    }

    string? INativeOrbenixClient.GetLanguageWithRegion()
    {
        Call("getLanguageWithRegion");
        return TweakedLocale ?? LanguageWithRegion;
    }

    void INativeOrbenixClient.TweakUserLocale(string languageTag)
    {
        Call("tweakUserLocale");
        TweakedLocale = languageTag;
    }

    bool INativeOrbenixClient.IsPackageInstalled(string? packageName)
    {
        Call("isPackageInstalled");
        // The same installed list as the Android package manager's stand-in, so every part of the game agrees.
        return packageName is not null
            && (InstalledPackages.Contains(packageName) || Engine.Loop.EngineRuntime.TryCurrent?.PlatformSettings.Android.IsInstalled(packageName) == true);
    }

    string? INativeOrbenixClient.GetGpsAdId()
    {
        Call("getGpsAdId");
        return GpsAdId;
    }

    void INativeOrbenixClient.StartLegacyDataMigration() => Call("startLegacyDataMigration");

    string? INativeOrbenixClient.GetLegacyCountersFile() => LegacyFile("getLegacyCountersFile", CountersFileName);

    string? INativeOrbenixClient.GetLegacyLtoPrefsFile() => LegacyFile("getLegacyLtoPrefsFile", LtoPrefsFileName);

    string? INativeOrbenixClient.GetLegacyContextFile() => LegacyFile("getLegacyContextFile", ContextFileName);

    string? INativeOrbenixClient.GetLegacyPrefsFile() => LegacyFile("getLegacyPrefsFile", PrefsFileName);

    string? INativeOrbenixClient.GetLegacyAnalyticsFile(string eventType)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventType);
        if (eventType.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || eventType.Contains("..", StringComparison.Ordinal))
        {
            throw new ArgumentException("Not an event type name: " + eventType, nameof(eventType));
        }

        return LegacyFile("getLegacyAnalyticsFile", Path.Combine(AnalyticsFolderName, eventType + ".json"));
    }

    string? INativeOrbenixClient.GetLegacyLtoFile() => LegacyFile("getLegacyLtoFile", LtoFileName);

    void INativeOrbenixClient.Dispose()
    {
        Call("dispose");
        DisconnectWindowFocus();
        lock (_lock)
        {
            _disposed = true;
            _foreground = null;
            _locale = null;
            _packages = null;
        }
    }

    /// <summary>The file's full path under the legacy folder (it need not exist), or none without a folder.</summary>
    public string? LegacyPath(string relativePath) => LegacyFolder is null ? null : Path.Combine(LegacyFolder, relativePath);

    private string? LegacyFile(string call, string relativePath)
    {
        Call(call);
        return LegacyPath(relativePath);
    }

    private T? Callback<T>(ref T? field)
        where T : class
    {
        lock (_lock)
        {
            return _disposed ? null : field;
        }
    }

    private void Call(string name)
    {
        lock (_lock)
        {
            _calls.Add(name);
            if (_failing.Contains(name))
            {
                throw new InvalidOperationException("The native call \"" + name + "\" failed.");
            }
        }
    }
}
