using System.Diagnostics;
using System.Numerics;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Time;
using Raylib_cs;
using Color = Engine.Drawing.Color;

// The windowed bench (run it under a display, e.g. xvfb-run): the renderer the window gets, sprites drawn by the
// engine against the same rectangles drawn by raw Raylib calls with and without multisampling, and what a windowed
// host frame allocates beside a headless one.
const int Width = 540, Height = 1170, Warmup = 60, Frames = 300;
const ConfigFlags HostFlags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 720x1280x24\".");
    return 1;
}
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

Open(msaa: false);
var renderer = GraphicsRendererInfo.CurrentRenderer();
Raylib.CloseWindow();
Console.WriteLine($"GL renderer: {renderer ?? "(unknown)"}; software: {GraphicsRendererInfo.IsSoftware(renderer)}; multisampling by default: {(WindowOpener.UseMsaa(null, renderer) ? "on" : "off")}");

Console.WriteLine();
Console.WriteLine($"sprites per frame, mean of {Frames} frames (engine = SpriteRenderer through the frame loop; raw = DrawRectangleRec)");
foreach (var count in new[] { 1_000, 10_000 })
{
    foreach (var msaa in new[] { true, false })
    {
        Open(msaa);
        var engine = EngineFrames(count, out _);
        var raw = RawFrames(count);
        Raylib.CloseWindow();
        Console.WriteLine($"  {count,6:N0} sprites, msaa {(msaa ? "on " : "off")}: engine {engine,7:F2} ms, raw {raw,7:F2} ms, engine/raw {engine / raw:F2}");
        if (msaa) global::Bench.Shared.BenchReport.Ratio("Window", $"{count:N0} sprites a frame, multisampled, windowed (baseline: raw DrawRectangleRec)", engine, raw, "ms");
    }
}

Console.WriteLine();
Open(WindowOpener.UseMsaa(null, renderer));
EngineFrames(1_000, out var windowedBytes, frames: 3_000);
Raylib.CloseWindow();
var headlessBytes = HeadlessAllocation(1_000);
Console.WriteLine($"allocated per frame with 1,000 sprites over 3,000 frames: windowed host {windowedBytes:F1} B, headless host {headlessBytes:F1} B (target 0 B when nothing changes)");
return 0;

static void Open(bool msaa)
{
    Raylib.SetConfigFlags(HostFlags | (msaa ? ConfigFlags.Msaa4xHint : 0));
    Raylib.InitWindow(Width, Height, "bench");
    Raylib.SetTargetFPS(0);
}

static Vector2[] Places(int count)
{
    var random = new Random(7);
    var places = new Vector2[count];
    for (int i = 0; i < count; i++) places[i] = new Vector2(random.NextSingle() * (Width - 20), random.NextSingle() * (Height - 20));
    return places;
}

static void Populate(EngineRuntime runtime, int count)
{
    new GameObject("clear").AddComponent<Clearer>();
    var view = WorldView.For(runtime);
    foreach (var place in Places(count))
    {
        var sprite = new GameObject("s").AddComponent<SpriteRenderer>();
        sprite.Size = new Vector2(0.2f, 0.2f);
        sprite.Color = new Color(0.9f, 0.5f, 0.2f, 1f);
        sprite.Transform.Position = view.ToWorld(place + new Vector2(10, 10));
    }
}

// The windowed host's frame: the three reports it makes every frame, then the engine frame.
static double EngineFrames(int count, out double bytesPerFrame, int frames = Frames)
{
    var runtime = new EngineRuntime(new RuntimeOptions
    {
        Renderer = new RaylibRenderer(),
        FrameClock = new StopwatchFrameClock(),
        ScreenWidth = Raylib.GetScreenWidth(),
        ScreenHeight = Raylib.GetScreenHeight(),
    });
    runtime.MakeProcessDefault();
    Populate(runtime, count);
    void Frame()
    {
        var scale = Raylib.GetWindowScaleDPI();
        runtime.SetScreenSizeFromHost(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 96f * Math.Max(scale.X, 1f));
        runtime.SetFocus(Raylib.IsWindowFocused());
        runtime.SetPaused(Raylib.IsWindowMinimized());
        runtime.RunFrame();
    }
    for (int i = 0; i < Warmup * 4; i++) Frame(); // past the tiered compiler's first recompilations
    long before = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    for (int i = 0; i < frames; i++) Frame();
    watch.Stop();
    bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    runtime.Shutdown();
    return watch.Elapsed.TotalMilliseconds / frames;
}

static double RawFrames(int count)
{
    var places = Places(count);
    var color = new Raylib_cs.Color(230, 128, 51, 255);
    void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(20, 24, 32, 255));
        foreach (var p in places) Raylib.DrawRectangleRec(new Rectangle(p.X, p.Y, 20, 20), color);
        Raylib.EndDrawing();
    }
    for (int i = 0; i < Warmup; i++) Frame();
    var watch = Stopwatch.StartNew();
    for (int i = 0; i < Frames; i++) Frame();
    return watch.Elapsed.TotalMilliseconds / Frames;
}

static double HeadlessAllocation(int count)
{
    using var host = new HeadlessHost();
    Populate(host.Runtime, count);
    host.Step(Warmup);
    long before = GC.GetAllocatedBytesForCurrentThread();
    host.Step(3_000);
    return (GC.GetAllocatedBytesForCurrentThread() - before) / 3_000.0;
}

internal sealed class Clearer : Drawable
{
    public Clearer() => SortingOrder = int.MinValue;

    protected override void Draw(IRenderer renderer) => renderer.Clear(new Color(20 / 255f, 24 / 255f, 32 / 255f, 1f));
}
