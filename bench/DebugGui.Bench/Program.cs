using System.Diagnostics;
using System.Numerics;
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Loop;

// Debug GUI benchmark: one frame (a layout and a repaint pass, plus a layout and a pointer-move
// pass) of a debug page with 200 controls, and of the log console window holding 1,000 lines.
const int Warmup = 300;
const int Frames = 3000;

var renderer = new NullRenderer();
var moves = new[] { GuiEvent.MouseMove(new Vector2(100, 100), new Vector2(1, 0)) };

var page = new GuiSystem(new FixedWidthTextMeasurer());
var text = "text";
var on = false;
var value = 0.5f;
var number = 3;
var scroll = Vector2.Zero;
page.Add(() =>
{
    GuiLayout.BeginArea(new RectangleF(0, 0, 380, 1170));
    scroll = GuiLayout.BeginScrollView(scroll, GuiLayout.Height(1100));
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
var pageMs = Measure("debug page, 200 controls in 40 boxes", () => page.RunFrame(renderer, moves));

// Plain reference: what the page cannot avoid — measuring its 200 control texts twice (layout and repaint)
// and handing 200 rectangles to the same renderer — with no layout groups, styles or control state.
var measurer = new FixedWidthTextMeasurer();
var labels = new[] { "Row", text, "Switch", "0.5", "3" };
var plainMs = Measure("plain reference: 400 text measures and 200 rectangles", () =>
{
    float y = 0;
    for (int i = 0; i < 200; i++)
    {
        var size = measurer.Measure(null, labels[i % labels.Length], 14);
        size += measurer.Measure(null, labels[i % labels.Length], 14);
        ((IRenderer)renderer).DrawRectangle(new RectangleF(0, y, 380, size.Y), Color.White);
        y += size.Y;
    }
});
Bench.Shared.BenchReport.Ratio("DebugGui", "debug page frame, 200 controls in 40 boxes, mean (baseline: 400 plain text measures and 200 rectangles)", pageMs, plainMs, "ms");

using var host = new HeadlessHost();
var console = new LogConsole(host.Runtime);
for (int i = 0; i < 1000; i++) host.Runtime.Log.Info("Line " + i);
console.OpenWindow();
var consoleGui = new GuiSystem(new FixedWidthTextMeasurer());
consoleGui.Add(console);
Measure("log console window, 1,000 lines", () => consoleGui.RunFrame(renderer, moves));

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
    Array.Sort(times);
    Console.WriteLine($"{name}: mean {times.Average():F3} ms, p50 {times[Frames / 2]:F3} ms, p99 {times[(int)(Frames * 0.99)]:F3} ms, {allocated / (double)Frames / 1024:F1} KB allocated per frame");
    return times.Average();
}
