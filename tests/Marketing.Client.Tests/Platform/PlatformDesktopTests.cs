/*
 * Checks PlatformDesktop against a fake host. Focus and pause events raised by the host go in, and
 * OnBackground and OnForeground signals come out, while locale, density and screen size are set as
 * host properties and read back through the platform. The platform subscribes to the host's
 * events, so it has to be disposed to let go of them.
 */
using System.Globalization;
using Marketing.Client.Campaigns;
using Marketing.Client.Platform;
using Marketing.Client.Reactive;
using Utilities.Application;

namespace Marketing.Client.Tests.Platform;

public class PlatformDesktopTests
{
    /// <summary>
    /// The application counts as in the background while it is unfocused or paused, and only a
    /// change of that combined state gives a signal. Losing focus gives "bg"; pausing then adds
    /// nothing, and regaining focus while paused adds nothing either; the unpause gives "fg". The
    /// last pause and unpause, with focus held, give the second pair.
    /// </summary>
    [Fact]
    public void Focus_and_pause_give_one_background_and_one_foreground_per_stretch()
    {
        var host = new FakeHost();
        using var platform = new PlatformDesktop(host);
        var signals = new List<string>();
        using var bg = platform.OnBackground.Subscribe(_ => signals.Add("bg"));
        using var fg = platform.OnForeground.Subscribe(_ => signals.Add("fg"));

        host.SetFocus(false);
        host.SetPaused(true); // still in the background
        host.SetFocus(true); // still paused
        host.SetPaused(false);
        host.SetPaused(true);
        host.SetPaused(false);

        Assert.Equal(["bg", "fg", "bg", "fg"], signals);
    }

    /// <summary>
    /// The count shows that no signal gets through, and Subscribers shows that both the focus and
    /// the pause handler were taken off the host. A handler left behind would let a longer-lived
    /// host keep the platform in memory.
    /// </summary>
    [Fact]
    public void After_dispose_the_bridge_no_longer_listens()
    {
        var host = new FakeHost();
        var platform = new PlatformDesktop(host);
        var count = 0;
        platform.OnBackground.Subscribe(_ => count++);
        platform.Dispose();
        host.SetFocus(false);
        Assert.Equal(0, count);
        Assert.Equal(0, host.Subscribers);
    }

    /// <summary>
    /// A culture with a region is used as it is. The neutral "fr" has no region and is completed to
    /// fr-FR. The empty name is the invariant culture, which falls back to en-US.
    /// </summary>
    [Theory]
    [InlineData("en-US", "US", "en-US")]
    [InlineData("de-AT", "AT", "de-AT")]
    [InlineData("fr", "FR", "fr-FR")]
    [InlineData("", "US", "en-US")]
    public void The_locale_comes_from_the_os_culture(string culture, string country, string language)
    {
        using var platform = new PlatformDesktop(new FakeHost { Culture = CultureInfo.GetCultureInfo(culture) });
        var locale = platform.GetCurrentLocale();
        Assert.Equal((country, language), (locale.CountryCode, locale.LanguageWithRegion));
    }

    /// <summary>
    /// The tweak wins over the fake host's default en-US culture, and the country is the region
    /// part of the tag: "pt-BR" gives "BR".
    /// </summary>
    [Fact]
    public void A_tweaked_locale_is_kept_and_answered()
    {
        using var platform = new PlatformDesktop(new FakeHost());
        platform.TweakUserLocale("pt-BR");
        var locale = platform.GetCurrentLocale();
        Assert.Equal(("BR", "pt-BR", "pt-BR"), (locale.CountryCode, locale.LanguageWithRegion, platform.TweakedLanguageTag));
    }

    /// <summary>
    /// The lower bound of a density step belongs to that step: 479.9 is still xhdpi, while 480 is
    /// already xxhdpi.
    /// </summary>
    [Theory]
    [InlineData(96f, "desktop-ldpi")]
    [InlineData(160f, "desktop-mdpi")]
    [InlineData(479.9f, "desktop-xhdpi")]
    [InlineData(480f, "desktop-xxhdpi")]
    [InlineData(640f, "desktop-xxxhdpi")]
    public void The_device_is_named_by_the_window_density(float dpi, string expected)
    {
        using var platform = new PlatformDesktop(new FakeHost { Dpi = dpi });
        Assert.Equal(expected, platform.DeviceName);
    }

    /// <summary>
    /// Writing to native storage is accepted without an exception but keeps nothing: reading the
    /// same key afterwards gives null. The window is set to 540 by 960 because the fake's default,
    /// 1280 by 720, is wider than it is high.
    /// </summary>
    [Fact]
    public void The_desktop_has_no_packages_ad_id_legacy_data_or_native_storage()
    {
        using var platform = new PlatformDesktop(new FakeHost { ScreenWidth = 540, ScreenHeight = 960 });
        platform.SetValueInNativeStorage("v", "k");
        Assert.False(platform.IsApplicationInstalled("com.example"));
        Assert.Null(platform.GetGpsAdId());
        Assert.Null(platform.LoadLegacyNativeDataForMigration());
        Assert.Null(platform.GetValueInNativeStorage("k"));
        Assert.Equal(Orientation.Portrait, platform.SupportedOrientation);
        Assert.Equal(((540, 960), true), (platform.ScreenSize, platform.IsPortrait));
        Assert.Equal(RuntimePlatform.LinuxPlayer, platform.RuntimePlatform);
        Assert.Equal("6.1", platform.DeviceVersion);
    }

    private sealed class FakeHost : IDesktopPlatformHost
    {
        private Action<bool>? _focus;
        private Action<bool>? _pause;

        /// <summary>
        /// Handlers are kept in a plain delegate field, which lets Subscribers count them and
        /// SetFocus call them.
        /// </summary>
        public event Action<bool>? FocusChanged
        {
            add => _focus += value;
            remove => _focus -= value;
        }

        public event Action<bool>? PauseChanged
        {
            add => _pause += value;
            remove => _pause -= value;
        }

        /// <summary>
        /// A delegate field becomes null again when its last handler is removed, so null has to
        /// count as zero.
        /// </summary>
        public int Subscribers => (_focus?.GetInvocationList().Length ?? 0) + (_pause?.GetInvocationList().Length ?? 0);

        public RuntimePlatform Platform => RuntimePlatform.LinuxPlayer;

        /// <summary>
        /// Starts focused and not paused, so the first SetFocus(false) in a test is a real change
        /// of state.
        /// </summary>
        public bool IsFocused { get; private set; } = true;

        public bool IsPaused { get; private set; }

        public float Dpi { get; set; } = 96f;

        public int ScreenWidth { get; set; } = 1280;

        public int ScreenHeight { get; set; } = 720;

        public string OsVersion => "6.1";

        public CultureInfo Culture { get; set; } = CultureInfo.GetCultureInfo("en-US");

        public void SetFocus(bool focused)
        {
            // Set before the event is raised, so a handler that reads IsFocused sees the new
            // value. SetPaused keeps the same order.
            IsFocused = focused;
            _focus?.Invoke(focused);
        }

        public void SetPaused(bool paused)
        {
            IsPaused = paused;
            _pause?.Invoke(paused);
        }
    }
}
