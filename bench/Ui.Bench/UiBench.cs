using System.Diagnostics;
using System.Numerics;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;

namespace Ui.Bench;

/// <summary>
/// A shop-like screen on the headless host: 50 cards of 10 images and 4 rich-text labels each
/// (500 images, 200 labels) under one scaled canvas, with the system font. Measures the UI pass
/// (layout, meshes, draw list) per frame: static, with one card changing, with a whole column
/// changing, and with everything changing (the window resized).
/// </summary>
internal static class UiBench
{
    private static int Cards = 50;
    private const int Frames = 2000;

    public static int Run()
    {
        var result = Screen(print: true);
        // Growth: the same screen ten times as large, one label changed per frame. One label's change should cost the same
        // whatever the canvas holds, so the target is at most x2 per tenfold; the baseline is the same change made plainly
        // on both screens (PlainLabel: the label's text laid out again and its quads written into the canvas's one
        // vertex array), whose growth is what the change itself costs more on the larger screen.
        Cards = 500;
        var large = Screen(print: false);
        Cards = 50;
        double ratio = large.LabelMs / result.LabelMs, plain = large.PlainLabelMs / result.PlainLabelMs;
        Console.WriteLine($"one label changed, {result.Elements} -> {large.Elements} elements: {result.LabelMs:F4} -> {large.LabelMs:F4} ms (x{ratio:F1}); "
            + $"the plain label rewrite {result.PlainLabelMs * 1000:F3} -> {large.PlainLabelMs * 1000:F3} µs (x{plain:F2}); the plain rewrite of every quad x{large.PlainMs / result.PlainMs:F1}");
        global::Bench.Shared.BenchReport.Limit("Ui", $"one label changed, growth per tenfold ({result.Elements} -> {large.Elements} elements) (baseline: the same label laid out and its quads written into the canvas's vertex array plainly, that rewrite's growth)", ratio, plain, "x", 2);
        return 0;
    }

    private static (double LabelMs, double PlainMs, double PlainLabelMs, int Elements) Screen(bool print)
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 1170 });
        var ui = UiSystem.For(host.Runtime);
        var icons = DemoArt.Icons();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = UiDemo.Reference;
        scaler.MatchWidthOrHeight = 0.5f;

        var columns = new RectTransform[2];
        for (int c = 0; c < 2; c++)
            columns[c] = UiDemo.Place(canvas.GetComponent<Canvas>()!, "Column" + c, new(c * 0.5f, 0), new(c * 0.5f + 0.5f, 1), new(0.5f), Vector2.Zero, new(-20, -20));
        var cards = new List<RectTransform>();
        for (int i = 0; i < Cards; i++)
        {
            var column = columns[i % 2];
            float top = (i / 2) / (Cards / 2f);
            var card = UiDemo.Place(column, "Card" + i, new(0, 1 - top - 0.04f), new(1, 1 - top), new(0.5f), Vector2.Zero, new(-10, -6));
            cards.Add(card);
            var back = card.GameObject.AddComponent<Image>();
            back.Color = Color.FromBytes(255, 250, 240);
            for (int k = 0; k < 9; k++)
            {
                var icon = UiDemo.Place(card, "Icon" + k, new(k / 9f, 0.5f), new(k / 9f, 0.5f), new(0, 0.5f), new(4, 0), new(40, 40)).GameObject.AddComponent<Image>();
                icon.Sprite = icons.Sprites[k % 2];
                if (k == 8)
                {
                    icon.Type = ImageType.Filled;
                    icon.FillAmount = 0.4f;
                }
            }
            for (int k = 0; k < 4; k++)
            {
                var label = UiDemo.Label(card, "Label" + k, k switch
                {
                    0 => $"<b>Item {i}</b> <sprite=0> {i * 25}",
                    1 => "<color=#2F7FD8><link=\"buy\">Buy</link></color> <i>now</i>",
                    2 => "Привет <size=70%>small</size>",
                    _ => "<u>sale</u> <s>old</s> <uppercase>new</uppercase>",
                }, 20, new(k / 4f, 0.05f), new((k + 1) / 4f, 0.5f), new(0.5f), Vector2.Zero, Vector2.Zero);
                label.InlineSprites = icons.Sprites;
            }
        }

        var sw = Stopwatch.StartNew();
        host.Step();
        double first = sw.Elapsed.TotalMilliseconds;
        var c0 = canvas.GetComponent<Canvas>()!;
        if (!print)
        {
            host.Step(60);
            int m = 0;
            double label = Measure(host, ui, $"one label changed ({ui.Stats.Nodes} el.)", f => cards[f % Cards].Transform.GetChild(9).GameObject.GetComponent<UiText>()!.Text = $"<b>Item</b> <sprite=0> {m++}");
            return (label, PlainReference(c0.DrawList.Vertices.ToArray(), print: false), PlainLabel.Measure(c0.DrawList.Vertices.ToArray(), Cards), ui.Stats.Nodes);
        }
        Console.WriteLine($"UI bench: {Cards} cards, {ui.Stats.Nodes} elements, 500 images and 200 rich-text labels, font {ui.DefaultFont.Name}");
        Console.WriteLine($"first frame (layout, text shaping, glyph atlases, all meshes): {first:F1} ms; {c0.DrawList.VertexCount / 4} quads in {c0.DrawList.Batches.Count} batches");
        host.Step(60);
        if (Environment.GetEnvironmentVariable("UI_BENCH_BATCHES") == "1")
            Console.WriteLine(string.Join(" ", c0.DrawList.Batches.Select(b => (b.Texture.Source switch { null => "-", Engine.Assets.Texture2D t => t.Name, _ => "?" }) + ":" + b.VertexCount / 4)));

        Measure(host, ui, "static screen", _ => { });
        int n = 0;
        Measure(host, ui, "one card resized", f => cards[f % Cards].SizeDelta = new Vector2(-11 + (f / Cards % 2), -6));
        double labelMs = Measure(host, ui, "one label text changed", f => cards[f % Cards].Transform.GetChild(9).GameObject.GetComponent<UiText>()!.Text = $"<b>Item</b> <sprite=0> {n++}");
        int elements = ui.Stats.Nodes;
        Measure(host, ui, "one column resized (25 cards)", f => columns[0].SizeDelta = new Vector2(-20 - (f & 1), -20));
        Measure(host, ui, "one radial fill per frame", f => cards[f % Cards].Transform.GetChild(8).GameObject.GetComponent<Image>()!.FillAmount = (f % 97) / 100f);
        Measure(host, ui, "canvas fade (group alpha)", f =>
        {
            var group = c0.GetComponent<CanvasGroup>() ?? c0.GameObject.AddComponent<CanvasGroup>();
            group.Alpha = 0.5f + (f & 1) * 0.25f;
        }, frames: 200);
        Measure(host, ui, "window resized (everything)", f => scaler.ReferenceResolution = new Vector2(1080 + (f & 1), 2340), frames: 200);
        return (labelMs, PlainReference(c0.DrawList.Vertices.ToArray()), PlainLabel.Measure(c0.DrawList.Vertices.ToArray(), Cards), elements);
    }

    /// <summary>
    /// The floor for the "everything" case: the same quads rewritten by hand into a vertex array, scaled and
    /// tinted, with no layout, no text and no batching — what a frame costs that only moves finished vertices.
    /// </summary>
    private static double PlainReference(Vertex2D[] source, bool print = true)
    {
        var target = new Vertex2D[source.Length];
        var times = new double[Frames];
        var sw = new Stopwatch();
        for (int f = 0; f < Frames + 200; f++)
        {
            float scale = 1f + (f & 1) * 0.001f;
            sw.Restart();
            for (int i = 0; i < source.Length; i++)
            {
                var v = source[i];
                v.Position *= scale;
                v.A = (byte)(v.A * 0.75f);
                target[i] = v;
            }
            sw.Stop();
            if (f >= 200)
                times[f - 200] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        if (print)
            Console.WriteLine($"{"plain: " + source.Length / 4 + " quads rewritten",-32} mean {times.Average():F4} ms  p50 {times[Frames / 2]:F4}  p99 {times[(int)(Frames * 0.99)]:F4}  (compare with \"window resized\")");
        return times.Average();
    }

    private static double Measure(HeadlessHost host, UiSystem ui, string name, Action<int> change, int frames = Frames, bool print = true)
    {
        var times = new double[frames];
        int layouts = 0, meshes = 0, lists = 0;
        long alloc = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            change(f);
            sw.Restart();
            ui.Update();
            sw.Stop();
            times[f] = sw.Elapsed.TotalMilliseconds;
            layouts += ui.Stats.Layouts;
            meshes += ui.Stats.MeshRebuilds;
            lists += ui.Stats.DrawListRebuilds;
        }
        alloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
        Array.Sort(times);
        if (print)
            Console.WriteLine($"{name,-32} mean {times.Average():F4} ms  p50 {times[frames / 2]:F4}  p99 {times[(int)(frames * 0.99)]:F4}  "
                + $"per frame: {layouts / (double)frames:F1} layouts, {meshes / (double)frames:F1} meshes, {lists / (double)frames:F2} draw lists, {alloc / (double)frames:F0} B");
        host.Step();
        return times.Average();
    }
}

/// <summary>
/// The growth row's baseline: one label's change done plainly on a canvas of the same size. The canvas's quads are one
/// vertex array (the game's draw list as it stands), each card's changing label a slot in it with room for its longest
/// text; a change lays the new text out (tags skipped, the inline picture one quad, each character's advance and
/// picture rectangle from a table) and writes its quads into the slot, the rest of the slot left empty. Nothing else of
/// the array is touched, as nothing else changed.
/// </summary>
internal static class PlainLabel
{
    private const int Slot = 24;

    public static double Measure(Vertex2D[] canvas, int cards)
    {
        // Slots for the labels at the array's end, one per card, as the cards' labels lie among the other quads.
        var vertices = new Vertex2D[canvas.Length + cards * Slot * 4];
        canvas.CopyTo(vertices, 0);
        var advance = new float[128];
        var uv = new Vector4[128];
        for (int c = 0; c < 128; c++)
        {
            advance[c] = 9 + c % 5;
            uv[c] = new Vector4(c % 16 / 16f, c / 16 / 8f, (c % 16 + 1) / 16f, (c / 16 + 1) / 8f);
        }
        int n = 0;
        // Long enough for the tiered compiler to settle on optimised code.
        var warm = Stopwatch.StartNew();
        for (int f = 0; warm.ElapsedMilliseconds < 400; f++) Rewrite(vertices, canvas.Length + f % cards * Slot * 4, $"<b>Item</b> <sprite=0> {n++ % 100000}", advance, uv);
        const int Rounds = 20000;
        var texts = new string[Rounds];
        for (int i = 0; i < Rounds; i++) texts[i] = $"<b>Item</b> <sprite=0> {n++}";
        var start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Rounds; i++) Rewrite(vertices, canvas.Length + i % cards * Slot * 4, texts[i], advance, uv);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / Rounds;
    }

    private static void Rewrite(Vertex2D[] vertices, int at, string text, float[] advance, Vector4[] uv)
    {
        float x = 10, y = 20, size = 20;
        int quads = 0;
        for (int i = 0; i < text.Length && quads < Slot; i++)
        {
            char c = text[i];
            Vector4 picture;
            float width;
            if (c == '<')
            {
                int end = text.IndexOf('>', i);
                bool sprite = string.CompareOrdinal(text, i, "<sprite", 0, 7) == 0;
                i = end < 0 ? text.Length : end;
                if (!sprite) continue;
                (picture, width) = (new Vector4(0, 0, 1, 1), size);
            }
            else if (c == ' ')
            {
                x += advance[' '];
                continue;
            }
            else (picture, width) = (uv[c & 127], advance[c & 127]);
            int v = at + quads++ * 4;
            vertices[v] = new Vertex2D(new Vector2(x, y), new Vector2(picture.X, picture.Y), 40, 40, 40, 255);
            vertices[v + 1] = new Vertex2D(new Vector2(x, y + size), new Vector2(picture.X, picture.W), 40, 40, 40, 255);
            vertices[v + 2] = new Vertex2D(new Vector2(x + width, y + size), new Vector2(picture.Z, picture.W), 40, 40, 40, 255);
            vertices[v + 3] = new Vertex2D(new Vector2(x + width, y), new Vector2(picture.Z, picture.Y), 40, 40, 40, 255);
            x += width;
        }
        // The rest of the slot drawn as nothing.
        Array.Clear(vertices, at + quads * 4, (Slot - quads) * 4);
    }
}
