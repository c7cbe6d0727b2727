/*
 * Builds the vertices that show an image inside a rectangle. Simple, Sliced and the straight fills
 * cut axis-aligned pieces with matching uv and pass them to Quad; other fills go from Filled to
 * Radial, which adds a fan of triangles through Vertex. Positions stay in local space, y upwards,
 * until Quad or Vertex sends them through the ScreenMap. Because v grows downwards, both pair the
 * bottom edge with uv.W.
 */
using System.Numerics;
using Engine.Ui.Layout;
using Engine.Ui.Rendering;
using Engine.Drawing;

namespace Engine.Ui.Graphics;

/// <summary>
/// Builds the quads of an image: simple, nine-sliced or filled (horizontal, vertical, radial 90,
/// 180 and 360). Works in the element's own space; <paramref name="uv"/> is the sprite's part of
/// the texture as (left, top, right, bottom) in 0..1 with v growing downwards.
/// </summary>
public static class ImageMesh
{
    public static void Simple(UiMesh mesh, in ScreenMap map, Rect rect, Vector4 uv, UiTexture texture, Color color) =>
        Quad(mesh, map, rect, uv, texture, color);

    /// <summary>Nine-slice; <paramref name="border"/> is (left, bottom, right, top) in element units, shrunk when the rect is too small.</summary>
    public static void Sliced(UiMesh mesh, in ScreenMap map, Rect rect, Vector4 uv, Vector4 border, Vector4 uvBorder,
        UiTexture texture, Color color, bool fillCenter)
    {
        float l = border.X, b = border.Y, r = border.Z, t = border.W;
        // Both borders shrink by one factor until they just fit: 30 + 30 in a width of 40 gives k
        // = 2/3, so 20 each and no room for the centre column. The second test avoids dividing by
        // a zero sum. uvBorder is not scaled, so a shrunk corner still shows its whole part of the
        // sprite.
        if (l + r > rect.Width && l + r > 0)
        {
            float k = rect.Width / (l + r);
            l *= k;
            r *= k;
        }
        if (b + t > rect.Height && b + t > 0)
        {
            float k = rect.Height / (b + t);
            b *= k;
            t *= k;
        }
        Span<float> xs = [rect.XMin, rect.XMin + l, rect.XMax - r, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + b, rect.YMax - t, rect.YMax];
        // uvBorder: fractions of the sprite's own uv span given to (left, bottom, right, top).
        float uSpan = uv.Z - uv.X, vSpan = uv.W - uv.Y;
        Span<float> us = [uv.X, uv.X + uvBorder.X * uSpan, uv.Z - uvBorder.Z * uSpan, uv.Z];
        // Runs bottom to top like ys, hence from uv.W to uv.Y; the loop passes vs[yi + 1] as the
        // top and vs[yi] as the bottom.
        Span<float> vs = [uv.W, uv.W - uvBorder.Y * vSpan, uv.Y + uvBorder.W * vSpan, uv.Y];
        for (int yi = 0; yi < 3; yi++)
        {
            for (int xi = 0; xi < 3; xi++)
            {
                if (!fillCenter && xi == 1 && yi == 1)
                    continue;
                if (xs[xi + 1] - xs[xi] <= 0 || ys[yi + 1] - ys[yi] <= 0)
                    continue;
                Quad(mesh, map, Rect.MinMax(xs[xi], ys[yi], xs[xi + 1], ys[yi + 1]),
                    new Vector4(us[xi], vs[yi + 1], us[xi + 1], vs[yi]), texture, color);
            }
        }
    }

    public static void Filled(UiMesh mesh, in ScreenMap map, Rect rect, Vector4 uv, UiTexture texture, Color color,
        FillMethod method, int origin, float amount, bool clockwise)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
            return;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                // An origin other than Left fills from the right. Rect and uv are cut by the same
                // share, so the image is uncovered, not squeezed: width 200 at 0.25 from the right
                // draws the last 50 units with the last quarter of the u span.
                bool fromLeft = origin == (int)OriginHorizontal.Left;
                float w = rect.Width * amount, du = (uv.Z - uv.X) * amount;
                var part = fromLeft ? new Rect(rect.X, rect.Y, w, rect.Height) : new Rect(rect.XMax - w, rect.Y, w, rect.Height);
                var partUv = fromLeft ? uv with { Z = uv.X + du } : uv with { X = uv.Z - du };
                Quad(mesh, map, part, partUv, texture, color);
                return;
            }
            case FillMethod.Vertical:
            {
                bool fromBottom = origin == (int)OriginVertical.Bottom;
                float h = rect.Height * amount, dv = (uv.W - uv.Y) * amount;
                var part = fromBottom ? new Rect(rect.X, rect.Y, rect.Width, h) : new Rect(rect.X, rect.YMax - h, rect.Width, h);
                var partUv = fromBottom ? uv with { Y = uv.W - dv } : uv with { W = uv.Y + dv };
                Quad(mesh, map, part, partUv, texture, color);
                return;
            }
            default:
                // The mask folds the origin into 0..3 (4 becomes 0, -1 becomes 3), so the last arm
                // of the origin switches in Radial stands for 3.
                Radial(mesh, map, rect, uv, texture, color, method, origin & 3, amount, clockwise);
                return;
        }
    }

    private static void Radial(UiMesh mesh, in ScreenMap map, Rect rect, Vector4 uv, UiTexture texture, Color color,
        FillMethod method, int origin, float amount, bool clockwise)
    {
        // Work in a square from (-1, -1) to (1, 1) so the fill turns evenly whatever the rect's aspect.
        Vector2 centre;
        float min, range;
        switch (method)
        {
            case FillMethod.Radial90:
            {
                float corner = origin switch { 0 => 225f, 1 => 135f, 2 => 45f, _ => -45f };
                // A corner lies sqrt(2) from the middle. Seen from it, the square spans the 90
                // degrees from corner + 135: the lower-left one at 225 gives 360..450, from
                // pointing right to pointing up.
                centre = Dir(corner) * MathF.Sqrt(2f);
                min = corner + 135f;
                range = 90f;
                break;
            }
            case FillMethod.Radial180:
            {
                float edge = origin switch { 0 => -90f, 1 => 180f, 2 => 90f, _ => 0f };
                centre = Dir(edge);
                min = edge + 90f;
                range = 180f;
                break;
            }
            default:
            {
                float start = origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                centre = Vector2.Zero;
                min = clockwise ? start - 360f : start;
                range = 360f;
                break;
            }
        }
        // Removes sine and cosine rounding noise, so the centre sits exactly on a corner, an edge
        // middle or the origin.
        centre = new Vector2(MathF.Round(centre.X), MathF.Round(centre.Y));
        float sweep = range * amount;
        // Angles grow counter-clockwise, so a clockwise fill hangs from the upper end of the
        // range. Radial360 from the bottom, clockwise at 0.25: min is -450 and sweep 90, so a0 =
        // -180 and a1 = -90, the lower-left quarter.
        float a0 = clockwise ? min + range - sweep : min;
        float a1 = a0 + sweep;

        // Six points at most: two exits and four corners.
        Span<Vector2> poly = stackalloc Vector2[8];
        int n = 0;
        poly[n++] = Exit(centre, a0);
        Span<(float Angle, Vector2 P)> corners = stackalloc (float, Vector2)[4];
        int cn = 0;
        foreach (var c in (ReadOnlySpan<Vector2>)[new(-1, -1), new(-1, 1), new(1, 1), new(1, -1)])
        {
            var d = c - centre;
            if (d.LengthSquared() < 1e-6f)
                continue;
            float ang = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            while (ang < min) ang += 360f;
            while (ang >= min + 360f) ang -= 360f;
            // A corner within 0.001 degrees of either end is left out, because Exit already gives
            // that point. In the quarter above, (-1, -1) at -135 is the one corner kept.
            if (ang > a0 + 1e-3f && ang < a1 - 1e-3f)
                corners[cn++] = (ang, c);
        }
        // The fan joins neighbouring points, so the corners have to follow the sweep's angle
        // order.
        corners[..cn].Sort((x, y) => x.Angle.CompareTo(y.Angle));
        foreach (var (_, p) in corners[..cn])
            poly[n++] = p;
        poly[n++] = Exit(centre, a1);

        for (int i = 0; i + 1 < n; i++)
        {
            var c = Vertex(map, rect, uv, centre, color);
            var p = Vertex(map, rect, uv, poly[i], color);
            var q = Vertex(map, rect, uv, poly[i + 1], color);
            // Repeating q turns the quad into a triangle but keeps four vertices per quad, the
            // step in which Shadow.Emit walks a mesh.
            mesh.AddQuad(texture, c, p, q, q);
        }
    }

    private static Vector2 Dir(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>Where a ray from <paramref name="from"/> (inside or on the square) at the angle leaves the square.</summary>
    private static Vector2 Exit(Vector2 from, float degrees)
    {
        var d = Dir(degrees);
        float t = float.PositiveInfinity;
        // The nearest side ahead wins. Components below 1e-6 are ignored as rounding noise: with
        // the start on an edge, noise pointing at that edge would give t = 0 and end the ray where
        // it began.
        if (d.X > 1e-6f) t = Math.Min(t, (1f - from.X) / d.X);
        if (d.X < -1e-6f) t = Math.Min(t, (-1f - from.X) / d.X);
        if (d.Y > 1e-6f) t = Math.Min(t, (1f - from.Y) / d.Y);
        if (d.Y < -1e-6f) t = Math.Min(t, (-1f - from.Y) / d.Y);
        if (!float.IsFinite(t))
            t = 0;
        var p = from + d * t;
        return new Vector2(Math.Clamp(p.X, -1f, 1f), Math.Clamp(p.Y, -1f, 1f));
    }

    private static Vertex2D Vertex(in ScreenMap map, Rect rect, Vector4 uv, Vector2 square, Color color)
    {
        // Turns -1..1 into fractions from the lower-left corner; scaling them by the rect's sides
        // stretches the evenly turned fill to its aspect.
        float fx = (square.X + 1f) * 0.5f, fy = (square.Y + 1f) * 0.5f;
        var local = new Vector2(rect.X + rect.Width * fx, rect.Y + rect.Height * fy);
        var tex = new Vector2(uv.X + (uv.Z - uv.X) * fx, uv.W + (uv.Y - uv.W) * fy);
        return new Vertex2D(map.Map(local), tex, color);
    }

    private static void Quad(UiMesh mesh, in ScreenMap map, Rect r, Vector4 uv, UiTexture texture, Color color) =>
        mesh.AddQuad(texture,
            new Vertex2D(map.Map(new Vector2(r.XMin, r.YMax)), new Vector2(uv.X, uv.Y), color),
            new Vertex2D(map.Map(new Vector2(r.XMin, r.YMin)), new Vector2(uv.X, uv.W), color),
            new Vertex2D(map.Map(new Vector2(r.XMax, r.YMin)), new Vector2(uv.Z, uv.W), color),
            new Vertex2D(map.Map(new Vector2(r.XMax, r.YMax)), new Vector2(uv.Z, uv.Y), color));
}
