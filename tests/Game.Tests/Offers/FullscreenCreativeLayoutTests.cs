/*
 * Builds the full-screen creative on a headless host and resizes the window through portrait,
 * square-like and wide shapes. At each size it measures the screen rectangles of Close and of the
 * picture's tap area, then taps Close and watches two counters. One panel lives through the whole
 * loop, so the layout has to follow each resize.
 */
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Events;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Tests.Pet;

namespace Game.Tests.Offers;

/// <summary>
/// The full-screen image creative on the game's popup layer in the windows a player may give it, with the desktop's
/// portrait band and least UI scale: its Close stands apart from the picture's buy tap area and a tap on it closes.
/// </summary>
public sealed class FullscreenCreativeLayoutTests
{
    /// <summary>
    /// The values are width over height, from a tall 9:16 picture to a wide 16:9 one.
    /// </summary>
    [Theory]
    [InlineData(9f / 16f)]
    [InlineData(0.68f)]
    [InlineData(1f)]
    [InlineData(16f / 9f)]
    public void The_close_stands_apart_from_the_picture_and_takes_the_tap_in_every_window(float pictureAspect)
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 1170 });
        Game.Tests.Kernel.DesktopScreen.Apply(host.Runtime.Screen);
        _ = new GameObject("EventSystem").AddComponent<EventSystem>();
        var layer = Game.Ui.SystemViews.PopupLayers.CreateRoot("Popups", 600);
        var go = new GameObject("FullscreenCreativePanel");
        go.Transform.SetParent(layer, false);
        CreativePanelTemplates.BuildFullscreen(go);
        var panel = go.GetComponent<TextureCreativePanel>()!;
        panel.Ratio!.AspectRatio = pictureAspect;
        var closes = 0;
        var buys = 0;
        panel.CloseButtons[0].OnClick.AddListener(() => closes++);
        panel.ItemsButtons[0].OnClick.AddListener(() => buys++);
        var close = go.Transform.Find("Close")!.GameObject;
        var tap = go.Transform.Find("PictureArea/Picture/Tap")!.GameObject;
        foreach (var (w, h) in new[] { (540, 1170), (600, 900), (720, 1280), (1280, 720), (900, 800), (720, 1000) })
        {
            host.SetScreenSize(w, h);
            // The frames let the layout take up the new window size before the rectangles are
            // read.
            host.Step(3);
            var closeRect = ScreenTapRects.Of(close);
            var tapRect = ScreenTapRects.Of(tap);
            var overlap = System.Drawing.RectangleF.Intersect(closeRect, tapRect);
            // It counts as an overlap when both sides of the intersection exceed half a pixel, so
            // a shared edge or a rounding difference passes.
            Assert.False(overlap.Width > 0.5f && overlap.Height > 0.5f, $"{w}x{h}, picture {pictureAspect:0.00}: Close {closeRect} overlaps the picture's tap area {tapRect}");
            Assert.True(closeRect.Left >= 0 && closeRect.Right <= w && closeRect.Top >= 0 && closeRect.Bottom <= h, $"{w}x{h}: Close {closeRect} leaves the window");
            // The counters run on across the window sizes, so the tap is judged by its change: one
            // more close, and no buy, which would mean the tap reached the picture.
            var (closesBefore, buysBefore) = (closes, buys);
            ScreenTap.Tap(host, close);
            Assert.True(closes == closesBefore + 1 && buys == buysBefore, $"{w}x{h}, picture {pictureAspect:0.00}: a tap on Close closed {closes - closesBefore}, bought {buys - buysBefore}");
        }
    }
}
