/*
 * Checks how widgets that depend on the screen's edges and size lay themselves out: room for a
 * banner, an area overlays keep out of, safe-area fitters and the canvas reference resolution.
 * Each test builds its own UiScene, adds the component under test, steps the host where frames are
 * needed, and reads back anchors, heights or limits. The expected numbers rest on a window 1000 ×
 * 2000, except in the resolution test, which passes its own sizes.
 */
using TestSupport.Loopback;
using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Game.Economy;
using Game.Economy.Ads;
using Game.Economy.NonConsumables;
using Game.Kernel.Config;
using Game.Ui.Widgets;
using R3;

namespace Game.Tests.Ui.Widgets;

// The banner room reads the host's core bridge.
public sealed class SafeAreaWidgetTests
{
    private sealed class Provider(bool disabled) : INoAdsProvider
    {
        public bool IsAdsDisabled() => disabled;
    }

    [Theory]
    [InlineData(true, false, true, true, 0)]    // no helper
    [InlineData(false, true, true, true, 0)]    // ads disabled, banner required
    [InlineData(false, false, false, true, 0)]  // no mediator
    [InlineData(false, false, true, false, 0)]  // banner not required
    [InlineData(false, false, true, true, 150)]
    public void BannerRoomOnlyWhileABannerIsRequiredAndAdsAreOn(bool noHelper, bool adsDisabled, bool hasMediator, bool required, int offset)
    {
        using var ui = new UiScene();
        var banner = ui.Stretched("SafeAreaContent").GameObject.AddComponent<BannerSafeArea>();
        // The first provider never disables ads, so the ads-disabled row shows that one disabling
        // provider among several is enough to take the room away.
        banner.Construct(noHelper ? null : new NoAdsHelper([new Provider(false), new Provider(adsDisabled)]), hasMediator ? new Game.Tests.Economy.Ads.StubAdsMediator(required) : null);
        Assert.Equal(offset, banner.BottomOffset);

        // The canvas's safe area lifts the child's bottom edge by the offset.
        var safe = ui.Canvas.GameObject.AddComponent<CanvasSafeArea>();
        // Anchors are fractions of the window height: 150 / 2000 = 0.075, and 0 where no room is
        // kept.
        Assert.Equal(offset / 2000f, banner.GetComponent<RectTransform>()!.AnchorMin.Y, 4);
        _ = safe;
    }

    [Fact]
    public void AKeepOutAreaHoldsTheOverlaysAboveItsSheetWhileShownAndFreesTheWindowWhenHidden()
    {
        // A sheet 400 high along the bottom of a 1000 × 2000 window: overlays in the lower left stack above y 1600.
        using var ui = new UiScene();
        // The position is measured from the window's middle with y up: 400 high around -800 spans
        // -1000 to -600, which is 1600 to 2000 when counted down from the top.
        var sheet = ui.Rect("Sheet", new Vector2(1000, 400), new Vector2(0, -800));
        var area = sheet.GameObject.AddComponent<OverlayKeepOutArea>();
        ui.Host.Step();
        var keepOut = ui.Host.Runtime.OverlayKeepOut;
        Assert.Equal(new RectangleF(0, 1600, 1000, 400), area.Claimed);
        Assert.Equal(1600f, keepOut.BottomLimit(Matrix4x4.Identity, 8, 100, 2000, 2000), 2);

        // The sheet sliding out takes its claim with it; hidden, it claims nothing.
        sheet.AnchoredPosition += new Vector2(0, -200);
        // The claim follows the moved sheet only after a step: its top edge is now at 1600 + 200 =
        // 1800.
        ui.Host.Step();
        Assert.Equal(1800f, keepOut.BottomLimit(Matrix4x4.Identity, 8, 100, 2000, 2000), 2);
        // No step follows, so hiding the object must drop the claim at once.
        sheet.GameObject.SetActive(false);
        Assert.Null(area.Claimed);
        Assert.Equal(2000f, keepOut.BottomLimit(Matrix4x4.Identity, 8, 100, 2000, 2000));
    }

    [Fact]
    public void FullscreenAndHeaderFittersTakeTheSafeAreaWhenTheyStart()
    {
        using var ui = new UiScene();
        ui.Host.Runtime.Screen.SafeArea = new RectangleF(20, 60, 960, 1840);
        var rect = ui.Rect("Full", new(10, 10));
        rect.GameObject.SetActive(false);
        rect.GameObject.AddComponent<FullscreenSafeArea>();
        var header = ui.Rect("Header", new(10, 10)).GameObject.AddComponent<HeaderSafeAreaFitter>();
        // Set before the first step, because the fitter adds to whatever height it finds when it
        // starts.
        header.MinHeight = 100;
        rect.GameObject.SetActive(true);
        ui.Host.Step();
        // The safe area runs from 20 to 980 across and from 60 to 1900 upwards: 20 / 1000 = 0.02,
        // 60 / 2000 = 0.03, 980 / 1000 = 0.98, 1900 / 2000 = 0.95. The header grows by the same
        // 60, from 100 to 160.
        Assert.Equal(new Vector2(0.02f, 0.03f), rect.AnchorMin);
        Assert.Equal(new Vector2(0.98f, 0.95f), rect.AnchorMax);
        Assert.Equal(160f, header.MinHeight);

        // Neither follows later changes until enabled or started again.
        ui.Host.Runtime.Screen.SafeArea = new RectangleF(0, 0, 1000, 2000);
        ui.Host.Step();
        Assert.Equal(new Vector2(0.02f, 0.03f), rect.AnchorMin);
        Assert.Equal(160f, header.MinHeight);
    }

    /// <summary>
    /// Size in inches is the pixel diagonal over the dpi: 1536 × 2048 has a diagonal of 2560, and
    /// 2560 / 256 = 10. For 1080 × 2376 it is about 2610 / 373 = 7, with an aspect of 2376 / 1080 =
    /// 2.2.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 422f, CanvasType.Screen, 1080f, 2340f)]  // a 6.1-inch phone
    [InlineData(1536, 2048, 256f, CanvasType.Screen, 1536f, 2048f)]  // a 10-inch 4:3 tablet
    [InlineData(1536, 2048, 256f, CanvasType.Popup, 1200f, 1600f)]
    [InlineData(1080, 2376, 373f, CanvasType.Screen, 1080f, 2340f)]  // 7 inches but 2.2:1, so a phone
    [InlineData(1080, 2340, 422f, CanvasType.Popup, 1000f, 1900f)]
    public void CanvasesPickTheirResolutionByDeviceAndKind(int width, int height, float dpi, CanvasType type, float x, float y)
    {
        using var ui = new UiScene(width, height, dpi);
        var config = new CommonConfig
        {
            PhoneScreenCanvasRes = new Vector2(1080, 2340),
            PhonePopupCanvasRes = new Vector2(1000, 1900),
            TabScreenCanvasRes = new Vector2(1536, 2048),
            TabPopupCanvasRes = new Vector2(1200, 1600),
        };
        var service = new ConfigService([]);
        var scaler = ui.Canvas.GameObject.AddComponent<CanvasScaler>();
        var applier = ui.Canvas.GameObject.AddComponent<CanvasRefResolutionApplier>();
        applier.Type = type;
        var before = scaler.ReferenceResolution;
        // Without its dependencies the applier must leave the scaler alone, however many frames
        // pass.
        ui.Host.Step(3);
        Assert.Equal(before, scaler.ReferenceResolution);

        // Being constructed is not enough either: the resolution stays until the config service
        // has loaded, though the config object is already filled in.
        applier.Construct(service, config);
        ui.Host.Step(3);
        Assert.Equal(before, scaler.ReferenceResolution);
        ui.Host.StepUntil(ui.Host.Run(() => service.LoadAsync(default)), 10_000, OffLoop.Allowance);
        ui.Host.Step(2);
        Assert.Equal(new Vector2(x, y), scaler.ReferenceResolution);
    }
}
