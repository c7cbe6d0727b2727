/*
 * Plays the part of an Android phone whose state the tests set by hand. Locale, advertising id,
 * installed apps and stored values sit in plain properties, and the overrides read them at each
 * call, so a change made in the middle of a test shows at the next call. Device events are
 * subjects: a test pushes a value into one and the code subscribed to the matching observable
 * receives it.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Platform;
using Marketing.Client.Prefs;
using Marketing.Client.Reactive;
using Marketing.Client.Server;

namespace Marketing.Client.Tests.Server;

/// <summary>A device for the tests, with a native key-value store and the Android token fields.</summary>
public sealed class TestPlatform : PlatformAPI
{
    public Dictionary<string, string> NativeStorage { get; } = new(StringComparer.Ordinal);

    public LocaleData Locale { get; set; } = new("US", "en-US");

    public string? AdvertisingId { get; set; } = "gaid-0001";

    /// <summary>Fill "isGeoIP" and "gps_adid" as the Android bridge does.</summary>
    public bool AddsAndroidFields { get; set; } = true;

    /// <summary>Bundle ids the device reports as installed.</summary>
    public HashSet<string> InstalledApps { get; } = new(StringComparer.Ordinal);

    public Subject<Unit> Background { get; } = new();

    public Subject<Unit> Foreground { get; } = new();

    public override IObservable<Unit> OnBackground => Background;

    public override IObservable<Unit> OnForeground => Foreground;

    public Subject<LocaleData> LocaleChanges { get; } = new();

    public Subject<string> NewPackages { get; } = new();

    public override RuntimePlatform RuntimePlatform => RuntimePlatform.Android;

    public override IObservable<LocaleData> OnLocaleChanged => LocaleChanges;

    public override IObservable<string> OnNewPackageInstalled => NewPackages;

    /// <summary>
    /// Replaces the whole locale from the tag alone and raises nothing on LocaleChanges; a test
    /// that wants subscribers to hear of a change pushes it there itself.
    /// </summary>
    public override void TweakUserLocale(string languageTag) => Locale = new LocaleData(languageTag);

    public override void TrackPromotedApplication(string bundleId)
    {
    }

    public override bool IsApplicationInstalled(string? bundleId) => bundleId is not null && InstalledApps.Contains(bundleId);

    public override string DeviceName => "phone-xhdpi";

    public override string DeviceVersion => "33";

    public override Orientation SupportedOrientation => Orientation.Portrait;

    public override LocaleData GetCurrentLocale() => Locale;

    public override string? GetGpsAdId() => AdvertisingId;

    public override void AddPlatformSpecificData(AuthTokenPayload authToken, GeneralPrefs prefs, bool isGeoIpEnabled)
    {
        if (!AddsAndroidFields)
        {
            return;
        }

        // The flag goes out just when geo IP is off: enabled gives null, disabled gives false. The
        // ad id is read from the prefs and not from AdvertisingId, so a withdrawn consent that
        // clears the pref also clears the payload.
        authToken.IsGeoIPEnabled = isGeoIpEnabled ? null : false;
        authToken.GpsAdId = prefs.GpsAdId.Value;
    }

    public override string? GetValueInNativeStorage(string key) => NativeStorage.TryGetValue(key, out var value) ? value : null;

    /// <summary>
    /// The value comes before the key here. Both are strings, so swapped arguments would still
    /// compile.
    /// </summary>
    public override void SetValueInNativeStorage(string value, string key) => NativeStorage[key] = value;

    public override void RemoveValueInNativeStorage(string key) => NativeStorage.Remove(key);
}
