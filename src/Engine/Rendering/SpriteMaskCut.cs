using System.Numerics;
using Engine.Drawing;

namespace Engine.Rendering;

/// <summary>
/// Cuts mask holes out of a screen rectangle: the rectangle is split into horizontal bands at every hole's top and
/// bottom (an ellipse's rim into thin bands as well), and each band is drawn as the trapezoids between the holes
/// crossing it. Holes that overlap in a band are merged. The result is plain triangles, so it draws on any renderer.
/// </summary>
public static class SpriteMaskCut
{
    /// <summary>Screen pixels per band along an ellipse's rim.</summary>
    private const float RimStep = 3f;
    private const int MaxRimBands = 96;

    /// <summary>A hole in screen pixels.</summary>
    public readonly record struct Hole(RectangleF Bounds, SpriteMaskShape Shape);

    private struct Span
    {
        public float TopL, TopR, BottomL, BottomR;
    }

    [ThreadStatic] private static List<float>? s_ys;
    [ThreadStatic] private static List<Span>? s_spans;

    /// <summary>
    /// Appends to <paramref name="triangles"/> the triangles (three vertices each) covering <paramref name="rect"/>
    /// outside every hole, textured over <paramref name="uv"/> (the texture rectangle the whole of
    /// <paramref name="rect"/> shows, 0..1) and tinted. Returns false, adding nothing, when no hole touches the
    /// rectangle: the caller then draws it whole.
    /// </summary>
    public static bool Cut(RectangleF rect, ReadOnlySpan<Hole> holes, RectangleF uv, Color tint, List<Vertex2D> triangles)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (rect.Width <= 0 || rect.Height <= 0) return false;
        var ys = s_ys ??= new List<float>();
        ys.Clear();
        bool touched = false;
        foreach (var hole in holes)
        {
            var b = hole.Bounds;
            if (b.Width <= 0 || b.Height <= 0 || !b.Overlaps(rect)) continue;
            touched = true;
            ys.Add(b.Top);
            ys.Add(b.Bottom);
            if (hole.Shape == SpriteMaskShape.Ellipse)
            {
                int bands = Math.Clamp((int)MathF.Ceiling(b.Height / RimStep), 8, MaxRimBands);
                for (int i = 1; i < bands; i++) ys.Add(b.Top + b.Height * i / bands);
            }
        }
        if (!touched) return false;
        ys.Add(rect.Top);
        ys.Add(rect.Bottom);
        ys.Sort();

        var spans = s_spans ??= new List<Span>();
        float last = float.NaN;
        foreach (var y1 in ys)
        {
            if (y1 < rect.Top || y1 > rect.Bottom) continue;
            if (float.IsNaN(last)) { last = y1; continue; }
            float y0 = last;
            if (y1 - y0 <= 1e-4f) continue;
            last = y1;
            spans.Clear();
            foreach (var hole in holes)
            {
                var b = hole.Bounds;
                if (b.Width <= 0 || b.Height <= 0 || !b.Overlaps(rect)) continue;
                // Bands never straddle a hole's top or bottom, so the band's middle tells whether it crosses the hole.
                float mid = (y0 + y1) / 2;
                if (mid <= b.Top || mid >= b.Bottom) continue;
                var span = hole.Shape == SpriteMaskShape.Ellipse
                    ? EllipseSpan(b, y0, y1)
                    : new Span { TopL = b.Left, TopR = b.Right, BottomL = b.Left, BottomR = b.Right };
                spans.Add(Clamp(span, rect.Left, rect.Right));
            }
            AddBand(rect, uv, tint, y0, y1, spans, triangles);
        }
        return true;
    }

    private static Span EllipseSpan(RectangleF b, float y0, float y1)
    {
        float cx = b.X + b.Width / 2, cy = b.Y + b.Height / 2, rx = b.Width / 2, ry = b.Height / 2;
        float Half(float y)
        {
            float d = (y - cy) / ry;
            return d * d >= 1f ? 0f : rx * MathF.Sqrt(1f - d * d);
        }
        float h0 = Half(y0), h1 = Half(y1);
        return new Span { TopL = cx - h0, TopR = cx + h0, BottomL = cx - h1, BottomR = cx + h1 };
    }

    private static Span Clamp(Span s, float left, float right) => new()
    {
        TopL = Math.Clamp(s.TopL, left, right),
        TopR = Math.Clamp(s.TopR, left, right),
        BottomL = Math.Clamp(s.BottomL, left, right),
        BottomR = Math.Clamp(s.BottomR, left, right),
    };

    private static void AddBand(RectangleF rect, RectangleF uv, Color tint, float y0, float y1, List<Span> spans, List<Vertex2D> triangles)
    {
        spans.Sort(static (a, b) => MathF.Min(a.TopL, a.BottomL).CompareTo(MathF.Min(b.TopL, b.BottomL)));
        float topX = rect.Left, bottomX = rect.Left;
        int i = 0;
        while (i < spans.Count)
        {
            var cur = spans[i++];
            // Merge the holes this one overlaps in the band.
            while (i < spans.Count && MathF.Min(spans[i].TopL, spans[i].BottomL) <= MathF.Max(cur.TopR, cur.BottomR))
            {
                var next = spans[i++];
                cur.TopL = MathF.Min(cur.TopL, next.TopL);
                cur.BottomL = MathF.Min(cur.BottomL, next.BottomL);
                cur.TopR = MathF.Max(cur.TopR, next.TopR);
                cur.BottomR = MathF.Max(cur.BottomR, next.BottomR);
            }
            AddQuad(rect, uv, tint, y0, y1, topX, MathF.Max(topX, cur.TopL), bottomX, MathF.Max(bottomX, cur.BottomL), triangles);
            topX = MathF.Max(topX, cur.TopR);
            bottomX = MathF.Max(bottomX, cur.BottomR);
        }
        AddQuad(rect, uv, tint, y0, y1, topX, rect.Right, bottomX, rect.Right, triangles);
    }

    private static void AddQuad(RectangleF rect, RectangleF uv, Color tint, float y0, float y1, float topL, float topR, float bottomL, float bottomR,
        List<Vertex2D> triangles)
    {
        if (topR - topL <= 1e-4f && bottomR - bottomL <= 1e-4f) return;
        Vertex2D V(float x, float y) => new(new Vector2(x, y),
            new Vector2(uv.X + uv.Width * (x - rect.X) / rect.Width, uv.Y + uv.Height * (y - rect.Y) / rect.Height), tint);
        var a = V(topL, y0);
        var b = V(topR, y0);
        var c = V(bottomR, y1);
        var d = V(bottomL, y1);
        triangles.Add(a); triangles.Add(d); triangles.Add(c);
        triangles.Add(a); triangles.Add(c); triangles.Add(b);
    }
}
