/*
 * Exercises the native device service over its desktop and mock wrappers: memory figures, stored
 * preferences, the consent popup and the review request. Each test wraps a platform wrapper with
 * Start, which loads the service on the host's loop, and then calls the service. Popups are read
 * back from the runtime's overlay, and device figures come from a settings object that the tests
 * and the runtime share.
 */
using TestSupport.Loopback;
using Engine.Loop;
using Engine.Platform;
using Engine.Storage;
using Game.Kernel.Device;

namespace Game.Tests.Kernel.Device;

public sealed class NativeServiceTests : IDisposable
{
    /// <summary>
    /// The same instance is handed to the runtime, so a change made in the middle of a test reaches
    /// a service that is already loaded.
    /// </summary>
    private readonly PlatformSettings _settings = new();
    private readonly KernelScope _scope;

    public NativeServiceTests()
    {
        _scope = new KernelScope(new RuntimeOptions { PlatformSettings = _settings });
        _scope.Host.ThrowOnLoggedExceptions = false;
    }

    public void Dispose() => _scope.Dispose();

    private sealed class FixedRam(int bytes) : MoqNativeWrapper
    {
        public override int GetFreeRam() => bytes;
    }

    /// <summary>
    /// Loads the service on the host's loop and returns it only when loading has finished, within
    /// 10,000 steps.
    /// </summary>
    private NativeService Start(INativeWrapper wrapper)
    {
        var service = new NativeService(() => wrapper);
        _scope.Host.StepUntil(_scope.Host.Run(() => service.LoadAsync(default)), 10_000, OffLoop.Allowance);
        return service;
    }

    /// <summary>
    /// A megabyte is 1,048,576 bytes, and a single byte more counts as 2. A negative figure from
    /// the wrapper becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1_048_576, 1)]
    [InlineData(1_048_577, 2)]
    [InlineData(-1, 0)]
    public void Free_memory_is_given_in_whole_megabytes_rounded_up(int bytes, int megabytes) =>
        Assert.Equal(megabytes, Start(new FixedRam(bytes)).GetFreeRam());

    [Fact]
    public void Preferences_are_read_by_type_and_an_absent_key_gives_the_default()
    {
        var desktop = new DesktopNativeWrapper();
        var service = Start(desktop);
        Assert.Equal("fallback", service.GetUserPreferenceString("missing", "fallback"));
        Preferences.SetString("name", "Pip");
        Preferences.SetInt("count", 7);
        // The number is too large for a 32-bit integer, so it is stored as text and must be parsed
        // when read as a long.
        Preferences.SetString("big", "12345678901");
        Assert.Equal("Pip", service.GetUserPreferenceString("name", ""));
        Assert.Equal(7, desktop.GetUserPreferenceValue("count", 0, "getInt"));
        // Read as a boolean, the stored 7 counts as true because it is not zero.
        Assert.True(desktop.GetUserPreferenceValue("count", false, "getBoolean"));
        Assert.Equal(12345678901L, desktop.GetUserPreferenceValue("big", 0L, "getLong"));
        Assert.Equal(3.5f, desktop.GetUserPreferenceValue("nothing", 3.5f, "getFloat"));
        // The mock wrapper returns the default even though a value is stored under this key.
        Assert.Equal("x", new MoqNativeWrapper().GetUserPreferenceString("name", "x"));
    }

    [Fact]
    public void The_desktop_reports_the_settings_figures_when_they_are_set()
    {
        var service = Start(new DesktopNativeWrapper());
        Assert.True(service.GetTotalRam() > 0);
        // Set after the service was loaded, so the figures must be read at the time of each call.
        _settings.NativeDevice.FreeDiskMegabytes = 12;
        _settings.NativeDevice.FreeRamBytes = 3 * 1024 * 1024;
        Assert.Equal(12, service.GetFreeMemorySpace());
        Assert.Equal(3, service.GetFreeRam());
        Assert.Equal(10000, new MoqNativeWrapper().GetFreeMemorySpace());
    }

    [Fact]
    public void The_consent_popup_shows_both_labels_calls_back_on_play_and_offers_only_https_links()
    {
        var service = Start(new DesktopNativeWrapper());
        var played = 0;
        var links = new List<string>();
        // The message holds an https, an http and a javascript address. Only the first may become
        // a button in the list of links.
        service.ShowGdpr("Your data", "See https://harlune.example/privacy and http://plain.example/x or javascript:alert(1).",
            "Play", "Learn more", () => played++, links.Add);
        var window = PlatformOverlay.For(_scope.Host.Runtime).Window!;
        Assert.Equal(["Play", "Learn more"], window.Buttons);

        window.Press("Learn more");
        Assert.Equal(["https://harlune.example/privacy", "Back"], window.Buttons);
        // Opening a link reports it to the callback and leaves the list up, so Back is still there
        // to press. Play then calls back once and closes the window.
        window.Press("https://harlune.example/privacy");
        Assert.Equal(["https://harlune.example/privacy"], links);
        window.Press("Back");
        window.Press("Play");
        Assert.Equal(1, played);
        Assert.Null(PlatformOverlay.For(_scope.Host.Runtime).Window);
    }

    [Fact]
    public void The_review_request_shows_its_panel_for_a_moment_and_can_be_made_to_fail()
    {
        var service = Start(new DesktopNativeWrapper());
        var review = _scope.Host.Run(() => service.RequestAppReviewAsync(default));
        // The request is started but not yet waited for, so its panel must already be up at this
        // point. It is gone once the request completes.
        Assert.Equal(DesktopNativeBridge.ReviewTitle, PlatformOverlay.For(_scope.Host.Runtime).Window!.Title);
        Assert.True(_scope.Host.StepUntil(review));
        Assert.Null(PlatformOverlay.For(_scope.Host.Runtime).Window);

        _settings.NativeDevice.ReviewFails = true;
        // A failed request comes back as false, not as an exception.
        Assert.False(_scope.Host.StepUntil(_scope.Host.Run(() => service.RequestAppReviewAsync(default))));
        Assert.False(_scope.Host.StepUntil(_scope.Host.Run(() => new MoqNativeWrapper().RequestAppReviewAsync(default))));
    }
}
