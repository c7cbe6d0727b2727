using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Tests.Ui.Events;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;

namespace Engine.Tests.Ui;

public sealed class UiFrameTests
{
    [Theory]
    [InlineData(540, 1170, 0.5625f, 0, 540)] // a phone: narrower than the band, the whole window
    [InlineData(720, 1280, 0.5625f, 0, 720)] // exactly the band's shape
    [InlineData(1280, 720, 0.5625f, 437, 405)] // landscape: a centred band
    [InlineData(1170, 540, 0.5625f, 433, 304)]
    [InlineData(1280, 720, null, 0, 1280)] // no band asked for
    public void The_ui_frame_is_the_window_up_to_the_widest_shape_then_a_centred_band(int width, int height, float? aspect, float x, float frameWidth)
    {
        using var ui = new UiFixture(width, height);
        var screen = ui.Host.Runtime.Screen;
        screen.MaxUiAspect = aspect;
        Assert.Equal(new RectangleF(x, 0, frameWidth, height), screen.UiFrame);
    }

    [Theory]
    // A 1080-wide layout with a floor of 405 px: a low landscape window lays it out 1920 units tall instead of
    // shrinking it; windows whose height-fit scale is above the floor keep it; a band narrower than the floor keeps the width.
    [InlineData(1280, 720, 405f, 0.375f, 1080f, 1920f)]
    [InlineData(600, 900, 405f, 900f / 2340f, 506f / (900f / 2340f), 2340f)]
    [InlineData(540, 1170, 405f, 0.5f, 1080f, 2340f)]
    [InlineData(1280, 540, 405f, 304f / 1080f, 1080f, 540f / (304f / 1080f))]
    [InlineData(1280, 720, null, 720f / 2340f, 405f / (720f / 2340f), 2340f)]
    public void A_least_scale_keeps_the_layout_at_its_width_and_makes_it_less_tall(int width, int height, float? least, float scale, float canvasWidth, float canvasHeight)
    {
        using var ui = new UiFixture(540, 1170);
        var canvas = CanvasCreation.CreateExpandingOverlay("Hud", new Vector2(1080, 2340), 0);
        var screen = ui.Host.Runtime.Screen;
        screen.MaxUiAspect = 9f / 16f;
        screen.MinUiReferenceWidth = least;
        ui.Host.Runtime.SetScreenSizeFromHost(width, height, 96f);
        ui.Host.Step();
        Assert.Equal(scale, canvas.ScaleFactor, 3);
        var size = canvas.GetComponent<RectTransform>()!.Rect.Size;
        Assert.Equal(canvasWidth, size.X, 0);
        Assert.Equal(canvasHeight, size.Y, 0);
    }

    [Fact]
    public void A_wide_window_lays_the_screen_canvases_out_in_the_band_where_the_pointer_finds_them()
    {
        using var ui = new UiFixture(540, 1170);
        var log = new List<string>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = CanvasCreation.CreateExpandingOverlay("Hud", new Vector2(1080, 1920), 0);
        // A button in the layout's lower right corner.
        var corner = UiFixture.Rect(canvas, "Corner", Vector2.UnitX, Vector2.UnitX, Vector2.UnitX, Vector2.Zero, new(200, 200));
        corner.GameObject.AddComponent<Image>();
        corner.GameObject.AddComponent<EventRecorder>().Log = log;

        ui.Host.Runtime.Screen.MaxUiAspect = 9f / 16f;
        ui.Host.Runtime.SetScreenSizeFromHost(1280, 720, 96f);
        ui.Host.Step();

        // The band is 405 px wide from x 437; the canvas scales by its height (720 / 1920) and stays within it.
        Assert.Equal(720f / 1920f, canvas.ScaleFactor, 4);
        Span<Vector3> corners = stackalloc Vector3[4];
        corner.GetWorldCorners(corners);
        Assert.Equal(437f + 405f, corners[2].X, 1);
        Assert.Equal(437f + 405f - 200f * 720f / 1920f, corners[0].X, 1);

        Tap(ui, new Vector2(1275, 5)); // the window's corner, outside the band
        Assert.Empty(log);
        Tap(ui, new Vector2(838, 5)); // just inside the band's corner
        Assert.Contains("Corner:click", log);

        // Back to a portrait window: the canvas takes the whole window again.
        ui.Host.Runtime.SetScreenSizeFromHost(540, 1170, 96f);
        ui.Host.Step();
        corner.GetWorldCorners(corners);
        Assert.Equal(540f, corners[2].X, 1);
    }

    [Fact]
    public void Beside_the_band_only_a_graphic_over_the_whole_band_takes_the_pointer_from_a_canvas_that_spans_the_window()
    {
        using var ui = new UiFixture(540, 1170);
        var log = new List<string>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        // A HUD across the whole window with a button in its lower right corner, and a popup over it in the band: its
        // backdrop over the whole band, and a button at the band's lower right corner.
        var hud = CanvasCreation.CreateExpandingOverlay("Hud", new Vector2(1080, 1920), 0);
        hud.SpansWindow = true;
        var corner = UiFixture.Rect(hud, "Corner", Vector2.UnitX, Vector2.UnitX, Vector2.UnitX, Vector2.Zero, new(200, 200));
        corner.GameObject.AddComponent<Image>();
        corner.GameObject.AddComponent<EventRecorder>().Log = log;
        var popup = CanvasCreation.CreateExpandingOverlay("Popup", new Vector2(1080, 1920), 10);
        var backdrop = UiFixture.Rect(popup, "Backdrop", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        backdrop.GameObject.AddComponent<Image>();
        backdrop.GameObject.AddComponent<EventRecorder>().Log = log;
        var edge = UiFixture.Rect(popup, "Edge", Vector2.UnitX, Vector2.UnitX, Vector2.UnitX, Vector2.Zero, new(200, 200));
        edge.GameObject.AddComponent<Image>();
        edge.GameObject.AddComponent<EventRecorder>().Log = log;
        ui.Host.Runtime.Screen.MaxUiAspect = 9f / 16f;
        ui.Host.Runtime.SetScreenSizeFromHost(1280, 720, 96f);
        ui.Host.Step();

        // Beside the band on either side, the backdrop takes the tap as it does inside the band; the HUD's corner does not get it.
        foreach (var at in new Vector2[] { new(1275, 5), new(5, 700), new(850, 5) })
        {
            log.Clear();
            Tap(ui, at);
            Assert.Contains("Backdrop:click", log);
            Assert.False(log.Any(e => e.StartsWith("Corner:", StringComparison.Ordinal) || e.StartsWith("Edge:", StringComparison.Ordinal)), $"{at}: {string.Join(", ", log)}");
        }
        // Inside the band the popup's own button is on top.
        log.Clear();
        Tap(ui, new Vector2(838, 5));
        Assert.Contains("Edge:click", log);

        // Without the backdrop nothing of the popup reaches out of the band, not even the button at its edge: the HUD takes the tap.
        backdrop.GameObject.SetActive(false);
        ui.Host.Step();
        log.Clear();
        Tap(ui, new Vector2(1275, 5));
        Assert.Contains("Corner:click", log);
        Assert.DoesNotContain("Edge:down", log);
    }

    private static void Tap(UiFixture ui, Vector2 at)
    {
        var input = ui.Host.Input!;
        input.MoveMouse(at);
        ui.Host.Step();
        input.PressMouse();
        ui.Host.Step();
        input.ReleaseMouse();
        ui.Host.Step();
    }
}
