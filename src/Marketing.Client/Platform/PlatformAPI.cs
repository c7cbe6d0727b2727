using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Migration;
using Marketing.Client.Prefs;
using Marketing.Client.Reactive;
using Marketing.Client.Records;
using Marketing.Client.Server;

namespace Marketing.Client.Platform;

/// <summary>
/// The SDK core's view of the device: the members the server client, the authorization config, the general
/// preferences and the session and installs trackers use. Platform variants derive from it.
/// </summary>
public abstract class PlatformAPI : IInstalledApps, IDisposable
{
    /// <summary>The app went to the background; delivered on the thread that reports it.</summary>
    public abstract IObservable<Unit> OnBackground { get; }

    /// <summary>The app came back to the foreground; delivered on the thread that reports it.</summary>
    public abstract IObservable<Unit> OnForeground { get; }

    /// <summary>A fixed advertising id a platform variant may set; empty otherwise.</summary>
    public virtual string CustomGpsAdId => string.Empty;

    public abstract string DeviceName { get; }

    public abstract string DeviceVersion { get; }

    public abstract Orientation SupportedOrientation { get; }

    public abstract LocaleData GetCurrentLocale();

    /// <summary>Whether the app with the bundle id is installed on the device.</summary>
    public abstract bool IsApplicationInstalled(string? bundleId);

    /// <summary>The check for the application's bundle id, or for none when there is no application.</summary>
    public virtual bool IsApplicationInstalled(PromotedApplication? application) => IsApplicationInstalled(application?.BundleId);

    /// <summary>Fills the platform's own members of the "getToken" params. The base fills none.</summary>
    public virtual void AddPlatformSpecificData(AuthTokenPayload authToken, GeneralPrefs prefs, bool isGeoIpEnabled)
    {
    }

    public virtual string ValidateAppVersion(string version) => version;

    public virtual string? GetGpsAdId() => CustomGpsAdId;

    public virtual MigrationData? LoadLegacyNativeDataForMigration() => null;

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
