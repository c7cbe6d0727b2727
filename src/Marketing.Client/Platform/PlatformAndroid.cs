using System.Globalization;
using Marketing.Client.Core;
using Marketing.Client.Logging;
using Marketing.Client.Migration;
using Marketing.Client.Prefs;
using Marketing.Client.Reactive;
using Marketing.Client.Server;
using Marketing.Client.Threading;
using TaskScheduler = Marketing.Client.Threading.TaskScheduler;

namespace Marketing.Client.Platform;

/// <summary>
/// The device on Android: the SDK's own native library, reached through <see cref="INativeOrbenixLibrary"/>.
/// Foreground and background signals are passed on at once on the library's thread; locale changes and new
/// packages are handed over on the main thread. The legacy data of the earlier native SDK is read from the files
/// the library locates.
/// </summary>
public sealed partial class PlatformAndroid : PlatformAPI, IInitializable
{
    private static readonly OrbenixLogger _logger = OrbenixLogger.Get();
    private static readonly OrbenixLogger _migrationLogger = OrbenixLogger.Get(LoggingScope.Migration);

    private readonly CompositeDisposable _disposable = new();
    private readonly Subject<Unit> _onBackground = new();
    private readonly Subject<Unit> _onForeground = new();
    private readonly Subject<LocaleData> _onLocaleChanged = new();
    private readonly Subject<string> _onNewPackageInstalled = new();
    private readonly INativeOrbenixLibrary _native;
    private readonly INativeOrbenixClient _orbenixClient;
    private readonly AndroidLegacyCountersStorage _legacyCountersStorage;
    private readonly TaskScheduler? _mainThread;
    private bool _disposed;

    /// <summary>
    /// Opens the legacy counters store in the storage root and sets the native library up. A failing native call
    /// propagates.
    /// </summary>
    /// <param name="storagePath">The SDK storage root.</param>
    /// <param name="native">The native library.</param>
    /// <param name="mainThread">Where locale changes and new packages are handed over; the registered main-thread
    /// dispatcher when none is given.</param>
    public PlatformAndroid(string storagePath, INativeOrbenixLibrary native, TaskScheduler? mainThread = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(storagePath);
        _native = native ?? throw new ArgumentNullException(nameof(native));
        _mainThread = mainThread;
        _legacyCountersStorage = AndroidLegacyCountersStorage.Create(Path.Combine(storagePath, AndroidLegacyCountersStorage.FileName));
        _disposable.Add(_legacyCountersStorage);
        try
        {
            _orbenixClient = native.GetInstance();
            _orbenixClient.Setup(native.GetCurrentApplication());
        }
        catch
        {
            _disposable.Dispose();
            throw;
        }
    }

    /// <summary>The legacy preferences key of the attribution SDK's id.</summary>
    public string LegacyAttributionIdKey { get; set; } = "attribution_id";

    public override RuntimePlatform RuntimePlatform => RuntimePlatform.Android;

    public override IObservable<Unit> OnBackground => _onBackground;

    public override IObservable<Unit> OnForeground => _onForeground;

    public override IObservable<LocaleData> OnLocaleChanged => _onLocaleChanged;

    public override IObservable<string> OnNewPackageInstalled => _onNewPackageInstalled;

    /// <summary>"tablet" or "phone", "-", and the density name of the screen's dots per inch.</summary>
    public override string DeviceName => (_orbenixClient.IsTablet() ? "tablet" : "phone") + "-" + DensityName(_native.ScreenDpi);

    /// <summary>The Android API level.</summary>
    public override string DeviceVersion => _native.SdkInt.ToString(CultureInfo.InvariantCulture);

    /// <summary>The Android density name of a screen's dots per inch.</summary>
    public static string DensityName(float dpi) => dpi switch
    {
        >= 640 => "xxxhdpi",
        >= 480 => "xxhdpi",
        >= 320 => "xhdpi",
        >= 240 => "hdpi",
        >= 160 => "mdpi",
        _ => "ldpi",
    };

    /// <summary>Registers the three callbacks with the native library.</summary>
    public void Initialize()
    {
        _orbenixClient.SetForegroundStateChangeCallback(new ForegroundStateChangedCallback(
            () => _onForeground.OnNext(Unit.Default),
            () => _onBackground.OnNext(Unit.Default)));
        _orbenixClient.SetLocaleChangeCallback(new LocaleChangedCallback(locale => OnMainThread(() => _onLocaleChanged.OnNext(locale), "[OnLocaleChanged]")));
        _orbenixClient.SetNewPackageInstallCallback(new NewPackageInstalledCallback(name => OnMainThread(() => _onNewPackageInstalled.OnNext(name), "[OnNewPackageInstalled]")));
    }

    public override LocaleData GetCurrentLocale()
    {
        var country = _orbenixClient.GetCountryCode();
        var language = _orbenixClient.GetLanguageWithRegion();
        return new LocaleData(country!, language!);
    }

    public override void TweakUserLocale(string languageTag) => _orbenixClient.TweakUserLocale(languageTag);

    public override void TrackPromotedApplication(string bundleId)
    {
    }

    public override bool IsApplicationInstalled(string? bundleId) => _orbenixClient.IsPackageInstalled(bundleId);

    /// <summary>"isGeoIP" false when geo-IP is off and left out when on; "gps_adid" from the preferences.</summary>
    public override void AddPlatformSpecificData(AuthTokenPayload authToken, GeneralPrefs prefs, bool isGeoIpEnabled)
    {
        ArgumentNullException.ThrowIfNull(authToken);
        ArgumentNullException.ThrowIfNull(prefs);
        authToken.IsGeoIPEnabled = isGeoIpEnabled ? null : false;
        authToken.GpsAdId = prefs.GpsAdId.Value;
    }

    /// <summary>The native advertising id; a failing call is logged once and gives null.</summary>
    public override string? GetGpsAdId()
    {
        if (!string.IsNullOrEmpty(CustomGpsAdId))
        {
            return CustomGpsAdId;
        }

        try
        {
            return _orbenixClient.GetGpsAdId();
        }
        catch (Exception e)
        {
            _logger.LogException(new OrbenixFailedToGetGpsAdIdException(e));
            return null;
        }
    }

    public override void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            _orbenixClient.Dispose();
        }
        finally
        {
            _disposable.Dispose();
            base.Dispose();
        }
    }

    private void OnMainThread(Action action, string caller)
    {
        var scheduler = _mainThread ?? MainThread.Dispatcher;
        if (scheduler is null)
        {
            action();
        }
        else
        {
            scheduler.Enqueue(action, caller);
        }
    }

    private sealed class ForegroundStateChangedCallback(Action foregroundHandler, Action backgroundHandler) : IOnForegroundStateChangeCallback
    {
        public void OnChange(bool isForeground)
        {
            if (isForeground)
            {
                foregroundHandler();
            }
            else
            {
                backgroundHandler();
            }
        }
    }

    private sealed class LocaleChangedCallback(Action<LocaleData> localeChangedHandler) : IOnLocaleChangeCallback
    {
        public void OnChange(string countryCode, string languageWithRegion)
        {
            _logger.Log("Native locale changed callback received with countryCode: " + countryCode + ", languageWithRegion: " + languageWithRegion);
            localeChangedHandler(new LocaleData(countryCode, languageWithRegion));
        }
    }

    private sealed class NewPackageInstalledCallback(Action<string> packageInstalledHandler) : IOnNewPackageInstallCallback
    {
        public void OnNewInstall(string packageName) => packageInstalledHandler(packageName);
    }
}
