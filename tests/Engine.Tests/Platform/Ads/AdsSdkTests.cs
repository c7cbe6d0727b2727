/*
 * Checks the parts of AdsSdk around start-up, banners, screen density and the mediation debugger.
 * Each test builds a headless host, adjusts its Ads settings where needed, creates the SDK on it
 * and steps frames until the delayed callbacks arrive. Banner clicks are tried by two routes with
 * opposite vertical axes: PlatformOverlay.Click counts from the top of the window, the host's
 * mouse input from the bottom.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Platform;
using Engine.Platform.Ads;

namespace Engine.Tests.Platform.Ads;

public sealed class AdsSdkTests
{
    [Fact]
    public void InitialisationAnswersInALaterFrameWithTheConfiguredCountry()
    {
        using var host = new HeadlessHost();
        host.Runtime.PlatformSettings.Ads.InitializationDelaySeconds = 0;
        host.Runtime.PlatformSettings.Ads.CountryCode = "NO";
        using var sdk = new AdsSdk(host.Runtime);
        AdsSdkConfiguration? answer = null;
        sdk.Initialized += c => answer = c;
        sdk.Initialize(["a", "b"]);
        // Even with a delay of 0 the answer must wait for a frame, so code that runs right after
        // Initialize can count on not having been called back yet.
        Assert.Null(answer);
        host.Step();
        Assert.Equal("NO", answer!.CountryCode);
        // Adding the handler is recorded as a call of its own, which lets a test check that an app
        // subscribes before it initialises.
        Assert.Equal(["SubscribeInitialized", "Initialize"], sdk.CallNames);
    }

    [Fact]
    public void ANeverAnsweringSdkStaysSilent()
    {
        using var host = new HeadlessHost();
        host.Runtime.PlatformSettings.Ads.NeverInitialize = true;
        using var sdk = new AdsSdk(host.Runtime);
        var answered = false;
        sdk.Initialized += _ => answered = true;
        sdk.Initialize(["a"]);
        // A minute of simulated time with no answer; the SDK must go on saying that it is
        // initialising instead of giving up.
        host.StepSeconds(60);
        Assert.False(answered);
        Assert.True(sdk.IsInitializing);
    }

    [Fact]
    public void APointerPressOnTheAdvertClicksTheBannerButOneAtTheWindowsTopOrOnTheStripsRightEndDoesNot()
    {
        using var host = new HeadlessHost();
        using var sdk = new AdsSdk(host.Runtime);
        var clicks = 0;
        sdk.BannerClicked += (_, _) => clicks++;
        sdk.CreateBanner("b", AdsSdkBannerPosition.BottomCenter);
        sdk.ShowBanner("b");
        host.StepSeconds(1);
        var screen = PlatformOverlay.For(host.Runtime).ScreenSize;
        // The banner's height in window pixels: its height in dp times the density.
        var strip = AdsSdk.BannerHeightDp * sdk.GetScreenDensity();

        // Moving, pressing and releasing each get a frame of their own, so the input is seen as
        // three separate steps and not as one change.
        void Press(float x, float fromBottom)
        {
            host.Input!.MoveMouse(new Vector2(x, fromBottom));
            host.Step();
            host.Input.PressMouse();
            host.Step();
            host.Input.ReleaseMouse();
            host.Step();
        }

        // Pointer positions count from the window's bottom, as the input gives them.
        Press(screen.X / 2, screen.Y - 5);
        Assert.Equal(0, clicks);
        // Half a strip's height in from the right edge and up from the bottom: inside the strip,
        // but at its right end, which does not count as the advert.
        Press(screen.X - strip / 2, strip / 2);
        Assert.Equal(0, clicks);
        Press(screen.X / 2, 5);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AShownBannerLoadsReloadsAndIsClickedAtTheBottomOfTheWindow()
    {
        using var host = new HeadlessHost();
        using var sdk = new AdsSdk(host.Runtime);
        var loads = 0;
        var clicks = new List<AdsSdkAdInfo>();
        sdk.BannerLoaded += (_, _) => loads++;
        sdk.BannerClicked += (_, info) => clicks.Add(info);
        sdk.CreateBanner("b", AdsSdkBannerPosition.BottomCenter);
        sdk.ShowBanner("b");
        var overlay = PlatformOverlay.For(host.Runtime);
        var bottom = new Vector2(overlay.ScreenSize.X / 2, overlay.ScreenSize.Y - 5);
        // Shown but not yet loaded, the banner takes no click.
        Assert.False(overlay.Click(bottom));

        host.StepSeconds(1);
        Assert.Equal(1, loads);
        Assert.False(overlay.Click(new Vector2(bottom.X, overlay.ScreenSize.Y / 2)));
        Assert.True(overlay.Click(bottom));
        Assert.Equal("b", Assert.Single(clicks).AdUnitId);

        // With the second already stepped this makes 31 seconds, enough for exactly one reload on
        // top of the first load.
        host.StepSeconds(30);
        Assert.Equal(2, loads);

        sdk.HideBanner("b");
        sdk.DestroyBanner("b");
        // Longer than the step that brought the reload, so a timer left running after the banner
        // was destroyed would show up as a third load.
        host.StepSeconds(31);
        Assert.Equal(2, loads);
        Assert.False(overlay.Click(bottom));
    }

    [Theory]
    [InlineData(AdsSdkErrorCode.NoFill)]
    [InlineData(AdsSdkErrorCode.NetworkError)]
    public void ProvokedBannerFailuresCarryTheirCode(AdsSdkErrorCode code)
    {
        using var host = new HeadlessHost();
        host.Runtime.PlatformSettings.Ads.BannerFailure = code;
        using var sdk = new AdsSdk(host.Runtime);
        var failures = new List<AdsSdkError>();
        sdk.BannerLoadFailed += (_, e) => failures.Add(e);
        sdk.CreateBanner("b", AdsSdkBannerPosition.BottomCenter);
        sdk.ShowBanner("b");
        host.StepSeconds(1);
        Assert.Equal(code, Assert.Single(failures).Code);
        // The banner itself is still found after the failure; it just holds no advert.
        Assert.Null(sdk.FindBanner("b")!.Ad);
    }

    [Fact]
    public void DensityReadsTheWindowAsA360DpPhoneUnlessSet()
    {
        using var host = new HeadlessHost();
        using var sdk = new AdsSdk(host.Runtime);
        Assert.Equal(host.Runtime.Screen.Width / 360f, sdk.GetScreenDensity());
        // A window wider than the phone's is read by its height, 780 dp: a banner takes no more of it than in portrait.
        foreach (var (w, h, density) in new[] { (540, 1170, 1.5f), (1080, 2340, 3f), (400, 1300, 400 / 360f), (1280, 720, 720 / 780f), (1920, 1080, 1080 / 780f), (720, 1280, 1280 / 780f) })
        {
            host.SetScreenSize(w, h);
            // The expected density is the smaller of width / 360 and height / 780. For 1280x720
            // these are 3.56 and 0.92, so the height decides; for 400x1300 they are 1.11 and 1.67,
            // so the width does.
            Assert.Equal(density, sdk.GetScreenDensity(), 4);
            // Follows from the smaller value being taken: the banner's share of the height never
            // exceeds its dp height over 780. The small addition only absorbs rounding.
            Assert.True(AdsSdk.BannerHeightDp * sdk.GetScreenDensity() / h <= AdsSdk.BannerHeightDp / 780f + 1e-4f, $"{w}x{h}");
        }
        // A density given in the settings replaces the one worked out from the window, whatever
        // size the window has by then.
        host.Runtime.PlatformSettings.Ads.ScreenDensity = 3;
        Assert.Equal(3f, sdk.GetScreenDensity());
        Assert.False(sdk.IsTablet());
    }

    [Fact]
    public void TheDebuggerListsTheStateAndTheCalls()
    {
        using var host = new HeadlessHost();
        using var sdk = new AdsSdk(host.Runtime);
        sdk.SetUserId("u1");
        sdk.ShowMediationDebugger();
        var window = PlatformOverlay.For(host.Runtime).Window!;
        Assert.Contains("User: u1", window.Text);
        // The window lists the recorded calls with their arguments as well as the current state,
        // so the user id appears in both forms.
        Assert.Contains("SetUserId(u1)", window.Text);
        window.Press("Close");
        Assert.Null(PlatformOverlay.For(host.Runtime).Window);
    }
}
