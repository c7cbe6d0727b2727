/*
 * Measures what the two mask holes add to a frame by timing one scene twice on one host. Run
 * builds the tiles, the dimming sprite and the holes, calls Frames, switches the holes off and
 * calls Frames again, so the two medians differ only by the holes. The pass with holes has to come
 * first, since nothing switches them back on. Run returns 0 whatever the two medians are.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Game.Puzzle.Popups.Tutorial;

namespace PuzzleBoard.Bench;

/// <summary>
/// On the headless host at 540×1170: the tutorial's full-screen board dimming over a field of 90 tile sprites, with two
/// holes standing (a cell's square and a round hole) and without; prints the median frame time of each and the difference.
/// </summary>
internal static class TutorialMaskBench
{
    public static int Run()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 1170 });
        // Tiles stand 0.5 apart with a side of 0.45, which leaves a gap of 0.05 between
        // neighbours.
        for (var x = 0; x < 9; x++)
        for (var y = 0; y < 10; y++)
        {
            var tile = new GameObject($"Tile{x}{y}");
            tile.Transform.Position = new Vector3(x * 0.5f - 2, y * 0.5f - 2.5f, 0);
            var renderer = tile.AddComponent<SpriteRenderer>();
            renderer.Size = new Vector2(0.45f, 0.45f);
            renderer.SortingOrder = 1;
        }
        var dim = new GameObject("Dim").AddComponent<SpriteRenderer>();
        dim.Size = new Vector2(400, 400);
        dim.Color = new Color(0.1f, 0.13f, 0.23f, TutorialTemplates.MaxAlpha);
        dim.SortingOrder = TutorialTemplates.BoardDimOrder;
        // The dimming is drawn only where no mask covers it, which is what lets the masks below
        // cut holes in it.
        dim.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        // One parent holds both masks, so a single SetActive(false) removes them together. The
        // cell stays at the origin, the position of tile x = 4, y = 5; the ring goes to that of
        // tile x = 6, y = 3.
        var holes = new GameObject("Holes");
        var cell = new GameObject("Cell");
        cell.Transform.SetParent(holes.Transform, false);
        var square = cell.AddComponent<SpriteMask>();
        square.Shape = SpriteMaskShape.Rectangle;
        square.Size = new Vector2(TutorialTemplates.CellHoleSize, TutorialTemplates.CellHoleSize);
        var ring = new GameObject("Ring");
        ring.Transform.SetParent(holes.Transform, false);
        ring.Transform.Position = new Vector3(1, -1, 0);
        ring.AddComponent<SpriteMask>().Size = new Vector2(1.4f, 1.4f);

        var with = Frames(host);
        holes.SetActive(false);
        var without = Frames(host);
        Console.WriteLine($"tutorial dimming over 90 sprites: {with:0.0000} ms median per frame with two holes, {without:0.0000} ms without; " +
                          $"the holes add {with - without:0.0000} ms (target under 1 ms)");
        // The limit moves with the baseline: 0.4 ms without holes allows 1.4 ms with them.
        global::Bench.Shared.BenchReport.Limit("PuzzleBoard", "tutorial dimming with two holes, median frame (baseline: the same without holes; target: the holes add under 1 ms)",
            with, without, "ms", without + 1);
        return 0;
    }

    private static double Frames(HeadlessHost host)
    {
        const int Warmup = 60;
        const int Frames = 600;
        var times = new List<double>(Frames);
        for (var i = 0; i < Warmup + Frames; i++)
        {
            var sw = Stopwatch.StartNew();
            host.Step();
            sw.Stop();
            if (i >= Warmup) times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        // Of 600 sorted times this takes index 300, the upper of the two middle ones, so a few
        // slow frames hardly move the result.
        return times[times.Count / 2];
    }
}
