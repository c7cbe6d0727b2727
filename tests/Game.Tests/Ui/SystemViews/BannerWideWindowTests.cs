using System.Numerics;
using TestSupport.Loopback;
using Engine.Platform.Ads;
using Game.Pet.Shell;
using Game.Pet.Shell.Startup;
using Game.Tests.Pet;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.SystemViews;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Ui.SystemViews;

/// <summary>
/// The ad banner and its backdrop in the booted room over the shipped campaigns, in the windows a player may give the
/// game (with the desktop's portrait band for the screens): the banner's strip and the backdrop behind it span the
/// window's bottom across its whole width, and the backdrop's close button stands in the strip's right-end square.
/// </summary>
[Collection(Game.Tests.Marketing.OrbenixManagerCollection.Name)]
public sealed class BannerWideWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-banner-wide-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Game.Marketing.Campaigns.Orbenix.OrbenixManager.ShutDown();
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void In_every_window_the_banner_and_its_backdrop_span_the_windows_bottom_with_the_close_button_at_its_right_end()
    {
        using var scope = Boot(_data, r =>
        {
            Game.Tests.Kernel.DesktopScreen.Apply(r.Screen);
        }, shippedCampaigns: true);
        var host = scope.Host;
        CloseDailyRewards(scope);
        var containers = host.Runtime.Scenes.FindObjectsOfType<Engine.Injection.SceneContext>().Select(c => c.Container).ToList();
        var backdrop = containers.First(c => c.HasBindingId<IPanel<BannerBackground>>(BannerBackground.PanelId))
            .ResolveId<IPanel<BannerBackground>>(BannerBackground.PanelId);
        var sdk = containers.Select(c => c.TryResolve<AdsSdk>()).First(s => s is not null)!;
        var mediator = CoreBridge.Instance!.AdsMediator!;
        host.StepUntil(() => backdrop.Panel is { State.CurrentValue: Panel.PanelState.Show, BackgroundClose.GameObject.ActiveInHierarchy: true }
            && sdk.Banners.Any(b => b.IsShown && b.Ad is not null), 3_000);
        var panel = backdrop.Panel!;
        System.Drawing.SizeF? phoneClose = null;

        // A fresh start at the phone's size, the landscape windows, a tall tablet's, and back to the phone's.
        foreach (var (w, h) in new[] { (540, 1170), (1280, 720), (1600, 900), (720, 1280), (540, 1170) })
        {
            host.SetScreenSize(w, h);
            host.Step(10);
            var where = $"{w}x{h}";
            // The stand-in's strip, from the top left, turned to input pixels (from the lower left) as the rectangles below.
            var drawn = AdsSdkBannerView.StripRect(new Vector2(w, h), sdk.BannerDensity);
            var strip = System.Drawing.RectangleF.FromLTRB(drawn.X, h - drawn.Bottom, drawn.Right, h - drawn.Y);
            Assert.True(strip.Left <= 0 && strip.Right >= w && strip.Top <= 0, $"{where}: the banner's strip {strip} leaves the window's bottom uncovered");

            var back = ScreenTapRects.Of(panel.Background!.GameObject);
            Assert.True(back.Left <= 0.5f && back.Right >= w - 0.5f && back.Top <= 0.5f,
                $"{where}: the backdrop at {back} does not span the window's bottom");
            // The backdrop stands behind the whole strip (as high as the mediator's banner height, a little over the strip).
            Assert.True(back.Bottom >= strip.Bottom - 0.5f, $"{where}: the backdrop at {back} is lower than the banner's strip {strip}");
            Assert.Equal(mediator.BannerHeight, back.Bottom, 0.75f);

            // The close button is the strip's right end, where the advert leaves room for it, not under the advert.
            var close = ScreenTapRects.Of(panel.BackgroundClose!.GameObject);
            var square = System.Drawing.RectangleF.FromLTRB(w - strip.Height, 0, w, strip.Height);
            Assert.True(close.Left >= square.Left - 0.5f && close.Right <= square.Right + 0.5f && close.Top >= -0.5f && close.Bottom <= square.Bottom + 0.5f,
                $"{where}: the close button at {close} is not in the strip's right-end square {square}");
            // Back at the phone's size the close button is the size it was at the start, whatever windows came between.
            if ((w, h) == (540, 1170))
            {
                phoneClose ??= close.Size;
                Assert.Equal(phoneClose.Value, close.Size);
            }
        }
    }
}
