using System.Diagnostics;
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;

namespace FrameLoop.Bench;

/// <summary>1,000 still sprites drawn headless, each a root (depth 1) or at the end of its own chain of eight.</summary>
internal static class DepthBench
{
    private const int Sprites = 1_000;
    private const int Frames = 2_000;

    public static void Run()
    {
        Console.WriteLine();
        Measure(1);
        Measure(8);
        var flat = Measure(1);
        var deep = Measure(8);
        Console.WriteLine($"sprites at depth 1: {flat * 1000:F1} µs a frame, at depth 8: {deep * 1000:F1} µs a frame, depth 8 / depth 1 = {deep / flat:F2} (target ≤ 1.2)");
    }

    private static double Measure(int depth)
    {
        using var host = new HeadlessHost();
        // The sprites are made first and their chains after, so both depths walk the same sprites laid out alike in
        // memory and differ only by the hierarchy above them.
        var sprites = new SpriteRenderer[Sprites];
        for (int i = 0; i < Sprites; i++) sprites[i] = new GameObject("sprite").AddComponent<SpriteRenderer>();
        for (int i = 0; i < Sprites; i++)
        {
            Transform? parent = null;
            for (int d = 1; d < depth; d++)
            {
                var link = new GameObject("link").Transform;
                link.LocalPosition = new Vector3(0.01f, 0.01f, 0);
                if (parent is not null) link.SetParent(parent, worldPositionStays: false);
                parent = link;
            }
            if (parent is not null) sprites[i].Transform.SetParent(parent, worldPositionStays: false);
            sprites[i].Transform.LocalPosition = new Vector3(i % 40 * 0.1f, i / 40 * 0.1f, 0);
        }
        host.Step(60);
        var watch = Stopwatch.StartNew();
        host.Step(Frames);
        return watch.Elapsed.TotalMilliseconds / Frames;
    }
}
