using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Counting;
using Marketing.Client.Migration;
using Marketing.Client.Prefs;
using Marketing.Client.Reactive;
using Marketing.Client.Records;
using Marketing.Client.Server;

namespace Marketing.Client.Platform;

/// <summary>
/// All the SDK core knows of the device: foreground and background, locale and its changes, device name and
/// version, installed apps, the advertising id, data left by the earlier native SDK and an optional native
/// key-value store. Platform variants derive from it.
/// </summary>
public abstract class PlatformAPI : IInstalledApps, IDisposable
{
    public abstract RuntimePlatform RuntimePlatform { get; }

    /// <summary>The app went to the background; delivered on the thread that reports it.</summary>
    public abstract IObservable<Unit> OnBackground { get; }

    /// <summary>The app came back to the foreground; delivered on the thread that reports it.</summary>
    public abstract IObservable<Unit> OnForeground { get; }

    public virtual IObservable<Unit>? OnApplicationDidBecomeActive => null;

    public virtual IObservable<Unit>? OnApplicationWillResignActive => null;

    public abstract IObservable<LocaleData> OnLocaleChanged { get; }

    public abstract IObservable<string> OnNewPackageInstalled { get; }

    public abstract string DeviceName { get; }

    public abstract string DeviceVersion { get; }

    public abstract void TweakUserLocale(string languageTag);

    public abstract void TrackPromotedApplication(string bundleId);

    public abstract bool IsApplicationInstalled(string? bundleId);

    /// <summary>The check for the application's bundle id; none when there is no application.</summary>
    public virtual bool IsApplicationInstalled(PromotedApplication? application) => IsApplicationInstalled(application?.BundleId);

    /// <summary>The orientations the screen may rotate to; portrait only unless the player says otherwise.</summary>
    public ScreenAutorotation Autorotation { get; set; } = ScreenAutorotation.PortraitOnly;

    /// <summary>
    /// Portrait when the screen may rotate to portrait or upside-down portrait, landscape when to landscape
    /// left or right; both give <see cref="Orientation.Both"/>, landscape only <see cref="Orientation.Landscape"/>,
    /// anything else <see cref="Orientation.Portrait"/>.
    /// </summary>
    public virtual Orientation SupportedOrientation => Autorotation.ToOrientation();

    public virtual MigrationData? LoadLegacyNativeDataForMigration() => null;

    /// <summary>A count the earlier SDK kept for the key; none in the base.</summary>
    public virtual int? GetGlobalCounterFromLegacyData(CounterType type, CounterKey key) => null;

    public abstract LocaleData GetCurrentLocale();

    /// <summary>Fills the platform's own members of the "getToken" params. The base fills none.</summary>
    public virtual void AddPlatformSpecificData(AuthTokenPayload authToken, GeneralPrefs prefs, bool isGeoIpEnabled)
    {
    }

    public virtual string ValidateAppVersion(string version) => version;

    public virtual void SetupConversionTracker(string revenuePerCountryPath, string revenueLevelsPath, string defaultCurrencyRatesPath, string subscriptionMultipliersPath)
    {
    }

    /// <summary>A fixed advertising id a platform variant may set; empty otherwise.</summary>
    public virtual string CustomGpsAdId => string.Empty;

    public virtual string? GetGpsAdId() => CustomGpsAdId;

    public virtual string? GetValueInNativeStorage(string key) => null;

    public virtual void SetValueInNativeStorage(string value, string key)
    {
    }

    public virtual void RemoveValueInNativeStorage(string key)
    {
    }

    public virtual void ClearNativeStorage()
    {
    }

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
    }
}

/// <summary>Which orientations the screen may rotate to.</summary>
public readonly record struct ScreenAutorotation(bool Portrait, bool PortraitUpsideDown, bool LandscapeLeft, bool LandscapeRight)
{
    public static ScreenAutorotation PortraitOnly => new(true, false, false, false);

    public Orientation ToOrientation()
    {
        var portrait = Portrait || PortraitUpsideDown;
        var landscape = LandscapeLeft || LandscapeRight;
        return portrait && landscape ? Orientation.Both
            : landscape ? Orientation.Landscape
            : Orientation.Portrait;
    }
}
