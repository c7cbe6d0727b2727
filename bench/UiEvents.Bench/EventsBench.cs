/*
 * Times pointer raycasts, whole frames under a moving mouse and whole frames of a scrolling
 * recycled list, and prints the mean cost of each. Run plays two scenes in turn, and each builds
 * and disposes a headless host of its own. Every timed loop follows a shorter untimed run of the
 * same step, which keeps first-call compilation out of the figures. Positions are computed from
 * the loop index, so each run repeats the same path, and PlainRaycasts can test copies of the same
 * rectangles at the same points as a baseline.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;

namespace UiEvents.Bench;

/// <summary>
/// On the headless host: (1) a raycast under the pointer over 500 buttons in two overlapping
/// canvases, (2) whole frames while the mouse sweeps over them (hover tints, raycasts, draw lists),
/// (3) whole frames while a recycled list of 1,000 rows scrolls a little every frame.
/// </summary>
internal static class EventsBench
{
    public static int Run()
    {
        Raycasts();
        Scrolling();
        return 0;
    }

    private static void Raycasts()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 1080, ScreenHeight = 2340 });
        var events = new GameObject("EventSystem").AddComponent<EventSystem>();
        for (int c = 0; c < 2; c++)
        {
            var canvas = NewCanvas($"Canvas{c}", c);
            for (int i = 0; i < 250; i++)
            {
                // Ten columns and 25 rows per canvas, placed by centre: i = 137 is column 7, row
                // 13, at (760, 1230) in canvas 0. The pitch of 100 by 90 leaves gaps of 10 between
                // the 90 by 80 buttons, so those of one canvas never overlap; canvas 1 is shifted
                // by 30 both ways, so a point meets at most one button of each.
                var rt = ControlsDemo.Place(canvas, $"Button{c}.{i}", Vector2.Zero, Vector2.Zero, new(0.5f),
                    new Vector2(60 + (i % 10) * 100 + c * 30, 60 + (i / 10) * 90 + c * 30), new(90, 80));
                rt.GameObject.AddComponent<Image>();
                rt.GameObject.AddComponent<Button>();
            }
        }
        host.Step(2);
        var results = new List<RaycastResult>();
        var data = new PointerEventData(events);
        const int Casts = 20_000;
        for (int i = 0; i < 2000; i++)
            Cast(events, data, results, i);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Casts; i++)
            Cast(events, data, results, i);
        sw.Stop();
        Console.WriteLine($"raycast under the pointer, 500 buttons in 2 canvases: {sw.Elapsed.TotalMicroseconds / Casts:0.0} µs per cast");
        var plainUs = PlainRaycasts(Casts);
        // sw still holds the raycast time here, since PlainRaycasts keeps a stopwatch of its own;
        // the Restart further down discards it, so this report has to come first.
        global::Bench.Shared.BenchReport.Ratio("UiEvents", "raycast under the pointer, 500 buttons in 2 canvases (baseline: the same 500 rectangles tested by hand)",
            sw.Elapsed.TotalMicroseconds / Casts, plainUs, "µs");

        const int Frames = 2000;
        var input = host.Input!;
        for (int i = 0; i < 200; i++)
            Sweep(host, input, i);
        sw.Restart();
        for (int i = 0; i < Frames; i++)
            Sweep(host, input, i);
        sw.Stop();
        Console.WriteLine($"frame with the mouse sweeping over them (hover tints on): {sw.Elapsed.TotalMilliseconds / Frames:0.000} ms per frame");
    }

    /// <summary>
    /// The floor for the raycast: the same 500 rectangles tested by hand against the same pointer positions,
    /// hits kept front to back (later canvas first), with no hierarchy, masks or components.
    /// </summary>
    private static double PlainRaycasts(int casts)
    {
        var rects = new System.Drawing.RectangleF[500];
        for (int c = 0; c < 2; c++)
            for (int i = 0; i < 250; i++)
                rects[c * 250 + i] = new(60 + (i % 10) * 100 + c * 30 - 45, 60 + (i / 10) * 90 + c * 30 - 40, 90, 80);
        var hits = new List<int>();
        void Run(int i)
        {
            var p = new System.Drawing.PointF(40 + (i * 37) % 1000, 40 + (i * 53) % 2300);
            hits.Clear();
            // Counting down puts canvas 1 (250 to 499) before canvas 0. For i = 1 the point is
            // (77, 93), inside rectangle 250 (45 to 135, 50 to 130) and rectangle 0 (15 to 105, 20
            // to 100), so hits becomes 250, 0.
            for (int k = rects.Length - 1; k >= 0; k--)
                if (rects[k].Contains(p))
                    hits.Add(k);
        }
        for (int i = 0; i < 2000; i++) Run(i);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < casts; i++) Run(i);
        sw.Stop();
        Console.WriteLine($"plain reference, the same 500 rectangles tested by hand: {sw.Elapsed.TotalMicroseconds / casts:0.00} µs per cast");
        return sw.Elapsed.TotalMicroseconds / casts;
    }

    private static void Cast(EventSystem events, PointerEventData data, List<RaycastResult> results, int i)
    {
        // The remainders keep x in 40 to 1039 and y in 40 to 2339, inside the 1080 by 2340 screen.
        // The pair repeats only after 23,000 steps, so the 20,000 timed casts all use different
        // points. PlainRaycasts holds the same formula, and the two must stay equal.
        data.Position = new Vector2(40 + (i * 37) % 1000, 40 + (i * 53) % 2300);
        events.RaycastAll(data, results);
    }

    private static void Sweep(HeadlessHost host, Engine.Input.ScriptedInput input, int i)
    {
        // The mouse moves before the step, so that this frame can handle the move. At 11 units
        // down per frame an 80-unit button is crossed in about 7 frames, so hover changes are
        // spread over the run.
        input.MoveMouse(new Vector2(40 + (i * 7) % 1000, 40 + (i * 11) % 2300));
        host.Step();
    }

    private static void Scrolling()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 1080, ScreenHeight = 2340 });
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = NewCanvas("Canvas", 0);
        var list = ControlsDemo.Place(canvas, "List", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-100, -200));
        list.GameObject.AddComponent<Image>();
        list.GameObject.AddComponent<RectMask2D>();
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Content = ControlsDemo.Place(list, "Content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var scroller = list.GameObject.AddComponent<RecyclingScroller>();
        scroller.LookAheadBefore = scroller.LookAheadAfter = 150;
        var rows = new BenchRows();
        scroller.Delegate = rows;
        scroller.CellViewWillRecycle = c => c.PrepareToReuse();
        scroller.ReloadData();
        host.Step(2);
        const int Frames = 3000;
        for (int i = 0; i < 300; i++)
            ScrollStep(host, scroller, i);
        // Covers the timed frames only, while rows.Made and rows.Requests also include the load
        // and the 300 warm-up frames.
        int maxAlive = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            ScrollStep(host, scroller, i);
            maxAlive = Math.Max(maxAlive, scroller.ActiveCellViews.Count);
        }
        sw.Stop();
        Console.WriteLine($"recycled list of 1,000 rows scrolling 37 units a frame: {sw.Elapsed.TotalMilliseconds / Frames:0.000} ms per frame, "
            + $"at most {maxAlive} rows alive, {rows.Made} row objects made, {rows.Requests} rows filled");
    }

    private static void ScrollStep(HeadlessHost host, RecyclingScroller scroller, int i)
    {
        // The remainder sends the list back to the top once i * 37 passes ScrollSize. That size
        // has to be above zero, as a float remainder by zero is NaN, so the data is loaded before
        // the first call.
        scroller.ScrollPosition = (i * 37f) % scroller.ScrollSize;
        host.Step();
    }

    private static Canvas NewCanvas(string name, int order)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    private sealed class BenchRows : IScrollerDataSource
    {
        private readonly BenchRow _template;
        /// <summary>
        /// A set, because a recycled row passes through GetCellView again; its count is the number
        /// of distinct row objects.
        /// </summary>
        private readonly HashSet<ScrollerCellItem> _made = [];

        public BenchRows()
        {
            var template = new Template("Row", go =>
            {
                go.AddComponent<RectTransform>();
                go.AddComponent<Image>();
                go.AddComponent<BenchRow>();
            }, active: false);
            _template = EngineObject.Instantiate(template).GetComponent<BenchRow>()!;
        }

        public int Made => _made.Count;

        public int Requests { get; private set; }

        public int GetNumberOfCells(RecyclingScroller scroller) => 1000;

        /// <summary>
        /// Heights cycle through 90, 110 and 130: index 5 gives 5 % 3 = 2, so 130. The 1,000 rows
        /// add up to 109,980 units.
        /// </summary>
        public float GetCellViewSize(RecyclingScroller scroller, int dataIndex) => 90 + dataIndex % 3 * 20;

        public ScrollerCellItem GetCellView(RecyclingScroller scroller, int dataIndex, int cellIndex)
        {
            Requests++;
            var cell = scroller.GetCellView(_template);
            _made.Add(cell);
            // Set on every request, since a recycled row may still carry the colour of the row it
            // showed before.
            cell.GetComponent<Image>()!.Color = dataIndex % 2 == 0 ? Engine.Drawing.Color.White : Engine.Drawing.Color.Gray;
            return cell;
        }
    }

    private sealed class BenchRow : ScrollerCellItem
    {
    }
}
