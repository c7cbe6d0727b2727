using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Meshes made in code, centred on the origin with y up, with outward normals and texture coordinates (u around,
/// v from top to bottom): sphere, capsule, box, cylinder, cone, torus, plane and disc. Each call makes a new mesh.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>A sphere of the radius, in <paramref name="segments"/> slices around and <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 10)
    {
        var profile = new (float R, float Y)[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            var angle = MathF.PI * i / rings - MathF.PI / 2f;
            profile[i] = (MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
        profile[0].R = profile[rings].R = 0f;
        return Lathe("Sphere", profile, segments, _ => Vector3.Zero);
    }

    /// <summary>A capsule standing on y: total height (at least twice the radius) with round ends.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int capRings = 5)
    {
        var half = Math.Max(0f, height / 2f - radius);
        var profile = new List<(float, float)>();
        for (int i = 0; i <= capRings; i++)
        {
            var angle = -MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            profile.Add((i == 0 ? 0f : MathF.Cos(angle) * radius, -half + MathF.Sin(angle) * radius));
        }
        for (int i = 0; i <= capRings; i++)
        {
            var angle = MathF.PI / 2f * i / capRings;
            profile.Add((i == capRings ? 0f : MathF.Cos(angle) * radius, half + MathF.Sin(angle) * radius));
        }
        return Lathe("Capsule", profile.ToArray(), segments, p => new Vector3(0, Math.Clamp(p.Y, -half, half), 0));
    }

    /// <summary>A cylinder standing on y, with flat caps and hard rims.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 16)
    {
        var h = height / 2f;
        return Lathe("Cylinder", [(0f, -h), (radius, -h), (radius, -h), (radius, h), (radius, h), (0f, h)], segments,
            p => MathF.Abs(p.Y) >= h - 1e-4f && new Vector2(p.X, p.Z).Length() < radius - 1e-4f ? new Vector3(0, 0, 0) : new Vector3(0, p.Y, 0));
    }

    /// <summary>A cone standing on y: the base circle at the bottom, the tip at the top.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 16)
    {
        var h = height / 2f;
        return Lathe("Cone", [(0f, -h), (radius, -h), (radius, -h), (0f, h)], segments, _ => new Vector3(0, -h / 2f, 0));
    }

    /// <summary>A ring lying in the x-z plane: the radius to the tube's centre and the tube's radius.</summary>
    public static Mesh Torus(float radius = 0.5f, float tube = 0.15f, int segments = 20, int sides = 10)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int i = 0; i <= segments; i++)
        {
            var a = MathF.Tau * i / segments;
            var centre = new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
            var outward = Vector3.Normalize(centre);
            for (int j = 0; j <= sides; j++)
            {
                var b = MathF.Tau * j / sides;
                vertices.Add(centre + outward * (MathF.Cos(b) * tube) + Vector3.UnitY * (MathF.Sin(b) * tube));
                uv.Add(new Vector2((float)i / segments, (float)j / sides));
            }
        }
        var triangles = Grid(segments, sides);
        return Build("Torus", vertices, uv, triangles, p =>
        {
            var flat = new Vector3(p.X, 0, p.Z);
            return flat.LengthSquared() > 0 ? Vector3.Normalize(flat) * radius : Vector3.Zero;
        });
    }

    /// <summary>An axis-aligned box of the size.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size / 2f;
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int start = vertices.Count;
            foreach (var (du, dv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                vertices.Add((n + u * du + v * dv) * h);
                uv.Add(new Vector2((du + 1f) / 2f, (1f - dv) / 2f));
            }
            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        return Build("Box", vertices, uv, triangles, _ => Vector3.Zero);
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>A flat square in the x-z plane facing up, of the width and depth, in <paramref name="cells"/> cells a side.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int cells = 1)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int i = 0; i <= cells; i++)
        for (int j = 0; j <= cells; j++)
        {
            float u = (float)i / cells, v = (float)j / cells;
            vertices.Add(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth));
            uv.Add(new Vector2(u, 1f - v));
        }
        return Build("Plane", vertices, uv, Grid(cells, cells), p => p - Vector3.UnitY);
    }

    /// <summary>A flat round disc in the x-z plane facing up.</summary>
    public static Mesh Disc(float radius = 0.5f, int segments = 24)
    {
        var vertices = new List<Vector3> { Vector3.Zero };
        var uv = new List<Vector2> { new(0.5f, 0.5f) };
        var triangles = new List<int>();
        for (int i = 0; i <= segments; i++)
        {
            var a = MathF.Tau * i / segments;
            vertices.Add(new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius));
            uv.Add(new Vector2(0.5f + MathF.Cos(a) / 2f, 0.5f - MathF.Sin(a) / 2f));
            if (i > 0) triangles.AddRange([0, i, i + 1]);
        }
        return Build("Disc", vertices, uv, triangles, p => p - Vector3.UnitY);
    }

    /// <summary>A surface of revolution of the profile (radius, height) about y, from the bottom up.</summary>
    private static Mesh Lathe(string name, (float R, float Y)[] profile, int segments, Func<Vector3, Vector3> inside)
    {
        segments = Math.Max(3, segments);
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int i = 0; i <= segments; i++)
        {
            var a = MathF.Tau * i / segments;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            for (int j = 0; j < profile.Length; j++)
            {
                vertices.Add(new Vector3(c * profile[j].R, profile[j].Y, s * profile[j].R));
                uv.Add(new Vector2((float)i / segments, 1f - (float)j / (profile.Length - 1)));
            }
        }
        return Build(name, vertices, uv, Grid(segments, profile.Length - 1), inside);
    }

    /// <summary>Two triangles for each cell of a (columns + 1) × (rows + 1) vertex grid stored column by column.</summary>
    private static List<int> Grid(int columns, int rows)
    {
        var triangles = new List<int>();
        int stride = rows + 1;
        for (int i = 0; i < columns; i++)
        for (int j = 0; j < rows; j++)
        {
            int a = i * stride + j, b = (i + 1) * stride + j;
            triangles.AddRange([a, b, b + 1, a, b + 1, a + 1]);
        }
        return triangles;
    }

    /// <summary>
    /// Makes the mesh, turning every triangle so that it faces away from the point <paramref name="inside"/> gives for
    /// it (degenerate triangles are dropped), then computes smooth normals.
    /// </summary>
    private static Mesh Build(string name, List<Vector3> vertices, List<Vector2> uv, List<int> triangles, Func<Vector3, Vector3> inside)
    {
        var kept = new List<int>(triangles.Count);
        for (int t = 0; t + 2 < triangles.Count; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            if (face.LengthSquared() < 1e-14f) continue;
            var centre = (vertices[a] + vertices[b] + vertices[c]) / 3f;
            if (Vector3.Dot(face, centre - inside(centre)) < 0) (b, c) = (c, b);
            kept.AddRange([a, b, c]);
        }
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices.ToArray());
        mesh.SetTriangles(kept.ToArray());
        mesh.SetUv(uv.ToArray());
        mesh.RecalculateNormals();
        return mesh;
    }
}
