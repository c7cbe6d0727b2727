using System.Diagnostics;
using Engine.Drawing;
using Engine.Rendering;
using Raylib_cs;

// The pet photo's capture in a real window (run it under a display, e.g. xvfb-run): a 540×1170 frame of a few
// hundred shapes is drawn, then the 540×540 square is read back from the frame and encoded as PNG, as the photo
// panel does at the end of the frame. Prints the mean, p95 and worst time per capture, and the two steps apart.
// Baseline in the same frames: plain Raylib reading the screen, cropping the square and exporting it as PNG.
const int Width = 540, Height = 1170, Size = 540, Warmup = 10, Captures = 100;

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 720x1280x24\".");
    return 1;
}
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(Width, Height, "photo bench");
Raylib.SetTargetFPS(0);
var targets = new RaylibRenderTargets(null!);
var random = new Random(7);
var shapes = Enumerable.Range(0, 400).Select(_ => (X: random.Next(Width), Y: random.Next(Height), R: random.Next(8, 60),
    C: new Raylib_cs.Color((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)255))).ToArray();
var total = new List<double>();
var reads = new List<double>();
var encodes = new List<double>();
var plain = new List<double>();
var bytes = 0L;
for (var i = 0; i < Warmup + Captures; i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Raylib_cs.Color(250, 236, 210, 255));
    foreach (var (x, y, r, c) in shapes) Raylib.DrawCircle(x, y, r, c);
    var watch = Stopwatch.StartNew();
    using var photo = targets.ReadScreen(new RectangleF(0, (Height - Size) / 2f, Size, Size));
    var read = watch.Elapsed.TotalMilliseconds;
    var png = PngEncoder.EncodeToPng(photo);
    var all = watch.Elapsed.TotalMilliseconds;
    watch.Restart();
    PlainCapture();
    var plainMs = watch.Elapsed.TotalMilliseconds;
    Raylib.EndDrawing();
    if (i < Warmup) continue;
    plain.Add(plainMs);
    total.Add(all);
    reads.Add(read);
    encodes.Add(all - read);
    bytes += png.Length;
}
Raylib.CloseWindow();
total.Sort();
Console.WriteLine($"Photo capture {Size}x{Size} from a {Width}x{Height} window, {Captures} captures: mean {total.Average():0.00} ms, " +
                  $"p95 {total[(int)(Captures * 0.95) - 1]:0.00} ms, worst {total[^1]:0.00} ms (target under 50 ms)");
Console.WriteLine($"  read back {reads.Average():0.00} ms, PNG encoding {encodes.Average():0.00} ms, {bytes / Captures / 1024:0} KiB per PNG");
Console.WriteLine($"  plain Raylib (LoadImageFromScreen, ImageCrop, ExportImageToMemory): mean {plain.Average():0.00} ms");
Bench.Shared.BenchReport.Limit("PhotoCapture", "photo capture 540x540 (baseline: plain Raylib read, crop and PNG export)", total.Average(), plain.Average(), "ms", 50);
return 0;

static unsafe void PlainCapture()
{
    var image = Raylib.LoadImageFromScreen();
    Raylib.ImageCrop(ref image, new Rectangle(0, (Height - Size) / 2f, Size, Size));
    var format = ".png"u8;
    int size = 0;
    fixed (byte* ext = format)
    {
        var data = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
        Raylib.MemFree(data);
    }
    Raylib.UnloadImage(image);
}
