using Bench.Shared;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Profiles;
using Game.Ui.SystemViews;

// The loading screen's blurred picture: one capture of a 540×1170 frame on the headless host (software render
// targets: the frame is read back, reduced, blurred and tinted on the CPU) with the shipped blur settings, handed
// back and freed after each capture. Prints the time and the bytes per capture and the frames each one waits.

const int Captures = 200;
using var host = new HeadlessHost(new RuntimeOptions { EchoLogToConsole = false, ScreenWidth = 540, ScreenHeight = 1170 });
host.Runtime.MakeCurrent();
SynchronizationContext.SetSynchronizationContext(host.Runtime.MainContext);

var logger = new CoreLogger();
var modules = new ModuleHistory(null, new CommonProfile()) { BaseCamera = new GameObject("Main").AddComponent<Camera>() };
var blur = new ScreenBlur(modules, new CommonConfig(), logger);
var targets = RenderTargets.For(host.Runtime).Software!;
var live = targets.LiveCount;

int Capture()
{
    var capture = host.Run(() => blur.CaptureScreenshotAndBlurItAsync(default));
    var frames = host.StepUntil((Task)capture, 10);
    blur.Release(capture.Result);
    return frames;
}

var (frames, us, bytes) = BenchMeasure.FrameCycles(Captures, Capture, warmup: 20);
Console.WriteLine($"Screen blur, 540x1170, {Captures} captures: {us / 1000:0.00} ms per capture (frame stepping included), " +
                  $"{frames:0.0} frames waited, {bytes / 1024:0} KiB allocated per capture");
Console.WriteLine($"Live render textures after the run: {targets.LiveCount - live} (0 expected)");
// The baseline: the same frames stepped, and the screen's pixels read and blurred plainly by one box pass each way
// (across the rows, then down the columns).
var pixels = new Color32[540 * 1170];
var blurred = new Color32[pixels.Length];
var done = new Color32[pixels.Length];
var (_, plainUs, _) = BenchMeasure.FrameCycles(Captures, () =>
{
    var stepped = (int)Math.Round(frames);
    host.Step(stepped);
    PlainBlur(pixels, blurred, 540, 1170, 1, 540);
    PlainBlur(blurred, done, 1170, 540, 540, 1);
    return stepped;
}, warmup: 5);
Bench.Shared.BenchReport.Ratio("ScreenBlur", "loading-screen blur of a 540x1170 frame (baseline: the frames stepped and a plain box blur, both passes)", us / 1000, plainUs / 1000, "ms");

/// <summary>One box pass along each of <paramref name="lines"/> lines of <paramref name="length"/> pixels, a pixel
/// <paramref name="step"/> from the next along a line and a line <paramref name="stride"/> from the next.</summary>
static void PlainBlur(Color32[] from, Color32[] to, int length, int lines, int step, int stride)
{
    const int Radius = 8;
    for (int line = 0; line < lines; line++)
    {
        int start = line * stride, r = 0, g = 0, b = 0;
        for (int i = -Radius; i <= Radius; i++)
        {
            var p = from[start + Math.Clamp(i, 0, length - 1) * step];
            r += p.R; g += p.G; b += p.B;
        }
        for (int i = 0; i < length; i++)
        {
            to[start + i * step] = new Color32((byte)(r / (2 * Radius + 1)), (byte)(g / (2 * Radius + 1)), (byte)(b / (2 * Radius + 1)));
            var add = from[start + Math.Min(i + Radius + 1, length - 1) * step];
            var sub = from[start + Math.Max(i - Radius, 0) * step];
            r += add.R - sub.R; g += add.G - sub.G; b += add.B - sub.B;
        }
    }
}
