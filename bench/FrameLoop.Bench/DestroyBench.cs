/*
 * Times the teardown of large crowds of objects on the headless host, to show how its cost grows
 * with their number. Run prints a table for each way of teardown and takes its figures from
 * Median, which repeats one measurement. Each measurement builds a fresh host, fills it, collects
 * garbage, and only then times the teardown and the single frame after it.
 */
using System.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Scenes;

namespace FrameLoop.Bench;

/// <summary>
/// What destroying many objects costs: every object destroyed in one frame, and a switch away from a scene that
/// holds them. Each object has an updating behaviour and a sprite, so every list the frame loop keeps loses one entry.
/// </summary>
internal static class DestroyBench
{
    /// <summary>
    /// Odd, so the sorted times have a true middle: index 9 / 2 = 4, with four runs on either side.
    /// </summary>
    private const int Repeats = 9;

    public static void Run()
    {
        Console.WriteLine();
        Console.WriteLine("destroying many objects (median of " + Repeats + " runs)");
        Median(() => DestroyAll(20_000)); // compiles everything on the path at its final tier
        double previous = 0;
        foreach (var n in new[] { 1_000, 10_000, 20_000 })
        {
            var ms = Median(() => DestroyAll(n));
            // The first row has no predecessor, so it prints no growth. Going from 10,000 to
            // 20,000 objects, a time ratio near ×2 means linear cost.
            var growth = previous > 0 ? $", ×{ms / previous:F1} for ×{(n == 10_000 ? 10 : 2)} objects" : string.Empty;
            Console.WriteLine($"  destroy all {n,6:N0} in one frame: {ms,9:F2} ms{growth}");
            previous = ms;
        }

        var direct = new Dictionary<int, double>();
        previous = 0;
        foreach (var n in new[] { 2_500, 10_000 })
        {
            var ms = Median(() => SwitchScene(n));
            direct[n] = Median(() => DestroyAll(n));
            var growth = previous > 0 ? $", ×{ms / previous:F1} for ×4 objects" : string.Empty;
            Console.WriteLine($"  switch away from a scene of {n,6:N0}: {ms,9:F2} ms (destroying them directly {direct[n]:F2} ms, ×{ms / direct[n]:F2}){growth}");
            previous = ms;
        }
    }

    /// <summary>
    /// The first run is thrown away; only the nine after it are sorted.
    /// </summary>
    private static double Median(Func<double> run)
    {
        run();
        var times = new double[Repeats];
        for (var i = 0; i < Repeats; i++) times[i] = run();
        Array.Sort(times);
        return times[Repeats / 2];
    }

    private static GameObject Make(int i)
    {
        var go = new GameObject("o" + i);
        go.AddComponent<Spinner>();
        go.AddComponent<SpriteRenderer>();
        return go;
    }

    private static double DestroyAll(int n)
    {
        using var host = new HeadlessHost();
        var objects = new GameObject[n];
        for (var i = 0; i < n; i++) objects[i] = Make(i);
        // The frames run before the clock starts, so start-up work stays out of the figure.
        host.Step(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var watch = Stopwatch.StartNew();
        foreach (var go in objects) EngineObject.Destroy(go);
        // Timed together with the Destroy calls, so removal work left to the frame is counted too.
        host.Step();
        watch.Stop();
        if (host.Runtime.Loop.UpdateCount != 0) throw new InvalidOperationException("objects left updating");
        return watch.Elapsed.TotalMilliseconds;
    }

    private static double SwitchScene(int n)
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Crowd", _ =>
        {
            for (var i = 0; i < n; i++) Make(i);
        });
        host.Runtime.Scenes.Register("Empty", _ => { });
        host.Runtime.Scenes.LoadScene("Crowd");
        host.Step(3);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var watch = Stopwatch.StartNew();
        host.Runtime.Scenes.LoadScene("Empty");
        host.Step();
        watch.Stop();
        // A behaviour still updating would mean the old scene was not fully torn down and the time
        // is meaningless.
        if (host.Runtime.Loop.UpdateCount != 0) throw new InvalidOperationException("objects left updating");
        return watch.Elapsed.TotalMilliseconds;
    }
}
