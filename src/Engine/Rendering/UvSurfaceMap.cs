using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>
/// Where a mesh lies on a square picture of its texture layout: for each texel (its centre at ((x + ½) / size,
/// (y + ½) / size)) the triangle whose texture coordinates cover it and the point of that triangle in the mesh's own
/// space. Made once per mesh, size and mesh version (<see cref="For"/>), so painting in the world finds its texels
/// without searching the mesh.
/// </summary>
public sealed class UvSurfaceMap
{
    private static readonly ConditionalWeakTable<Mesh, List<UvSurfaceMap>> s_maps = new();

    private UvSurfaceMap(Mesh mesh, int size)
    {
        Size = size;
        Version = mesh.ShapeVersion;
        Triangle = new int[size * size];
        Array.Fill(Triangle, -1);
        Position = new Vector3[size * size];
        var vertices = mesh.Vertices;
        var uv = mesh.Uv;
        var triangles = mesh.Triangles;
        int count = triangles.Length / 3;
        TexelBoxes = new (int X0, int Y0, int X1, int Y1)[count];
        LocalBoxes = new (Vector3 Min, Vector3 Max)[count];
        LocalCorners = new (Vector3 A, Vector3 B, Vector3 C)[count];
        TexelCorners = new (Vector2 A, Vector2 B, Vector2 C)[count];
        for (int t = 0; t < count; t++)
        {
            int ia = triangles[t * 3], ib = triangles[t * 3 + 1], ic = triangles[t * 3 + 2];
            var a = uv[ia] * size;
            var b = uv[ib] * size;
            var c = uv[ic] * size;
            var pa = vertices[ia];
            var pb = vertices[ib];
            var pc = vertices[ic];
            LocalBoxes[t] = (Vector3.Min(pa, Vector3.Min(pb, pc)), Vector3.Max(pa, Vector3.Max(pb, pc)));
            LocalCorners[t] = (pa, pb, pc);
            TexelCorners[t] = (a, b, c);
            int x0 = Math.Clamp((int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))), 0, size - 1);
            int y0 = Math.Clamp((int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))), 0, size - 1);
            int x1 = Math.Clamp((int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))), 0, size - 1);
            int y1 = Math.Clamp((int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))), 0, size - 1);
            TexelBoxes[t] = (x0, y0, x1, y1);
            float area = Cross(b - a, c - a);
            if (MathF.Abs(area) < 1e-12f) continue;
            float inv = 1f / area;
            for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Barycentric weights; a texel on a shared edge goes to the first triangle that takes it.
                float wa = Cross(b - p, c - p) * inv;
                float wb = Cross(c - p, a - p) * inv;
                float wc = 1f - wa - wb;
                if (wa < -1e-5f || wb < -1e-5f || wc < -1e-5f) continue;
                int at = y * size + x;
                if (Triangle[at] >= 0) continue;
                Triangle[at] = t;
                Position[at] = pa * wa + pb * wb + pc * wc;
            }
        }
    }

    /// <summary>The covered texels row by row as runs (start index, length): what copies of the covered part walk.</summary>
    public IReadOnlyList<(int Start, int Length)> CoveredRuns => _runs ??= Runs();

    private List<(int Start, int Length)>? _runs;

    private List<(int Start, int Length)> Runs()
    {
        var runs = new List<(int, int)>();
        for (int y = 0; y < Size; y++)
        {
            int x = 0;
            while (x < Size)
            {
                while (x < Size && Triangle[y * Size + x] < 0) x++;
                int start = x;
                while (x < Size && Triangle[y * Size + x] >= 0) x++;
                if (x > start) runs.Add((y * Size + start, x - start));
            }
        }
        return runs;
    }

    /// <summary>Texels a side.</summary>
    public int Size { get; }

    /// <summary>The mesh's shape version the map was made from.</summary>
    public int Version { get; }

    /// <summary>Per texel (row by row, first row at texture coordinate v = 0): the covering triangle's number, −1 where no
    /// triangle covers the texel.</summary>
    public int[] Triangle { get; }

    /// <summary>Per texel: the covered point in the mesh's own space (zero where uncovered).</summary>
    public Vector3[] Position { get; }

    /// <summary>Per triangle: the texel rectangle (inclusive) its texture coordinates span.</summary>
    public (int X0, int Y0, int X1, int Y1)[] TexelBoxes { get; }

    /// <summary>Per triangle: its corners in the mesh's own space.</summary>
    public (Vector3 A, Vector3 B, Vector3 C)[] LocalCorners { get; }

    /// <summary>Per triangle: its corners' texture coordinates in texels.</summary>
    public (Vector2 A, Vector2 B, Vector2 C)[] TexelCorners { get; }

    /// <summary>Per triangle: its box in the mesh's own space.</summary>
    public (Vector3 Min, Vector3 Max)[] LocalBoxes { get; }

    /// <summary>The map of the mesh at the size, made on first use and again after the mesh changed.</summary>
    public static UvSurfaceMap For(Mesh mesh, int size)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), size, "A map is at least one texel a side.");
        var maps = s_maps.GetValue(mesh, static _ => new List<UvSurfaceMap>());
        lock (maps)
        {
            int index = maps.FindIndex(m => m.Size == size);
            if (index >= 0 && maps[index].Version == mesh.ShapeVersion) return maps[index];
            var map = new UvSurfaceMap(mesh, size);
            if (index >= 0) maps[index] = map;
            else maps.Add(map);
            return map;
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
