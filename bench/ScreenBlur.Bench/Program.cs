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
// The baseline: the same frames stepped, and the screen's pixels read and blurred plainly by one box pass each way
// (across the rows, then down the columns). The captures and the plain ones take turns (seven blocks, the first side
// changing every block); each plain one must have stepped its frames and blurred the striped picture (a stripe's edge
// spread over its neighbours).
var pixels = new Color32[540 * 1170];
for (var i = 0; i < pixels.Length; i++) pixels[i] = (i % 540 / 16 % 2 == 0) ? new Color32(255, 128, 0) : new Color32(0, 0, 0);
var blurred = new Color32[pixels.Length];
var done = new Color32[pixels.Length];
var stepped = (int)Math.Round(frames);
int PlainCapture()
{
    var before = host.Runtime.Time.FrameCount;
    Array.Clear(done);
    host.Step(stepped);
    PlainBlur(pixels, blurred, 540, 1170, 1, 540);
    PlainBlur(blurred, done, 1170, 540, 540, 1);
    // Row 600, column 16: the first black pixel after an orange stripe, half lit by the box around it.
    var edge = done[600 * 540 + 16];
    if (host.Runtime.Time.FrameCount - before != stepped || edge.R is < 100 or > 160 || done[600 * 540 + 4].R != 255)
        throw new InvalidOperationException($"the plain capture did not step its frames or blur the picture (edge {edge.R})");
    return stepped;
}
var (captureUs, plainUs, captureBlocks, plainBlocks) = BenchMeasure.CyclesInTurn(Captures / 7, Capture, PlainCapture, warmup: 5);
Console.WriteLine($"in turn: a capture {captureUs / 1000:0.00} ms (blocks {string.Join(", ", captureBlocks.Select(b => (b / 1000).ToString("0.00")))}), " +
    $"the plain one {plainUs / 1000:0.00} ms (blocks {string.Join(", ", plainBlocks.Select(b => (b / 1000).ToString("0.00")))})");
Console.WriteLine($"Live render textures after the run: {targets.LiveCount - live} (0 expected)");
Bench.Shared.BenchReport.Ratio("ScreenBlur", "loading-screen blur of a 540x1170 frame, median of 7 blocks in turn (baseline: the frames stepped and a plain box blur, both passes)", captureUs / 1000, plainUs / 1000, "ms");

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
