#if DEVELOPMENT
using Desktop.Demos;
using Engine.Input;
using Engine.Loop;
using Engine.Ui.Canvases;
using Engine.Ui.Text;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Marketing.Campaigns.LimitedTimeOffers;
using Game.Marketing.Campaigns.Orbenix;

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

    private static void Press(HeadlessHost host, Key key)
    {
        host.Input!.PressKey(key);
        host.Step();
        host.Input.ReleaseKey(key);
        host.Step();
    }

    [Fact]
    public void TheEndlessPromoPageFillsItsPlacePlaysItsStatesAndSlidesItsChain()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 1170 });
        host.Network!.Reachability = Engine.Platform.NetworkReachability.NotReachable;
        var previousSink = Marketing.Client.Logging.OrbenixLogger.Sink;
        var demo = MarketingDemo.Build(host.Runtime);
        Marketing.Client.Logging.OrbenixLogger.Sink = previousSink;
        host.Step(2);
        Press(host, Key.O);
        Press(host, Key.O);
        var page = demo.OfferPages[1].Page.GetComponent<EndlessPromoPage>()!;
        Assert.True(page.GameObject.ActiveInHierarchy);
        var place = page.Place!;
        var texts = place.GetComponentsInChildren<UiText>(true).Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Text).ToList();
        Assert.Contains("2/3", texts);
        Assert.Contains("$1.99", texts);
        Assert.Contains("$3.98", texts);
        Assert.Equal(3, place.RewardRoot!.ChildCount);

        Press(host, Key.Digit6);
        host.StepSeconds(1);
        Assert.Equal(0f, place.Transform.LocalScale.X, 2);
        Press(host, Key.Digit7);
        host.StepSeconds(1);
        Assert.Equal(1f, place.Transform.LocalScale.X, 2);

        var first = page.Chain[0];
        var positions = page.Chain.Select(p => p.RectTransform!.AnchoredPosition).ToArray();
        Press(host, Key.M);
        host.StepSeconds(2);
        Assert.Same(first, page.Chain[^1]);
        Assert.Equal(positions, page.Chain.Select(p => p.RectTransform!.AnchoredPosition).ToArray());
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

            // The offer's badge picture is shipped (beside the offer's own picture of the same file name): it shows, not the spot's default.
            Assert.False(badge.IsDefaultView);
            var picture = Assert.IsType<LtoTextureView>(badge.View).Content!.Value!;
            Assert.Equal(("welcome_offer", 160, 160), (picture.Name, picture.Width, picture.Height));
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
