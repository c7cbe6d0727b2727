/*
 * Measures what the engine adds to drawing plain squares in a real window, and what an idle frame
 * allocates with and without one. A first window serves only to read the GL renderer's name. For
 * each sprite count the engine's output is then checked against the raw frame's without a window,
 * and both are timed in turns in a fresh window per multisampling setting. Allocation per frame is
 * compared last, windowed against headless. The scenes all come from Places, whose fixed seed
 * makes the engine, the raw frame and the check agree on every square.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Time;
using Raylib_cs;
using Color = Engine.Drawing.Color;
using Font = Engine.Drawing.Font;
using Texture = Engine.Drawing.Texture;

// The windowed bench (run it under a display, e.g. xvfb-run): the renderer the window gets, sprites drawn by the
// engine against the same rectangles drawn by raw Raylib calls with and without multisampling, and what a windowed
// host frame allocates beside a headless one.
const int Width = 540, Height = 1170, Warmup = 60, Frames = 60, Blocks = 7;
// Shared by every window opened here; Open adds only the multisampling hint, so the windows of one
// comparison differ in nothing else that it asks for.
const ConfigFlags HostFlags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 720x1280x24\".");
    return 1;
}
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

// The renderer's name can be read only while a GL context exists, so a window is opened for it and
// closed again before the measured ones.
Open(msaa: false);
var renderer = GraphicsRendererInfo.CurrentRenderer();
Raylib.CloseWindow();
Console.WriteLine($"GL renderer: {renderer ?? "(unknown)"}; software: {GraphicsRendererInfo.IsSoftware(renderer)}; multisampling by default: {(WindowOpener.UseMsaa(null, renderer) ? "on" : "off")}");

Console.WriteLine();
Console.WriteLine($"sprites per frame, median of {Blocks} interleaved blocks of {Frames} frames (engine = SpriteRenderer through the frame loop; raw = DrawRectangleRec)");
foreach (var count in new[] { 1_000, 10_000 })
{
    // Done before any timing: if the two sides drew different things, the exception ends the bench
    // before a ratio for this count is reported.
    CheckSameRectangles(count);
    foreach (var msaa in new[] { true, false })
    {
        // Multisampling is settled when a window is created, so each setting needs a window of its
        // own. InTurns shuts its runtime down before the window closes.
        Open(msaa);
        var (engine, raw) = InTurns(count);
        Raylib.CloseWindow();
        Console.WriteLine($"  {count,6:N0} sprites, msaa {(msaa ? "on " : "off")}: engine {engine,7:F2} ms, raw {raw,7:F2} ms, engine/raw {engine / raw:F2}");
        if (msaa) global::Bench.Shared.BenchReport.Ratio("Window", $"{count:N0} sprites a frame, multisampled, windowed (baseline: raw DrawRectangleRec)", engine, raw, "ms");
    }
}

Console.WriteLine();
// Uses the setting the renderer would get by default, with null standing for no explicit choice.
Open(WindowOpener.UseMsaa(null, renderer));
var windowedBytes = WindowedAllocation(1_000, 3_000);
Raylib.CloseWindow();
var headlessBytes = HeadlessAllocation(1_000);
Console.WriteLine($"allocated per frame with 1,000 sprites over 3,000 frames: windowed host {windowedBytes:F1} B, headless host {headlessBytes:F1} B (target 0 B when nothing changes)");
return 0;

// The flags have to be set before InitWindow, which reads them. A target of 0 lifts the frame cap;
// with a cap, the timings would include waiting.
static void Open(bool msaa)
{
    Raylib.SetConfigFlags(HostFlags | (msaa ? ConfigFlags.Msaa4xHint : 0));
    Raylib.InitWindow(Width, Height, "bench");
    Raylib.SetTargetFPS(0);
}

static Vector2[] Places(int count)
{
    // The fixed seed gives the same list on each call with the same count. The points are top-left
    // corners; taking 20 off the range keeps a whole square inside, as x stays below 520 and the
    // right edge below 540.
    var random = new Random(7);
    var places = new Vector2[count];
    for (int i = 0; i < count; i++) places[i] = new Vector2(random.NextSingle() * (Width - 20), random.NextSingle() * (Height - 20));
    return places;
}

static void Populate(EngineRuntime runtime, int count)
{
    new GameObject("clear").AddComponent<Clearer>();
    var view = WorldView.For(runtime);
    // Sprites are created in the order of Places, and the check expects them drawn in that order.
    // Each is placed by its centre, hence the 10 added to the corner. The size of 0.2 has to come
    // out as 20 pixels, and the colour as bytes 230, 128, 51 (0.9 * 255 = 229.5, rounded up).
    foreach (var place in Places(count))
    {
        var sprite = new GameObject("s").AddComponent<SpriteRenderer>();
        sprite.Size = new Vector2(0.2f, 0.2f);
        sprite.Color = new Color(0.9f, 0.5f, 0.2f, 1f);
        sprite.Transform.Position = view.ToWorld(place + new Vector2(10, 10));
    }
}

// The windowed host's frame: the three reports it makes every frame, then the engine frame.
static (EngineRuntime Runtime, Action Frame) EngineHost(int count)
{
    var runtime = new EngineRuntime(new RuntimeOptions
    {
        Renderer = new RaylibRenderer(),
        FrameClock = new StopwatchFrameClock(),
        ScreenWidth = Raylib.GetScreenWidth(),
        ScreenHeight = Raylib.GetScreenHeight(),
    });
    // Comes before Populate, whose GameObjects are created without naming a runtime.
    runtime.MakeProcessDefault();
    Populate(runtime, count);
    void Frame()
    {
        var scale = Raylib.GetWindowScaleDPI();
        // A scale of 1.5 reports 144 dots per inch; a scale below 1, or 0, still reports 96.
        runtime.SetScreenSizeFromHost(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 96f * Math.Max(scale.X, 1f));
        runtime.SetFocus(Raylib.IsWindowFocused());
        runtime.SetPaused(Raylib.IsWindowMinimized());
        runtime.RunFrame();
    }
    return (runtime, Frame);
}

// The plain frame: the same squares, cleared to the same colour, by raw Raylib calls.
static Action RawFrame(int count)
{
    // Worked out once, outside the returned action, so the timed frame holds only drawing calls.
    var places = Places(count);
    var color = new Raylib_cs.Color(230, 128, 51, 255);
    return () =>
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(20, 24, 32, 255));
        foreach (var p in places) Raylib.DrawRectangleRec(new Rectangle(p.X, p.Y, 20, 20), color);
        Raylib.EndDrawing();
    };
}

// The engine's frames and the raw ones in the same window, in turns; the medians of the blocks' mean frames.
static (double Engine, double Raw) InTurns(int count)
{
    var (runtime, engine) = EngineHost(count);
    var raw = RawFrame(count);
    for (int i = 0; i < Warmup * 4; i++) engine(); // past the tiered compiler's first recompilations
    for (int i = 0; i < Warmup; i++) raw();
    var engineBlocks = new double[Blocks];
    var rawBlocks = new double[Blocks];
    // Blocks alternate so that a slow spell of the machine falls on both sides rather than on one.
    // After sorting, index 7 / 2 = 3 is the median, which a single disturbed block barely moves.
    for (int block = 0; block < Blocks; block++)
    {
        engineBlocks[block] = Block(engine);
        rawBlocks[block] = Block(raw);
    }
    runtime.Shutdown();
    Array.Sort(engineBlocks);
    Array.Sort(rawBlocks);
    return (engineBlocks[Blocks / 2], rawBlocks[Blocks / 2]);
}

static double Block(Action frame)
{
    var watch = Stopwatch.StartNew();
    for (int i = 0; i < Frames; i++) frame();
    return watch.Elapsed.TotalMilliseconds / Frames;
}

static double WindowedAllocation(int count, int frames)
{
    var (runtime, frame) = EngineHost(count);
    for (int i = 0; i < Warmup * 4; i++) frame();
    // The counter only grows and covers this thread alone, so collections do not lower the
    // difference and work on other threads is not in it. The cast to double keeps fractions: 1,500
    // bytes over 3,000 frames is 0.5.
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < frames; i++) frame();
    var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    runtime.Shutdown();
    return bytes;
}

// The engine's frame must hand the renderer what the raw frame draws: the clear's colour, then the same squares in the
// same order, or the bench throws.
static void CheckSameRectangles(int count)
{
    var recorder = new RectangleRecorder();
    var runtime = new EngineRuntime(new RuntimeOptions { Renderer = recorder, ScreenWidth = Width, ScreenHeight = Height });
    runtime.MakeProcessDefault();
    Populate(runtime, count);
    // Two frames are run, but the recorder empties its list in BeginFrame, so only the last one is
    // compared.
    runtime.RunFrame();
    runtime.RunFrame();
    runtime.Shutdown();
    var places = Places(count);
    var expected = new List<(string Kind, RectangleF Rect, string Color)> { ("clear", default, "20,24,32,255") };
    expected.AddRange(places.Select(p => ("rect", new RectangleF(p.X, p.Y, 20, 20), "230,128,51,255")));
    // The loop's own backdrop, cleared first each frame under everything, is the engine's and is left out.
    var drawn = recorder.Calls.SkipWhile(c => c is ("clear", _, "0,0,0,255")).ToList();
    // Positions went through world units and back, so they may be off by rounding; a hundredth of
    // a pixel is allowed. Kinds and colours must match exactly.
    static bool Near(RectangleF a, RectangleF b) =>
        Math.Abs(a.X - b.X) < 0.01f && Math.Abs(a.Y - b.Y) < 0.01f && Math.Abs(a.Width - b.Width) < 0.01f && Math.Abs(a.Height - b.Height) < 0.01f;
    // Runs to the longer list, so a missing or an extra draw meets "(nothing)" and throws as well.
    for (int i = 0; i < Math.Max(expected.Count, drawn.Count); i++)
    {
        var want = i < expected.Count ? expected[i] : ("(nothing)", default, "");
        var got = i < drawn.Count ? drawn[i] : ("(nothing)", default, "");
        if (want.Kind != got.Kind || want.Color != got.Color || !Near(want.Rect, got.Rect))
            throw new InvalidOperationException($"{count:N0} sprites, draw {i}: the engine's {got}, the raw frame's {want}");
    }
}

static double HeadlessAllocation(int count)
{
    using var host = new HeadlessHost();
    Populate(host.Runtime, count);
    host.Step(Warmup);
    long before = GC.GetAllocatedBytesForCurrentThread();
    // The 3,000 frames match both the divisor below and the count given to WindowedAllocation;
    // change them together.
    host.Step(3_000);
    return (GC.GetAllocatedBytesForCurrentThread() - before) / 3_000.0;
}

internal sealed class Clearer : Drawable
{
    /// <summary>
    /// The lowest possible order puts the clear under the sprites; drawn later, it would wipe out
    /// those before it.
    /// </summary>
    public Clearer() => SortingOrder = int.MinValue;

    protected override void Draw(IRenderer renderer) => renderer.Clear(new Color(20 / 255f, 24 / 255f, 32 / 255f, 1f));
}

/// <summary>Keeps the last frame's clears and filled rectangles, each with its colour in bytes.</summary>
internal sealed class RectangleRecorder : IRenderer
{
    public List<(string Kind, RectangleF Rect, string Color)> Calls { get; } = new();
    public bool IsVisible => true;
    public Font DefaultFont { get; } = new NullRenderer().DefaultFont;
    /// <summary>
    /// Keeps draws of other kinds with an empty colour, so one that the raw frame does not make
    /// fails the comparison instead of passing unseen.
    /// </summary>
    private void Other(string kind) => Calls.Add((kind, default, ""));
    public void BeginFrame() => Calls.Clear();
    public void EndFrame() { }
    public void Clear(Color color) => Calls.Add(("clear", default, $"{color.R8},{color.G8},{color.B8},{color.A8}"));
    public void DrawRectangle(RectangleF rect, Color color) => Calls.Add(("rect", rect, $"{color.R8},{color.G8},{color.B8},{color.A8}"));
    public void DrawRectangleLines(RectangleF rect, float thickness, Color color) => Other("lines");
    public void DrawRoundedRectangle(RectangleF rect, float roundness, Color color) => Other("round");
    public void DrawCircle(Vector2 center, float radius, Color color) => Other("circle");
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Other("line");
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Other("triangle");
    public void DrawTexture(Texture texture, RectangleF source, RectangleF destination, Color tint) => Other("texture");
    public void DrawText(Font? font, string text, Vector2 position, float size, Color color, float spacing = 1f) => Other("text");
    /// <summary>
    /// A rough measure, half the size per character: four characters at size 10 give 20 by 10.
    /// </summary>
    public Vector2 MeasureText(Font? font, string text, float size, float spacing = 1f) => new(text.Length * size * 0.5f, size);
    public void BeginClip(RectangleF rect) => Other("clip");
    public void EndClip() => Other("endclip");
    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => new NullRenderer().CreateTexture(width, height, rgba);
    public void ReleaseTexture(Texture texture) { }
    public Font? LoadFont(string path, int size) => null;
    public bool SaveScreenshot(string path) => false;
}
