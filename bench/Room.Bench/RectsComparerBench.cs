/*
 * Times RectsComparer.Check in a tight loop that steps no host frames. Run lays out the window,
 * the content and the cell rectangles, hands them to the comparer, warms up with 5,000 checks and
 * averages the next 50,000. Both loops go through Scroll, so the printed figure includes writing
 * the content's position.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Game.Pet.Room;
using Game.Pet.Room.Layout;

namespace Room.Bench;

/// <summary>
/// On the headless host: a 540×900 window over a grid of 400 cells (four to a row), scrolled a little before each
/// check so that some cells enter and leave; prints the time of one check.
/// </summary>
internal static class RectsComparerBench
{
    private const int Cells = 400;

    public static int Run()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 1170 });
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        var view = canvas.CreateRectChild("List", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(540, 900));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Movement = ScrollRect.MovementType.Unrestricted;
        var content = view.CreateRectChild("Content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, Cells / 4 * 140));
        scroll.Content = content;
        var comparer = view.GameObject.AddComponent<RectsComparer>();
        // Net count of cells shown; the handlers are attached before SetScrollRects so that events
        // raised there would count too.
        int shown = 0;
        comparer.OnRectShow += (_, _) => shown++;
        comparer.OnRectHide += (_, _) => shown--;
        var rects = new Rect[Cells];
        // Cell 5 is column 1, row 1, so it gets x = -135, y = -280; the last row gets y = -14,000,
        // matching the content's height.
        for (int i = 0; i < Cells; i++)
            rects[i] = new Rect(-270 + (i % 4) * 135, -(i / 4 + 1) * 140, 130, 135);
        host.Step();
        comparer.SetScrollRects(scroll, rects);

        const int Warmup = 5_000;
        const int Checks = 50_000;
        for (int i = 0; i < Warmup; i++)
            Scroll(content, comparer, i);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Checks; i++)
            Scroll(content, comparer, i);
        sw.Stop();
        Console.WriteLine($"visibility check over {Cells} cell rectangles while scrolling: {sw.Elapsed.TotalMicroseconds / Checks:0.00} µs per check (target under 50 µs); {shown} cells shown at the end");
        return 0;
    }

    private static void Scroll(RectTransform content, RectsComparer comparer, int i)
    {
        // Moves 7 units a check, so a 140-unit row passes every 20 checks. At i = 1715 the offset
        // wraps from 11,998 to 5, a jump far longer than the window. Staying under 12,000 keeps
        // the 900-unit window within the 14,000 units of content.
        content.AnchoredPosition = new Vector2(0, (i * 7) % 12_000);
        comparer.Check();
    }
}
