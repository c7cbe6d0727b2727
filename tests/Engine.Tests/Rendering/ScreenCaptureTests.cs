/*
 * Covers reading the software screen back and blurring it. Each capture is a task that finishes
 * only when the host is stepped to the end of a frame, so the tests paint the screen, start the
 * read and then step. PaintHalves supplies a picture with one sharp vertical edge, against which
 * offsets, tints and scaling can be checked.
 */
using Engine.Assets;
using Engine.Drawing;
using Engine.Loop;
using Engine.Rendering;
using Texture2D = Engine.Assets.Texture2D;

namespace Engine.Tests.Rendering;

public class ScreenCaptureTests
{
    /// <summary>
    /// Writes straight into the screen's pixels: columns below Width / 2 are white, the rest black.
    /// At width 40 the edge lies between columns 19 and 20.
    /// </summary>
    private static void PaintHalves(SoftwareRenderTargets targets)
    {
        var screen = targets.Screen;
        for (int y = 0; y < screen.Height; y++)
            for (int x = 0; x < screen.Width; x++)
                screen.SetPixel(x, y, x < screen.Width / 2 ? new Engine.Assets.Color32(255, 255, 255, 255) : new Engine.Assets.Color32(0, 0, 0, 255));
    }

    [Fact]
    public void ScreenRectIsReadAtEndOfFrameAndEncodesToAPngThatDecodesBack()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 40, ScreenHeight = 30 });
        var targets = RenderTargets.For(host.Runtime);
        PaintHalves(targets.Software!);
        targets.Software!.Screen.SetPixel(18, 5, new Engine.Assets.Color32(10, 20, 30, 255));
        // The region starts at (15, 5), so the marked screen pixel (18, 5) must appear at (3, 0)
        // in the shot, and the white half ends after its column 4.
        var task = targets.ReadPixelsAtEndOfFrameAsync(new RectangleF(15, 5, 10, 4));
        Assert.False(task.IsCompleted);
        var shot = host.StepUntil(task);
        Assert.Equal((10, 4), (shot.Width, shot.Height));
        Assert.Equal(255, shot.GetPixel(0, 0).R);
        Assert.Equal(0, shot.GetPixel(9, 3).R);
        Assert.Equal(new Engine.Assets.Color32(10, 20, 30, 255), shot.GetPixel(3, 0));

        var png = shot.EncodeToPng();
        var back = Texture2D.FromBytes(png, out var error);
        Assert.Null(error);
        Assert.Equal(shot.Pixels.ToArray(), back!.Pixels.ToArray());
    }

    [Fact]
    public void CancelledReadEndsCancelled()
    {
        using var host = new HeadlessHost();
        using var cts = new CancellationTokenSource();
        var task = RenderTargets.For(host.Runtime).ReadPixelsAtEndOfFrameAsync(new RectangleF(0, 0, 4, 4), cts.Token);
        // The token is cancelled before any frame is stepped, so the pending read ends as
        // cancelled within one step.
        cts.Cancel();
        host.Step();
        Assert.True(task.IsCanceled);
    }

    [Fact]
    public void BlurredSnapshotSoftensEdgesTintsAndIsFreedByItsOwner()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 64, ScreenHeight = 32 });
        var targets = RenderTargets.For(host.Runtime);
        PaintHalves(targets.Software!);
        var settings = new SnapshotSettings { BlurMode = BlurMode.MediumBlur, BlurIterations = 2, DownSamplingRate = DownSamplingRate.x2, Color = new Engine.Drawing.Color(1, 0, 0, 1), ColorFactor = 0.5f };
        var task = host.Run(() => ScreenSnapshot.CaptureAsync(host.Runtime, settings));
        var rt = host.StepUntil(task);
        // Down-sampling by x2 halves 64 by 32 to 32 by 16.
        Assert.Equal((32, 16), (rt.Width, rt.Height));
        var px = rt.Pixels!;
        var edge = px.GetPixel(15, 8);
        Assert.InRange((int)edge.G, 40, 215);
        // The red tint at factor 0.5 takes half of white's green, 255 to about 127, and leaves its
        // red at 255. Black stays black, so the tint scales colours and does not add red.
        Assert.Equal(255, px.GetPixel(0, 8).R);
        Assert.InRange((int)px.GetPixel(0, 8).G, 120, 135);
        Assert.Equal(0, px.GetPixel(31, 8).R);
        Assert.Equal(1, targets.Software!.LiveCount);
        rt.Release();
        // A second release changes nothing: the live count ends at 0, not below it.
        rt.Release();
        Assert.False(rt.IsCreated);
        Assert.Equal(0, targets.Software.LiveCount);
    }

    [Fact]
    public void TransparentTintLeavesColoursAlone()
    {
        var tex = new Texture2D(2, 1, new[] { new Engine.Assets.Color32(200, 100, 50, 255), new Engine.Assets.Color32(0, 0, 0, 255) });
        // A clear tint leaves the pixel unchanged even at the full factor of 1.
        ImageBlur.Tint(tex, Engine.Drawing.Color.Clear, 1f);
        Assert.Equal(new Engine.Assets.Color32(200, 100, 50, 255), tex.GetPixel(0, 0));
    }
}
