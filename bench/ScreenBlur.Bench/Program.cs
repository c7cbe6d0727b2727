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
// The baseline: the same capture done plainly. The same frames stepped; the screen's pixels (the software target's
// picture the capture reads) copied out, halved by 2x2 means, blurred by the shipped settings' box (radius 2, two
// iterations, across the rows then down the columns, edges repeated), the transparent tint skipped as the game skips
// it, and halved again. The captures and the plain ones take turns (seven blocks, the first side changing every
// block); each plain one must have stepped its frames, and after the run one plain picture must equal a capture's
// pixel for pixel.
var stepped = (int)Math.Round(frames);
var settings = new CommonConfig();
if (settings.BlurMode != Game.Ui.BlurMode.FastBlur || settings.BlurFactor != 1f || settings.BlurIterations != 2
    || (int)settings.BlurDownSamplingRate != 2 || (int)settings.BlurReductionRate != 2)
    throw new InvalidOperationException("the shipped blur settings changed: the plain capture follows radius 2, two iterations, halved before and after");
var plain = new PlainCapture(540, 1170);
int PlainCaptureCycle()
{
    var before = host.Runtime.Time.FrameCount;
    host.Step(stepped);
    plain.Run(targets.Screen.Pixels);
    if (host.Runtime.Time.FrameCount - before != stepped || plain.Width != 135 || plain.Height != 292)
        throw new InvalidOperationException("the plain capture did not step its frames or make its picture");
    return stepped;
}
var (captureUs, plainUs, captureBlocks, plainBlocks) = BenchMeasure.CyclesInTurn(Captures / 7, Capture, PlainCaptureCycle, warmup: 5);
Console.WriteLine($"in turn: a capture {captureUs / 1000:0.00} ms (blocks {string.Join(", ", captureBlocks.Select(b => (b / 1000).ToString("0.00")))}), " +
    $"the plain one {plainUs / 1000:0.00} ms (blocks {string.Join(", ", plainBlocks.Select(b => (b / 1000).ToString("0.00")))})");
// The answers: paint the screen a picture with edges, capture it both ways, compare.
var painted = new Color32[540 * 1170];
for (var i = 0; i < painted.Length; i++) painted[i] = new Color32((byte)(i % 540 / 7 % 2 * 200 + 20), (byte)(i / 540 % 256), (byte)(i * 7 % 251), 255);
targets.Screen.SetPixels(painted);
var check = host.Run(() => blur.CaptureScreenshotAndBlurItAsync(default));
host.StepUntil((Task)check, 10);
var game = check.Result!.Pixels!;
plain.Run(targets.Screen.Pixels);
if (game.Width != plain.Width || game.Height != plain.Height || !game.Pixels.SequenceEqual(plain.Result))
    throw new InvalidOperationException($"the plain capture's picture ({plain.Width}x{plain.Height}) is not the capture's ({game.Width}x{game.Height})");
blur.Release(check.Result);
Console.WriteLine($"check: the plain capture's {plain.Width}x{plain.Height} picture equals the capture's pixel for pixel");
// The plain capture is checked by a second one written apart: the picture as bytes, four to a pixel, each blurred
// pixel the mean of its five neighbours along the line summed afresh (no running sum), the edges held. It must give
// the painted screen's picture byte for byte, and both plain forms take turns over the same frames.
var apart = new PlainCaptureApart(540, 1170);
apart.Run(targets.Screen.Pixels);
if (!System.Runtime.InteropServices.MemoryMarshal.AsBytes(plain.Result).SequenceEqual(apart.Result))
    throw new InvalidOperationException("the plain capture written apart does not give the plain capture's picture");
Console.WriteLine("check: the plain capture written apart gives the same picture byte for byte");
int ApartCaptureCycle()
{
    var before = host.Runtime.Time.FrameCount;
    host.Step(stepped);
    apart.Run(targets.Screen.Pixels);
    if (host.Runtime.Time.FrameCount - before != stepped || apart.Result.Length != 135 * 292 * 4)
        throw new InvalidOperationException("the plain capture written apart did not step its frames or make its picture");
    return stepped;
}
var (plainAgainUs, apartUs, _, _) = BenchMeasure.CyclesInTurn(Captures / 7, PlainCaptureCycle, ApartCaptureCycle, warmup: 5);
Console.WriteLine($"check, in turn: the plain capture {plainAgainUs / 1000:0.00} ms, the one written apart {apartUs / 1000:0.00} ms");
Console.WriteLine($"Live render textures after the run: {targets.LiveCount - live} (0 expected)");
Bench.Shared.BenchReport.Ratio("ScreenBlur", "loading-screen blur of a 540x1170 frame, median of 7 blocks in turn (baseline: the same frames stepped and the same capture done plainly: copied, halved, box-blurred twice, halved; the pictures equal)", captureUs / 1000, plainUs / 1000, "ms");

/// <summary>The capture's picture work done plainly over arrays.</summary>
sealed class PlainCapture(int width, int height)
{
    private const int Radius = 2;
    private readonly Color32[] _screen = new Color32[width * height];
    private readonly Color32[] _half = new Color32[width / 2 * (height / 2)];
    private readonly Color32[] _across = new Color32[width / 2 * (height / 2)];
    private Color32[] _result = [];

    public int Width { get; private set; }

    public int Height { get; private set; }

    public ReadOnlySpan<Color32> Result => _result;

    public void Run(ReadOnlySpan<Color32> screen)
    {
        screen.CopyTo(_screen);
        int w = width / 2, h = height / 2;
        Halve(_screen, width, height, _half);
        for (var i = 0; i < 2; i++)
        {
            Box(_half, _across, w, h, 1, w);
            Box(_across, _half, h, w, w, 1);
        }
        // The picture handed out is a new one each time, as the capture's is.
        _result = new Color32[w / 2 * (h / 2)];
        Halve(_half, w, h, _result);
        (Width, Height) = (w / 2, h / 2);
    }

    private static void Halve(Color32[] from, int w, int h, Color32[] to)
    {
        int ow = w / 2, oh = h / 2;
        for (var y = 0; y < oh; y++)
        {
            int top = 2 * y * w, bottom = top + w;
            for (var x = 0; x < ow; x++)
            {
                Color32 a = from[top + 2 * x], b = from[top + 2 * x + 1], c = from[bottom + 2 * x], d = from[bottom + 2 * x + 1];
                to[y * ow + x] = new Color32((byte)((a.R + b.R + c.R + d.R) / 4), (byte)((a.G + b.G + c.G + d.G) / 4),
                    (byte)((a.B + b.B + c.B + d.B) / 4), (byte)((a.A + b.A + c.A + d.A) / 4));
            }
        }
    }

    /// <summary>One box pass along each of <paramref name="lines"/> lines of <paramref name="length"/> pixels, a pixel
    /// <paramref name="step"/> from the next along a line and a line <paramref name="stride"/> from the next.</summary>
    private static void Box(Color32[] from, Color32[] to, int length, int lines, int step, int stride)
    {
        const int Window = 2 * Radius + 1;
        for (var line = 0; line < lines; line++)
        {
            int start = line * stride, r = 0, g = 0, b = 0, a = 0;
            for (var i = -Radius; i <= Radius; i++)
            {
                var p = from[start + Math.Clamp(i, 0, length - 1) * step];
                r += p.R; g += p.G; b += p.B; a += p.A;
            }
            for (var i = 0; i < length; i++)
            {
                to[start + i * step] = new Color32((byte)(r / Window), (byte)(g / Window), (byte)(b / Window), (byte)(a / Window));
                var add = from[start + Math.Min(i + Radius + 1, length - 1) * step];
                var sub = from[start + Math.Max(i - Radius, 0) * step];
                r += add.R - sub.R; g += add.G - sub.G; b += add.B - sub.B; a += add.A - sub.A;
            }
        }
    }
}

/// <summary>
/// The same picture work written apart: the screen as bytes (R, G, B, A), a halving that averages each channel of a
/// 2x2 square, and a box that sums the five pixels around each one directly (their places along the line worked out
/// once, the line's ends repeated), a whole row of bytes at a time going down.
/// </summary>
sealed class PlainCaptureApart(int width, int height)
{
    private byte[] _a = new byte[width / 2 * (height / 2) * 4], _b = new byte[width / 2 * (height / 2) * 4];
    private byte[] _result = [];

    public ReadOnlySpan<byte> Result => _result;

    public void Run(ReadOnlySpan<Color32> screen)
    {
        var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(screen);
        int w = width / 2, h = height / 2;
        Half(bytes, width, height, _a);
        // The five neighbours of each place along a line, the line's ends held, worked out once per length.
        var across = Neighbours(w);
        var down = Neighbours(h);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var y = 0; y < h; y++)
            {
                var row = y * w * 4;
                for (var x = 0; x < w; x++)
                {
                    int p0 = row + across[x * 5] * 4, p1 = row + across[x * 5 + 1] * 4, p2 = row + across[x * 5 + 2] * 4,
                        p3 = row + across[x * 5 + 3] * 4, p4 = row + across[x * 5 + 4] * 4, o = row + x * 4;
                    for (var c = 0; c < 4; c++)
                        _b[o + c] = (byte)((_a[p0 + c] + _a[p1 + c] + _a[p2 + c] + _a[p3 + c] + _a[p4 + c]) / 5);
                }
            }
            for (var y = 0; y < h; y++)
            {
                int r0 = down[y * 5] * w * 4, r1 = down[y * 5 + 1] * w * 4, r2 = down[y * 5 + 2] * w * 4, r3 = down[y * 5 + 3] * w * 4,
                    r4 = down[y * 5 + 4] * w * 4, o = y * w * 4;
                for (var i = 0; i < w * 4; i++)
                    _a[o + i] = (byte)((_b[r0 + i] + _b[r1 + i] + _b[r2 + i] + _b[r3 + i] + _b[r4 + i]) / 5);
            }
        }
        _result = new byte[w / 2 * (h / 2) * 4];
        Half(_a, w, h, _result);
    }

    private static int[] Neighbours(int length)
    {
        var at = new int[length * 5];
        for (var i = 0; i < length; i++)
            for (var k = -2; k <= 2; k++)
                at[i * 5 + k + 2] = Math.Clamp(i + k, 0, length - 1);
        return at;
    }

    private static void Half(ReadOnlySpan<byte> from, int w, int h, byte[] to)
    {
        for (var y = 0; y < h / 2; y++)
            for (var x = 0; x < w / 2; x++)
                for (var c = 0; c < 4; c++)
                {
                    int top = (2 * y * w + 2 * x) * 4 + c, bottom = top + w * 4;
                    to[(y * (w / 2) + x) * 4 + c] = (byte)((from[top] + from[top + 4] + from[bottom] + from[bottom + 4]) / 4);
                }
    }
}
