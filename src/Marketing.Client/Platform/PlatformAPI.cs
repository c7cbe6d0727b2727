using Marketing.Client.Campaigns;
using Marketing.Client.Migration;
using Marketing.Client.Prefs;
using Marketing.Client.Server;

namespace Marketing.Client.Platform;

/// <summary>
/// The SDK core's view of the device: the members the server client, the authorization config and the general
/// preferences use. Platform variants derive from it.
/// </summary>
public abstract class PlatformAPI : IDisposable
{
    /// <summary>A fixed advertising id a platform variant may set; empty otherwise.</summary>
    public virtual string CustomGpsAdId => string.Empty;

    public abstract string DeviceName { get; }

    public abstract string DeviceVersion { get; }

    public abstract Orientation SupportedOrientation { get; }

    public abstract LocaleData GetCurrentLocale();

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
