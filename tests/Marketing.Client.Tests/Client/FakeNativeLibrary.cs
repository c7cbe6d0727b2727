using Marketing.Client.Platform;

namespace Marketing.Client.Tests.Client;

/// <summary>
/// The SDK's native library as a test drives it: no earlier SDK's files, a locale that a tweak changes and reports,
/// and foreground changes on demand.
/// </summary>
public sealed class FakeNativeLibrary : INativeOrbenixLibrary, INativeOrbenixClient
{
    private IOnForegroundStateChangeCallback? _foreground;
    private IOnLocaleChangeCallback? _locale;

    public string Country { get; set; } = "US";

    public string Language { get; set; } = "en-US";

    public int SdkInt => 33;

    public float ScreenDpi => 320f;

    public INativeOrbenixClient GetInstance() => this;

    public object GetCurrentApplication() => this;

    public void Setup(object application)
    {
    }

    public void SetForegroundStateChangeCallback(IOnForegroundStateChangeCallback callback) => _foreground = callback;

    public void SetLocaleChangeCallback(IOnLocaleChangeCallback callback) => _locale = callback;

    public void SetNewPackageInstallCallback(IOnNewPackageInstallCallback callback)
    {
    }

    public void SetForeground(bool foreground) => _foreground?.OnChange(foreground);

    public bool IsTablet() => false;

    public string? GetCountryCode() => Country;

    public string? GetLanguageWithRegion() => Language;

    public void TweakUserLocale(string languageTag)
    {
        Language = languageTag;
        _locale?.OnChange(Country, Language);
    }

    public bool IsPackageInstalled(string? packageName) => false;

    public string? GetGpsAdId() => "gaid-test";

    public void StartLegacyDataMigration()
    {
    }

    public string? GetLegacyCountersFile() => null;

    public string? GetLegacyLtoPrefsFile() => null;

    public string? GetLegacyContextFile() => null;

    public string? GetLegacyPrefsFile() => null;

    public string? GetLegacyAnalyticsFile(string eventType) => null;

    public string? GetLegacyLtoFile() => null;

    public void Dispose()
    {
    }
}
