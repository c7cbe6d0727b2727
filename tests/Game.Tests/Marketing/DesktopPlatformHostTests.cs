using System.Globalization;
using Engine.Loop;
using Game.Marketing;
using Marketing.Client.Campaigns;
using Marketing.Client.Platform;
using Marketing.Client.Reactive;
using Utilities.Application;
using Environment = System.Environment;

namespace Game.Tests.Marketing;

public sealed class DesktopPlatformHostTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Window_focus_gives_background_and_foreground_on_the_main_thread()
    {
        using var platform = new PlatformDesktop(new Engine.Platform.DesktopPlatformHost(_host.Runtime), disposeHost: true);
        var signals = new List<(string Kind, int Thread)>();
        using var bg = platform.OnBackground.Subscribe(_ => signals.Add(("bg", Environment.CurrentManagedThreadId)));
        using var fg = platform.OnForeground.Subscribe(_ => signals.Add(("fg", Environment.CurrentManagedThreadId)));

        _host.Step();
        _host.SetFocus(false);
        _host.Step();
        _host.SetPaused(true);
        _host.SetFocus(true);
        _host.SetPaused(false);
        _host.Step();

        var main = Environment.CurrentManagedThreadId;
        Assert.Equal([("bg", main), ("fg", main)], signals);
    }

    [Fact]
    public void Locale_device_name_and_orientation_follow_the_culture_and_the_window()
    {
        _host.SetScreenSize(1080, 1920, 480f);
        using var platform = new PlatformDesktop(new Engine.Platform.DesktopPlatformHost(_host.Runtime, () => CultureInfo.GetCultureInfo("de-DE")), disposeHost: true);

        var locale = platform.GetCurrentLocale();
        Assert.Equal(("DE", "de-DE"), (locale.CountryCode, locale.LanguageWithRegion));
        Assert.Equal("desktop-xxhdpi", platform.DeviceName);
        Assert.Equal(Orientation.Portrait, platform.SupportedOrientation);
        Assert.True(platform.IsPortrait);
        Assert.Equal((1080, 1920), platform.ScreenSize);
        Assert.False(string.IsNullOrEmpty(platform.DeviceVersion));

        _host.SetScreenSize(1920, 1080, 96f);
        Assert.Equal(("desktop-ldpi", false), (platform.DeviceName, platform.IsPortrait));
    }

    [Fact]
    public void The_development_option_runs_the_android_bridge_over_the_stand_in_fed_by_window_focus()
    {
#if DEVELOPMENT
        Assert.Equal(MarketingPlatformKind.AndroidStandIn, MarketingPlatformFactory.KindFromSetting("android"));
#endif
        Assert.Equal(MarketingPlatformKind.Desktop, MarketingPlatformFactory.KindFromSetting(null));

        using var platform = MarketingPlatformFactory.Create(_host.Runtime, _folder.Path, MarketingPlatformKind.AndroidStandIn);
        var android = Assert.IsType<PlatformAndroid>(platform);
        android.Initialize();
        var signals = new List<string>();
        using var bg = platform.OnBackground.Subscribe(_ => signals.Add("bg"));
        using var fg = platform.OnForeground.Subscribe(_ => signals.Add("fg"));

        _host.SetFocus(false);
        _host.SetFocus(true);
        Assert.Equal(["bg", "fg"], signals);
        Assert.Equal("phone-ldpi", platform.DeviceName); // the headless window's 96 dpi

        using var desktop = MarketingPlatformFactory.Create(_host.Runtime, _folder.Path, MarketingPlatformKind.Desktop);
        Assert.IsType<PlatformDesktop>(desktop);
    }
}
