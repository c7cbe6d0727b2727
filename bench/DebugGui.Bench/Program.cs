/*
 * Times debug GUI frames on the CPU and sets the immediate-mode page against a hand-placed copy of
 * it. CallRecorder stands in as the renderer for both sides first, and its Check throws on the
 * first draw that differs, so no timing starts on unequal work. Measure then times whichever frame
 * delegate it is given, and the medians of the alternating blocks become the reported ratio. The
 * log console window is measured last and only printed. The copy uses fixed coordinates, so a
 * change to the page's controls, sizes or order must be carried over to PlainPage.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Loop;

// Debug GUI benchmark: one frame (a layout and a repaint pass, plus a layout and a pointer-move
// pass) of a debug page with 200 controls, and of the log console window holding 1,000 lines.
const int Warmup = 300;
const int Frames = 1000;

var renderer = new NullRenderer();
// One array serves every timed frame, so the event list adds nothing to the allocation figures.
// The point (100, 100) falls on the first box's number field, which spans y 85 to 107.
var moves = new[] { GuiEvent.MouseMove(new Vector2(100, 100), new Vector2(1, 0)) };

var page = new GuiSystem(new FixedWidthTextMeasurer());
// The page's lambda captures these variables and writes each control's result back on every pass.
// All 40 boxes share them, so a change made in one box would show in the rest.
var text = "text";
var on = false;
var value = 0.5f;
var number = 3;
var scroll = Vector2.Zero;
page.Add(() =>
{
    GuiLayout.BeginArea(new RectangleF(0, 0, 380, 1170));
    scroll = GuiLayout.BeginScrollView(scroll, GuiLayout.Height(1100));
    // Each box holds five counted controls: text field, toggle, slider, number field and button.
    // 40 x 5 gives the 200 in the printed name; the "Row" label is not counted.
    for (int i = 0; i < 40; i++)
    {
        GuiLayout.BeginVertical("box");
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Row", GuiLayout.Width(155));
        text = GuiLayout.TextField(text);
        GuiLayout.EndHorizontal();
        on = GuiLayout.Toggle(on, "Switch");
        value = GuiLayout.HorizontalSlider(value, 0, 1);
        number = GuiLayout.IntField(number, 0, 100);
        GuiLayout.Button("Press");
        GuiLayout.EndVertical();
    }
    GuiLayout.EndScrollView();
    GuiLayout.EndArea();
});
// The plain page: the same page written plainly, its layout worked out once (the boxes' places, the button's label
// centred by one text measure), and each frame only the pointer tested against its controls for their hover and the
// boxes in view handed to the same renderer. Before timing it must draw what the page draws where it can be seen
// (every draw that meets its clip, in order, with its place, colour and text) with the pointer over each kind of
// control and over none, or the bench throws.
var plainPage = new PlainPage(new FixedWidthTextMeasurer(), text, on, value, number);
// In order, the places are the first box's number field, its button, toggle and slider thumb, the
// scroll bar's thumb, the first text field, the strip right of a button inside the view, and a
// point outside the 380-wide area.
foreach (var at in new[] { new Vector2(100, 100), new Vector2(60, 124), new Vector2(24, 48), new Vector2(184, 73), new Vector2(374, 50), new Vector2(200, 20), new Vector2(366, 700), new Vector2(500, 500) })
{
    var pointer = new[] { GuiEvent.MouseMove(at, new Vector2(1, 0)) };
    var gui = new CallRecorder();
    // This frame brings the pointer to its new place and its draws are dropped. The comparison
    // then uses a frame that began with the pointer already there.
    page.RunFrame(gui, pointer);
    gui.Calls.Clear();
    page.RunFrame(gui, pointer);
    var plainCalls = new CallRecorder();
    plainPage.Frame(plainCalls, pointer[0]);
    CallRecorder.Check(at, gui.Seen(), plainCalls.Seen());
}
Console.WriteLine("Checked: the plain page draws what the page draws in view, with the pointer at eight places");

// The two take turns: seven blocks each, the rows the medians of the blocks' means.
var pageBlocks = new List<double>();
var plainBlocks = new List<double>();
// The results of these two calls are discarded; they run both sides 1,300 frames each before any
// block is kept.
Measure("debug page, 200 controls in 40 boxes (warming)", () => page.RunFrame(renderer, moves));
Measure("plain page (warming)", () => plainPage.Frame(renderer, moves[0]));
for (int block = 0; block < 7; block++)
{
    pageBlocks.Add(Measure($"debug page, 200 controls in 40 boxes, block {block + 1}", () => page.RunFrame(renderer, moves)));
    plainBlocks.Add(Measure($"plain page, block {block + 1}", () => plainPage.Frame(renderer, moves[0])));
}
// Index 3 of seven sorted means is the middle one, so one or two disturbed blocks do not move the
// figure. Changing the block count means changing this index in both lines.
var pageMs = pageBlocks.Order().ElementAt(3);
var plainMs = plainBlocks.Order().ElementAt(3);
Console.WriteLine($"medians: page {pageMs * 1000:F2} µs, plain page {plainMs * 1000:F2} µs");
Bench.Shared.BenchReport.Ratio("DebugGui", "debug page frame, 200 controls in 40 boxes, mean (baseline: the same page written plainly, drawing what is in view)", pageMs * 1000, plainMs * 1000, "µs");

using var host = new HeadlessHost();
var console = new LogConsole(host.Runtime);
// The console exists before the lines are logged, and its window is opened before it is measured.
for (int i = 0; i < 1000; i++) host.Runtime.Log.Info("Line " + i);
console.OpenWindow();
var consoleGui = new GuiSystem(new FixedWidthTextMeasurer());
consoleGui.Add(console);
Measure("log console window, 1,000 lines", () => consoleGui.RunFrame(renderer, moves));

// Runs the warm-up frames untimed, then times each frame on its own and returns the mean in
// milliseconds; callers multiply by 1000 for microseconds. The times array is created before the
// allocation counter is read, so it is not charged to the frames.
static double Measure(string name, Action frame)
{
    for (int i = 0; i < Warmup; i++) frame();
    var times = new double[Frames];
    long allocBefore = GC.GetAllocatedBytesForCurrentThread();
    var sw = new Stopwatch();
    for (int f = 0; f < Frames; f++)
    {
        sw.Restart();
        frame();
        sw.Stop();
        times[f] = sw.Elapsed.TotalMilliseconds;
    }
    long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
    // Sorting lets percentiles be read by index: with 1,000 frames, p50 is element 500 and p99 is
    // element 990, the tenth slowest.
    Array.Sort(times);
    Console.WriteLine($"{name}: mean {times.Average():F4} ms, p50 {times[Frames / 2]:F4} ms, p99 {times[(int)(Frames * 0.99)]:F4} ms, {allocated / (double)Frames / 1024:F1} KB allocated per frame");
    return times.Average();
}

/// <summary>
/// The debug page written plainly: 40 boxes in a scroll view 1,100 high, each a label and a text field, a toggle, a
/// slider, a number field and a button, at the places the debug skin gives them; the hover face under the pointer.
/// </summary>
sealed class PlainPage
{
    /// <summary>
    /// A box is 137 high with a gap of 4, hence the pitch of 141. The 368-wide view and the 12-wide
    /// scroll bar fill the area's 380.
    /// </summary>
    private const float BoxPitch = 141, BoxTop = 4, ViewHeight = 1100, ViewWidth = 368, AreaWidth = 380, AreaHeight = 1170;
    private const int Boxes = 40;
    private static readonly Color Text = new(0.93f, 0.94f, 0.96f);
    private static readonly Color Face = new(0.27f, 0.29f, 0.33f, 0.95f);
    private static readonly Color FaceHover = new(0.35f, 0.38f, 0.44f, 0.95f);
    private static readonly Color On = new(0.2f, 0.38f, 0.62f, 0.95f);
    private static readonly Color OnHover = new(0.25f, 0.46f, 0.74f, 0.95f);
    private static readonly Color Field = new(0.07f, 0.08f, 0.1f, 0.95f);
    private static readonly Color Box = new(0.1f, 0.11f, 0.13f, 0.82f);
    private static readonly Color Track = new(0.45f, 0.47f, 0.52f, 1f);
    private static readonly Color Bar = new(0.12f, 0.13f, 0.15f, 0.8f);
    private readonly string _text;
    private readonly bool _on;
    private readonly string _number;
    private readonly float _thumbX;
    private readonly float _pressX;
    private readonly float _barThumb;
    private readonly float _scroll = 0;

    /// <summary>
    /// Takes the control values once, so later changes to the page's variables do not reach this
    /// copy. The two agree only while the values stay as they were here.
    /// </summary>
    public PlainPage(ITextMeasurer measurer, string text, bool on, float value, int number)
    {
        _text = text;
        _on = on;
        _number = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The thumb is 12 wide and travels within the 328-wide track starting at 20. A value of
        // 0.5 gives 20 + 0.5 x 316 = 178, and a value of 1 gives 336, where its right edge meets
        // the track's end at 348.
        _thumbX = 20 + value * (328 - 12);
        _pressX = 14 + (340 - measurer.Measure(null, "Press", 14).X) / 2;
        // The thumb takes the share of the bar that the view takes of the content: the content is
        // 4 + 40 x 141 = 5644 high, so 1100 x 1100 / 5644 is about 214.4.
        _barThumb = ViewHeight * ViewHeight / (BoxTop + Boxes * BoxPitch);
    }

    /// <summary>
    /// Check compares draws by index, so the order here is part of the contract: bar first, then
    /// each box from back to front.
    /// </summary>
    public void Frame(IRenderer renderer, GuiEvent pointer)
    {
        var at = pointer.MousePosition;
        // Left and top edges count as inside, right and bottom edges do not, so two touching
        // rectangles never both show hover.
        bool Over(float x, float y, float w, float h) => at.X >= x && at.X < x + w && at.Y >= y && at.Y < y + h;
        // The bar starts at x 368, just outside the view's clip, so it is drawn under the wider
        // area clip, which is closed before the view's clip opens.
        renderer.BeginClip(new RectangleF(0, 0, AreaWidth, AreaHeight));
        renderer.DrawRectangle(new RectangleF(ViewWidth, 0, 12, ViewHeight), Bar);
        renderer.DrawRoundedRectangle(new RectangleF(ViewWidth, 0, 12, _barThumb), 0.5f, Over(ViewWidth, 0, 12, _barThumb) ? FaceHover : Face);
        renderer.EndClip();
        renderer.BeginClip(new RectangleF(0, 0, ViewWidth, ViewHeight));
        // Clipped parts must not react: box 7's button spans y 1097 to 1119, but the view ends at
        // 1100, so a pointer at y 1110 is over the button's rectangle and still gives no hover.
        var inView = Over(0, 0, ViewWidth, ViewHeight);
        // The clamp matters at scroll 0, where the quotient is slightly negative. A scroll of 300
        // would give 296 / 141, so box 2 would come first, starting at y -14.
        var first = Math.Max(0, (int)((_scroll - BoxTop) / BoxPitch));
        for (int i = first; i < Boxes; i++)
        {
            var y = BoxTop + i * BoxPitch - _scroll;
            // At scroll 0, box 7 starts at 991 and is drawn, while box 8 would start at 1132 and
            // ends the loop. Eight of the 40 boxes are drawn.
            if (y >= ViewHeight) break;
            renderer.DrawRoundedRectangle(new RectangleF(4, y, 360, 137), 0.08f, Box);
            renderer.DrawText(null, "Row", new Vector2(16, y + 12), 14, Text);
            renderer.DrawRoundedRectangle(new RectangleF(173, y + 9, 181, 22), 0.15f, Field);
            renderer.DrawText(null, _text, new Vector2(178, y + 13), 14, Text);
            // The hover area covers the "Switch" label too, not just the 14-wide square whose face
            // changes.
            var toggleHover = inView && Over(14, y + 37, 70, 20);
            renderer.DrawRoundedRectangle(new RectangleF(18, y + 40, 14, 14), 0.25f, _on ? (toggleHover ? OnHover : On) : toggleHover ? FaceHover : Face);
            renderer.DrawText(null, "Switch", new Vector2(38, y + 40), 14, Text);
            renderer.DrawRoundedRectangle(new RectangleF(20, y + 67.5f, 328, 3), 1, Track);
            renderer.DrawRoundedRectangle(new RectangleF(_thumbX, y + 61, 12, 16), 0.25f, inView && Over(_thumbX, y + 61, 12, 16) ? FaceHover : Face);
            renderer.DrawRoundedRectangle(new RectangleF(14, y + 81, 340, 22), 0.15f, Field);
            renderer.DrawText(null, _number, new Vector2(19, y + 85), 14, Text);
            renderer.DrawRoundedRectangle(new RectangleF(14, y + 106, 340, 22), 0.25f, inView && Over(14, y + 106, 340, 22) ? FaceHover : Face);
            renderer.DrawText(null, "Press", new Vector2(_pressX, y + 110), 14, Text);
        }
        renderer.EndClip();
    }
}

/// <summary>Keeps the frame's draws with the clip each was drawn under; <see cref="Seen"/> keeps those that meet it.</summary>
sealed class CallRecorder : IRenderer
{
    private readonly Stack<RectangleF> _clips = new();
    private readonly FixedWidthTextMeasurer _measurer = new();

    /// <summary>
    /// Roundness holds a different measure by kind: corner roundness for rounded rectangles,
    /// thickness for lines, size for text. Font and spacing are not kept, so Check cannot see a
    /// difference in them.
    /// </summary>
    public List<(string Kind, RectangleF Rect, float Roundness, Color Color, string Text, RectangleF Clip)> Calls { get; } = new();
    public bool IsVisible => true;
    public Font DefaultFont { get; } = new NullRenderer().DefaultFont;
    /// <summary>
    /// With no clip open, a very large rectangle stands for no limit, so the overlap test still
    /// works.
    /// </summary>
    private RectangleF Clip => _clips.Count > 0 ? _clips.Peek() : new RectangleF(-1e6f, -1e6f, 2e6f, 2e6f);

    public void BeginFrame() { }
    public void EndFrame() { }
    /// <summary>
    /// A clear has an empty rectangle, which is why Seen lets this kind through without the size
    /// and overlap tests.
    /// </summary>
    public void Clear(Color color) => Calls.Add(("clear", default, 0, color, "", Clip));
    public void DrawRectangle(RectangleF rect, Color color) => Calls.Add(("rect", rect, 0, color, "", Clip));
    public void DrawRectangleLines(RectangleF rect, float thickness, Color color) => Calls.Add(("lines", rect, thickness, color, "", Clip));
    public void DrawRoundedRectangle(RectangleF rect, float roundness, Color color) => Calls.Add(("round", rect, roundness, color, "", Clip));
    public void DrawCircle(Vector2 center, float radius, Color color) => Calls.Add(("circle", new RectangleF(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), 0, color, "", Clip));
    /// <summary>
    /// Thickness is added to both sides so that a level line keeps a height: (0, 10) to (50, 10) at
    /// thickness 2 becomes 52 x 2 instead of being dropped as empty.
    /// </summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Calls.Add(("line", new RectangleF(Math.Min(from.X, to.X), Math.Min(from.Y, to.Y), Math.Abs(to.X - from.X) + thickness, Math.Abs(to.Y - from.Y) + thickness), thickness, color, "", Clip));
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Calls.Add(("triangle", new RectangleF(a.X, a.Y, 0, 0), 0, color, b + "," + c, Clip));
    public void DrawTexture(Texture texture, RectangleF source, RectangleF destination, Color tint) => Calls.Add(("texture", destination, 0, tint, "", Clip));
    public void DrawText(Font? font, string text, Vector2 position, float size, Color color, float spacing = 1f)
    {
        // Text arrives with only a position, so its measured extent supplies the rectangle tested
        // against the clip.
        var extent = _measurer.Measure(font, text, size);
        Calls.Add(("text", new RectangleF(position.X, position.Y, extent.X, extent.Y), size, color, text, Clip));
    }
    public Vector2 MeasureText(Font? font, string text, float size, float spacing = 1f) => _measurer.Measure(font, text, size);
    /// <summary>
    /// The rectangle is stored as given, not cut by the clip around it. Each BeginClip needs its
    /// EndClip, as Pop throws on an empty stack.
    /// </summary>
    public void BeginClip(RectangleF rect) => _clips.Push(rect);
    public void EndClip() => _clips.Pop();
    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => new NullRenderer().CreateTexture(width, height, rgba);
    public void ReleaseTexture(Texture texture) { }
    public Font? LoadFont(string path, int size) => null;
    public bool SaveScreenshot(string path) => false;

    /// <summary>The draws that meet their clip, in order, each told with its place rounded to a hundredth and its colour in bytes.</summary>
    public List<string> Seen() => Calls.Where(c => c.Kind == "clear" || (c.Rect.Width > 0 && c.Rect.Height > 0 && c.Rect.Overlaps(c.Clip)))
        .Select(c => $"{c.Kind} '{c.Text}' {c.Rect.X:0.##},{c.Rect.Y:0.##} {c.Rect.Width:0.##}x{c.Rect.Height:0.##} {c.Roundness:0.##} {c.Color.R8},{c.Color.G8},{c.Color.B8},{c.Color.A8} in {c.Clip.X:0.##},{c.Clip.Y:0.##} {c.Clip.Width:0.##}x{c.Clip.Height:0.##}")
        .ToList();

    /// <summary>
    /// Runs to the longer list's length, so a surplus draw on either side is compared with
    /// "(nothing)" and throws too.
    /// </summary>
    public static void Check(Vector2 pointer, List<string> page, List<string> plain)
    {
        for (int i = 0; i < Math.Max(page.Count, plain.Count); i++)
        {
            var a = i < page.Count ? page[i] : "(nothing)";
            var b = i < plain.Count ? plain[i] : "(nothing)";
            if (a != b) throw new InvalidOperationException($"Pointer at {pointer}, draw {i} of {page.Count}: the page's {a}, the plain page's {b}");
        }
    }
}
