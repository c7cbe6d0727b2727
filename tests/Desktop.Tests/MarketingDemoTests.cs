#if DEVELOPMENT
using Desktop.Demos;
using Engine.Input;
using Engine.Loop;
using Engine.Ui.Canvases;
using Engine.Ui.Text;
using Game.Marketing.Campaigns;

namespace Desktop.Tests;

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

    private static string Title(BundledCreative creative)
    {
        Assert.True(creative.GetComponent<UniversalElementsContainer>()!.TryGetElement<UiText>("title", out var title));
        return title!.Text;
    }
}
#endif
