/*
 * Drives the share sheet on a headless host whose renderer records what is drawn, so the tests
 * find the sheet by its fills and captions and not by its objects. One test checks the layout
 * above a strip claimed at the window's bottom. The other taps through simulated mouse input and
 * checks which taps reach a button underneath. Frames are stepped after each change, since drawing
 * and input are handled per frame.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Platform;
using Engine.Tests.DebugGui;

namespace Engine.Tests.Platform;

public sealed class ShareSheetTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_sheet_and_its_buttons_stand_above_a_strip_claimed_at_the_bottom_of_the_window(bool banner)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = new RecordingRenderer() });
        var renderer = (RecordingRenderer)host.Runtime.Renderer;
        float limit = host.Runtime.Screen.Height;
        if (banner)
        {
            limit -= 80;
            // The claimed strip is the lowest 80 pixels, so the sheet has to end at height - 80
            // and not at the window's edge.
            host.Runtime.OverlayKeepOut.Set(new object(), new RectangleF(0, limit, host.Runtime.Screen.Width, 80));
        }
        var share = ShareSheet.For(host.Runtime).ShareTextAsync("Come and see my pet");
        host.Step(2);

        // The sheet's background is recognised by shape: a fill wider than 400 that ends at most
        // 20 pixels above the limit and not below it.
        Assert.Contains(renderer.Fills, f => f.Rect.Bottom <= limit && f.Rect.Bottom > limit - 20 && f.Rect.Width > 400);
        foreach (var caption in new[] { "Shared text", "Copy text", "Done", "Cancel" })
        {
            var text = Assert.Single(renderer.Texts, t => t.Text == caption);
            Assert.True(text.Position.Y + text.Size <= limit, $"'{caption}' at {text.Position.Y} reaches below {limit}");
            Assert.True(text.Size >= 16, $"'{caption}' is drawn {text.Size} pixels high");
        }
        // No button is pressed in this test, so the share is completed by hand before it is
        // awaited; the other way round the await would have nothing to end it.
        ShareSheet.For(host.Runtime).Complete(ShareResult.Cancelled);
        Assert.Equal(ShareResult.Cancelled, await share);
    }
    [Fact]
    public async Task While_the_sheet_shows_taps_beside_it_reach_nothing_under_it_and_copying_the_text_closes_it()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = new RecordingRenderer() });
        var renderer = (RecordingRenderer)host.Runtime.Renderer;
        var input = host.Input!;
        float height = host.Runtime.Screen.Height;
        _ = new GameObject("Events").AddComponent<EventSystem>();
        var canvas = CanvasCreation.CreateScaledCanvas("Game", new Vector2(540, 1170));
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        // Anchors from zero to one stretch the button over the whole canvas, so a tap anywhere
        // would click it if the sheet let the tap through.
        var under = canvas.CreateRectChild("Settings", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var button = under.GameObject.AddComponent<Button>();
        button.TargetGraphic = under.GameObject.AddComponent<Image>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // A tap at a point given from the window's top left.
        void Tap(Vector2 at)
        {
            // Mouse positions count up from the bottom, so y is flipped: in a window 1170 high,
            // 390 from the top becomes 780. Move, press and release each get their own frame.
            input.MoveMouse(new Vector2(at.X, height - at.Y));
            host.Step();
            input.PressMouse();
            host.Step();
            input.ReleaseMouse();
            host.Step();
        }
        var middle = new Vector2(host.Runtime.Screen.Width / 2f, height / 3f);
        Tap(middle);
        Assert.Equal(1, clicks);

        var sheet = ShareSheet.For(host.Runtime);
        var share = sheet.ShareTextAsync("Come and see my pet");
        host.Step(2);
        Tap(middle);
        Assert.Equal(1, clicks);
        Assert.NotNull(sheet.Showing);

        var copy = Assert.Single(renderer.Texts, t => t.Text == "Copy text");
        // The recorded position is the text's top left corner, so the tap goes 4 pixels in and
        // half the text's height down to land on the caption.
        Tap(copy.Position + new Vector2(4, copy.Size / 2));
        Assert.Equal("Come and see my pet", host.Runtime.Device.ClipboardText);
        Assert.Null(sheet.Showing);
        Assert.Equal(ShareResult.Shared, await share);
        Assert.Equal(1, clicks);
        // With the sheet closed the same point reaches the button again, so the block did not
        // outlast the sheet.
        Tap(middle);
        Assert.Equal(2, clicks);
    }
}
