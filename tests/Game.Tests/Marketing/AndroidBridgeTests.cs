using Game.Marketing;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Json;
using Marketing.Client.Logging;
using Marketing.Client.Migration;
using Marketing.Client.Platform;
using Marketing.Client.Prefs;
using Marketing.Client.Reactive;
using Utilities.Application;
using Marketing.Client.Server;
using Newtonsoft.Json.Linq;
using Environment = System.Environment;
using TaskScheduler = Marketing.Client.Threading.TaskScheduler;

namespace Game.Tests.Marketing;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// others in the same collection.
/// </summary>
[Collection(OrbenixManagerCollection.Name)]
public sealed class AndroidBridgeTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly OrbenixLogCapture _log = new();
    private readonly NativeOrbenixLibraryStandIn _native = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Without a scheduler the bridge is built with null, which the tests of direct calls use; the
    /// main-thread test passes its own.
    /// </summary>
    private PlatformAndroid Create(TaskScheduler? scheduler = null) => new(_folder.Path, _native, scheduler);

    [Fact]
    public void Construction_initialization_and_disposal_make_the_native_calls_in_order()
    {
        var platform = Create();
        Assert.Equal(["getInstance", "getCurrentActivity", "getApplication", "setup"], _native.Calls);
        Assert.NotNull(_native.SetupApplication);

        platform.Initialize();
        // Construction made the first four recorded calls, so Skip(4) leaves exactly what
        // Initialize added.
        Assert.Equal(["setForegroundStateChangeCallback", "setLocaleChangeCallback", "setNewPackageInstallCallback"], _native.Calls.Skip(4));

        var signals = 0;
        platform.OnForeground.Subscribe(_ => signals++);
        platform.Dispose();
        // Disposing twice must reach the native library once: the record holds a single "dispose"
        // after both calls.
        platform.Dispose();
        Assert.Equal("dispose", _native.Calls[^1]);
        Assert.Single(_native.Calls, c => c == "dispose");
        // The subscription itself was not disposed, so a count of 0 shows that the bridge stops
        // passing signals on after its own disposal.
        _native.RaiseForegroundChange(true);
        Assert.Equal(0, signals);
    }

    [Fact]
    public void A_failing_setup_propagates_and_leaves_nothing_open()
    {
        _native.Fail("setup");
        Assert.Throws<InvalidOperationException>(() => Create());
        // The failure has to be lifted first, or the second Create would throw as well and prove
        // nothing about open files.
        _native.StopFailing("setup");
        using var again = Create(); // the legacy counters file is free again
    }

    /// <summary>
    /// A density gets the highest class it reaches, not the nearest: 159.9 is still ldpi while 160
    /// is mdpi, and 420 stays xhdpi although it is closer to 480, which gives xxhdpi.
    /// </summary>
    [Theory]
    [InlineData(true, 480f, "tablet-xxhdpi")]
    [InlineData(false, 159.9f, "phone-ldpi")]
    [InlineData(false, 420f, "phone-xhdpi")]
    [InlineData(false, 640f, "phone-xxxhdpi")]
    [InlineData(true, 240f, "tablet-hdpi")]
    [InlineData(false, 160f, "phone-mdpi")]
    public void The_device_is_named_by_form_and_density(bool tablet, float dpi, string expected)
    {
        _native.Tablet = tablet;
        _native.ScreenDpi = dpi;
        using var platform = Create();
        Assert.Equal(expected, platform.DeviceName);
        Assert.Contains("isTablet", _native.Calls);
    }

    [Fact]
    public void The_version_is_the_api_level_and_the_locale_the_native_strings()
    {
        _native.SdkInt = 33;
        _native.CountryCode = "GB";
        _native.LanguageWithRegion = "en-GB";
        using var platform = Create();
        Assert.Equal("33", platform.DeviceVersion);
        var locale = platform.GetCurrentLocale();
        Assert.Equal(("GB", "en-GB"), (locale.CountryCode, locale.LanguageWithRegion));
        // The version takes one native call and the locale two, in the order they were asked for;
        // the four calls of construction are skipped.
        Assert.Equal(["SDK_INT", "getCountryCode", "getLanguageWithRegion"], _native.Calls.Skip(4));

        platform.TweakUserLocale("fr-FR");
        Assert.Equal("fr-FR", _native.TweakedLocale);
        Assert.Equal(RuntimePlatform.Android, platform.RuntimePlatform);
    }

    [Fact]
    public void The_token_payload_gets_the_geo_ip_flag_only_when_off_and_the_ad_id_from_the_preferences()
    {
        using var platform = Create();
        using var prefs = GeneralPrefs.Create(Path.Combine(_folder.Path, "general.bin"), platform, "1.0");
        prefs.GpsAdId.Value = "gaid-7";

        var on = new AuthTokenPayload();
        platform.AddPlatformSpecificData(on, prefs, isGeoIpEnabled: true);
        var onJson = JObject.Parse(JsonFacade.SerializeObject(on));
        // Property returns null only when the key is absent, so this also rules out a written true
        // or an explicit JSON null.
        Assert.Null(onJson.Property("isGeoIP"));
        Assert.Equal("gaid-7", (string?)onJson["gps_adid"]);

        var off = new AuthTokenPayload();
        platform.AddPlatformSpecificData(off, prefs, isGeoIpEnabled: false);
        // Switched off, the flag has to appear as an explicit false; the serialized text is parsed
        // because the payload object would not show what is left out.
        Assert.False((bool)JObject.Parse(JsonFacade.SerializeObject(off))["isGeoIP"]!);
    }

    [Fact]
    public void A_failing_ad_id_call_gives_null_and_logs_one_exception()
    {
        using var platform = Create();
        Assert.Equal(_native.GpsAdId, platform.GetGpsAdId());

        _native.Fail("getGpsAdId");
        Assert.Null(platform.GetGpsAdId());
        // Single covers both calls: the successful one before the failure must have logged no
        // exception.
        var logged = Assert.Single(_log.Exceptions);
        Assert.IsType<OrbenixFailedToGetGpsAdIdException>(logged);
        Assert.StartsWith("Orbenix failed to access GPS ad id via native wrapper.", logged.Message);
    }

    [Fact]
    public void A_foreground_change_reported_false_gives_background_only_on_the_calling_thread()
    {
        using var platform = Create();
        platform.Initialize();
        var signals = new List<(string Kind, int Thread)>();
        using var bg = platform.OnBackground.Subscribe(_ => signals.Add(("bg", Environment.CurrentManagedThreadId)));
        using var fg = platform.OnForeground.Subscribe(_ => signals.Add(("fg", Environment.CurrentManagedThreadId)));

        var nativeThread = OnOtherThread(() => _native.RaiseForegroundChange(false));
        // The one entry proves two things: false raised no foreground signal, and the handler ran
        // on the native thread. OnOtherThread has joined that thread, so the list is complete and
        // can be read without a lock.
        Assert.Equal([("bg", nativeThread)], signals);

        _native.RaiseForegroundChange(true);
        Assert.Equal("fg", signals[^1].Kind);
    }

    [Fact]
    public void Locale_changes_and_new_packages_reach_subscribers_on_the_main_thread()
    {
        // The test's own thread is made the scheduler's main thread, so the test decides when
        // queued work runs.
        var scheduler = new TaskScheduler(Environment.CurrentManagedThreadId);
        using var platform = Create(scheduler);
        platform.Initialize();
        var seen = new List<string>();
        using var locale = platform.OnLocaleChanged.Subscribe(l => seen.Add(l.CountryCode + "/" + l.LanguageWithRegion + "@" + Environment.CurrentManagedThreadId));
        using var packages = platform.OnNewPackageInstalled.Subscribe(p => seen.Add(p + "@" + Environment.CurrentManagedThreadId));

        OnOtherThread(() =>
        {
            _native.RaiseLocaleChange("DE", "de-DE");
            _native.RaiseNewPackageInstalled("com.example.game");
        });
        // The raising thread has already ended, so an empty list means that both events were
        // queued, not that they are still on their way.
        Assert.Empty(seen);

        // Update runs the queued events on the calling thread, in the order in which they were
        // raised.
        scheduler.Update();
        var main = Environment.CurrentManagedThreadId;
        Assert.Equal(["DE/de-DE@" + main, "com.example.game@" + main], seen);
        Assert.True(platform.IsApplicationInstalled("com.example.game"));
        // The cast picks the PromotedApplication overload, as a bare null would not say which one
        // is meant.
        Assert.False(platform.IsApplicationInstalled((PromotedApplication?)null));
        Assert.Contains(_log.Messages, m => m == "Native locale changed callback received with countryCode: DE, languageWithRegion: de-DE");
    }

    [Fact]
    public void The_native_storage_answers_null_and_ignores_writes()
    {
        using var platform = Create();
        platform.SetValueInNativeStorage("value", "client_id");
        Assert.Null(platform.GetValueInNativeStorage("client_id"));
        platform.RemoveValueInNativeStorage("client_id");
        platform.ClearNativeStorage();
        Assert.Null(platform.GetValueInNativeStorage("anything"));
        Assert.Equal(Orientation.Portrait, platform.SupportedOrientation);
    }

    /// <summary>Runs the action on a thread of its own, as the native library calls back, and returns that thread's id.</summary>
    private static int OnOtherThread(Action action)
    {
        // Managed thread ids are positive, so -1 cannot be mistaken for a real thread.
        var id = -1;
        // An exception escaping a thread would end the whole test process, so it is carried over
        // and asserted after the join.
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            id = Environment.CurrentManagedThreadId;
            try
            {
                action();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        Assert.Null(failure);
        return id;
    }
}
