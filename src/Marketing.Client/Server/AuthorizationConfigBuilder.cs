/*
 * Collects app, platform and preference values into one AuthorizationConfig. Initialize must run
 * first, with the general preferences ready, because it copies their values at that moment. After
 * that the property hands every reader the same mutable instance, so a change made through one
 * reference is seen through the others.
 */
using Marketing.Client.Core;
using Marketing.Client.Platform;
using Marketing.Client.Prefs;

namespace Marketing.Client.Server;

/// <summary>Builds the authorization config once, after the general preferences have been initialized.</summary>
public sealed class AuthorizationConfigBuilder : IAuthorizationConfigBuilder, IInitializable
{
    private readonly string _appName;
    private readonly string _appVersion;
    private readonly PlatformAPI _platform;
    private readonly GeneralPrefs _generalPrefs;
    /// <summary>
    /// Null until Initialize has run; the AuthorizationConfig property turns that null into an
    /// exception.
    /// </summary>
    private AuthorizationConfig? _config;

    public AuthorizationConfigBuilder(string appName, string appVersion, PlatformAPI platform, GeneralPrefs generalPrefs)
    {
        _appName = appName;
        _appVersion = appVersion;
        _platform = platform;
        _generalPrefs = generalPrefs;
    }

    public AuthorizationConfig AuthorizationConfig => _config ?? throw new CannotGetAuthConfigBeforeInitException();

    /// <summary>
    /// Running it again replaces the instance, and holders of the earlier one keep the old values.
    /// </summary>
    public void Initialize()
    {
        var locale = _platform.GetCurrentLocale();
        _config = new AuthorizationConfig
        {
            UserClientId = _generalPrefs.ClientId,
            IsNewUser = _generalPrefs.IsNewUser,
            DeviceName = _platform.DeviceName,
            DeviceVersion = _platform.DeviceVersion,
            ApplicationName = _appName,
            ApplicationVersion = _platform.ValidateAppVersion(_appVersion),
            SupportedOrientation = _platform.SupportedOrientation,
            SdkVersion = AuthorizationConfig.CurrentSdkVersion,
            FirstLaunchDate = _generalPrefs.FirstLaunchDate,
            LanguageCode = locale.LanguageWithRegion,
            CountryCode = locale.CountryCode,
        };
    }
}
