#if DEVELOPMENT
using Desktop.Demos;
using Engine.Input;
using Engine.Loop;
using Engine.Ui.Canvases;
using Engine.Ui.Text;
using Game.Marketing.Campaigns;

namespace Desktop.Tests;

// The demo starts the process-wide marketing SDK, as the in-process start screen runs do.
[Collection(ProcessStateCollection.Name)]
public class MarketingDemoTests
{
    [Fact]
    public void TheDemoShowsTheShippedCreativesAndSwitchesLanguageOnItsKey()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 1170 });
        host.Network!.Reachability = Engine.Platform.NetworkReachability.NotReachable;
        var previousSink = Marketing.Client.Logging.OrbenixLogger.Sink;
        var demo = MarketingDemo.Build(host.Runtime);
        Marketing.Client.Logging.OrbenixLogger.Sink = previousSink;
        host.Step(2);

        // Offline, the picture comes from the shipped copy.
        var picture = host.StepUntil(demo.PictureLoad!);
        Assert.Equal(Marketing.Client.ContentStorage.StorageResultCode.Success, picture.Code);
        Assert.Equal("default-banner", picture.Value!.Name);

        Assert.NotNull(demo.Asset);
        var creative = demo.Creative!;
        Assert.NotNull(creative.RenderTexture);
        Assert.Contains(UiSystem.For(host.Runtime).TargetDrawOrder, e => e.Camera == creative.Camera);
        Assert.Equal("Special offer", Title(creative));

        host.Input!.PressKey(Key.L);
        host.Step();
        host.Input.ReleaseKey(Key.L);
        host.Step();
        Assert.Equal("Sonderangebot", Title(demo.Creative!));
        demo.ShowLanguage(3);
        host.Step();
        Assert.Equal("Спецпредложение", Title(demo.Creative!));
        Assert.True(creative.IsDestroyed);

        // The simulated notch leaves the content inside the safe area; without it the content fills the screen.
        var content = demo.Transform.Find("OrbenixPresenter/SafeAreaContent")!.GetComponent<Engine.Ui.Layout.RectTransform>()!;
        Assert.True(content.AnchorMin.Y > 0);
        demo.SetNotch(false);
        Assert.Equal(System.Numerics.Vector2.Zero, content.AnchorMin);
    }

    [Fact]
    public void TheDemoBadgeShowsTheShippedPictureWithACountdownAndHidesWhenTheOfferEnds()
    {
        var data = Path.Combine(Path.GetTempPath(), "harlune-demo-" + Guid.NewGuid().ToString("N"));
        var previousSink = Marketing.Client.Logging.OrbenixLogger.Sink;
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 1170, DataDirectory = data });
            host.Network!.Reachability = Engine.Platform.NetworkReachability.NotReachable;
            var demo = MarketingDemo.Build(host.Runtime);
            var badge = demo.Badge!;
            host.StepUntil(() => badge.View is not null, 100_000);
            host.Step();

            Assert.True(badge.IsDefaultView);
            Assert.Equal("default_spot_main_screen", Assert.IsType<LtoTextureView>(badge.View).Content!.Value!.Name);
            Assert.Equal("24:0:0", badge.Title!.Text);
            host.WallClock!.Set(host.WallClock.UtcNow.AddHours(23).AddMinutes(58));
            host.Step();
            Assert.Equal("0:2:0", badge.Title.Text);

            host.WallClock.Set(host.WallClock.UtcNow.AddMinutes(2).AddSeconds(1));
            host.Step();
            Assert.False(badge.GameObject.ActiveSelf);
            Assert.Null(badge.Offer);
        }
        finally
        {
            OrbenixManager.ShutDown();
            Marketing.Client.Logging.OrbenixLogger.Sink = previousSink;
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }

    private static string Title(BundledCreative creative)
    {
        Assert.True(creative.GetComponent<UniversalElementsContainer>()!.TryGetElement<UiText>("title", out var title));
        return title!.Text;
    }
}
#endif
