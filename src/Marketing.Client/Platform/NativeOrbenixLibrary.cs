namespace Marketing.Client.Platform;

/// <summary>
/// What the Android bridge reaches of the device through the engine's bridge to Android runtime objects: the
/// static entry of the SDK's native library, the application of the current activity, and two system facts.
/// </summary>
public interface INativeOrbenixLibrary
{
    /// <summary>Static "getInstance" of "com.orbenix.androidsdk.OrbenixClient": the library's singleton.</summary>
    INativeOrbenixClient GetInstance();

    /// <summary>The Android application of the engine player's current activity ("getApplication").</summary>
    object GetCurrentApplication();

    /// <summary>The static integer "SDK_INT" of "android.os.Build$VERSION".</summary>
    int SdkInt { get; }

    /// <summary>The screen's dots per inch.</summary>
    float ScreenDpi { get; }
}

/// <summary>The native singleton; one member per call the bridge makes on it.</summary>
public interface INativeOrbenixClient
{
    /// <summary>"setup" with the app's application.</summary>
    void Setup(object application);

    void SetForegroundStateChangeCallback(IOnForegroundStateChangeCallback callback);

    void SetLocaleChangeCallback(IOnLocaleChangeCallback callback);

    void SetNewPackageInstallCallback(IOnNewPackageInstallCallback callback);

    bool IsTablet();

    string? GetCountryCode();

    string? GetLanguageWithRegion();

    void TweakUserLocale(string languageTag);

    bool IsPackageInstalled(string? packageName);

    string? GetGpsAdId();

    void StartLegacyDataMigration();

    string? GetLegacyCountersFile();

    string? GetLegacyLtoPrefsFile();

    string? GetLegacyContextFile();

    string? GetLegacyPrefsFile();

    /// <summary>The queue file of one analytics event kind, asked by the kind's wire name.</summary>
    string? GetLegacyAnalyticsFile(string eventType);

    string? GetLegacyLtoFile();

    /// <summary>"dispose": the library releases its resources.</summary>
    void Dispose();
}

/// <summary>"com.orbenix.androidsdk.callback.OnForegroundStateChangeCallback".</summary>
public interface IOnForegroundStateChangeCallback
{
    void OnChange(bool isForeground);
}

/// <summary>"com.orbenix.androidsdk.callback.OnLocaleChangeCallback".</summary>
public interface IOnLocaleChangeCallback
{
    void OnChange(string countryCode, string languageWithRegion);
}

/// <summary>"com.orbenix.androidsdk.callback.OnNewPackageInstallCallback".</summary>
public interface IOnNewPackageInstallCallback
{
    void OnNewInstall(string packageName);
}
