using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// A collider shaped like a mesh's triangles, in the object's own space: a ray hits the nearest triangle it crosses,
/// from either side, and the hit names that triangle (<see cref="RaycastHit.TriangleIndex"/>). Without a
/// <see cref="SharedMesh"/> it takes the mesh of the <see cref="MeshFilter"/> beside it when enabled.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    /// <summary>The mesh whose triangles are tested; changes to the mesh show in the next test.</summary>
    public Mesh? SharedMesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    /// <summary>Whether the shape stands for a closed convex body (for triggers and moving pieces); ray tests treat
    /// both forms alike.</summary>
    public bool Convex { get; set; }

    /// <summary>The mesh's box; a point at the origin without a mesh.</summary>
    protected override (Vector3 Min, Vector3 Max) LocalBox => _mesh?.Bounds is { } box ? (box.Min, box.Max) : (Vector3.Zero, Vector3.Zero);

    protected override void OnEnable()
    {
        _mesh ??= GetComponent<MeshFilter>()?.SharedMesh;
        base.OnEnable();
    }

    /// <summary>For overlaps and trigger contacts the mesh stands as its box, turned and scaled with the object.</summary>
    public override bool TryGetWorldShape(out WorldShape shape)
    {
        shape = default;
        if (_mesh?.Bounds is not { } box) return false;
        var e = box.Extents;
        shape = WorldShape.Box(Transform.TransformPoint(box.Center), Transform.TransformVector(new Vector3(e.X, 0, 0)),
            Transform.TransformVector(new Vector3(0, e.Y, 0)), Transform.TransformVector(new Vector3(0, 0, e.Z)));
        return true;
    }

    /// <summary>The deepest penetration of a swept shape (a rigid body's sphere or capsule) into the mesh's triangles, in world space.</summary>
    internal bool SweptPenetration(in WorldShape swept, out Vector3 normal, out float depth, out Vector3 point)
    {
        normal = default;
        point = default;
        depth = float.NegativeInfinity;
        if (_mesh is not { } mesh) return false;
        var toWorld = Transform.LocalToWorldMatrix;
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var (low, high) = swept.Bounds();
        bool found = false;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = Vector3.Transform(vertices[triangles[i]], toWorld);
            var b = Vector3.Transform(vertices[triangles[i + 1]], toWorld);
            var c = Vector3.Transform(vertices[triangles[i + 2]], toWorld);
            var min = Vector3.Min(a, Vector3.Min(b, c));
            var max = Vector3.Max(a, Vector3.Max(b, c));
            if (min.X > high.X || max.X < low.X || min.Y > high.Y || max.Y < low.Y || min.Z > high.Z || max.Z < low.Z) continue;
            if (!WorldShape.SweptIntoTriangle(swept, a, b, c, out var n, out float d, out var p) || d <= depth) continue;
            (normal, depth, point, found) = (n, d, p, true);
        }
        return found;
    }

    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, out float t, out Vector3 normal) =>
        RaycastLocal(origin, direction, out t, out normal, out _);

    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, out float t, out Vector3 normal, out int triangle)
    {
        t = 0;
        normal = Vector3.Zero;
        triangle = -1;
        if (_mesh is not { } mesh) return false;
        // The box first: most rays miss most meshes.
        if (mesh.Bounds is not { } box || !CrossesBox(origin, direction, box.Min, box.Max)) return false;
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        float best = float.PositiveInfinity;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = vertices[triangles[i]];
            var ab = vertices[triangles[i + 1]] - a;
            var ac = vertices[triangles[i + 2]] - a;
            var p = Vector3.Cross(direction, ac);
            float det = Vector3.Dot(ab, p);
            if (MathF.Abs(det) < 1e-12f) continue;
            float inv = 1f / det;
            var s = origin - a;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, ab);
            float v = Vector3.Dot(direction, q) * inv;
            if (v < 0f || u + v > 1f) continue;
            float along = Vector3.Dot(ac, q) * inv;
            if (along < 0f || along >= best) continue;
            best = along;
            triangle = i / 3;
            var face = Vector3.Cross(ab, ac);
            // The side the ray comes from.
            normal = Vector3.Dot(face, direction) > 0f ? -face : face;
        }
        if (triangle < 0) return false;
        t = best;
        float n = normal.Length();
        normal = n > 1e-20f ? normal / n : -Vector3.Normalize(direction);
        return true;
    }

    private static bool CrossesBox(Vector3 origin, Vector3 direction, Vector3 low, Vector3 high)
    {
        float near = 0f, far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis];
            // A little slack: a flat mesh has a box of no thickness.
            float lo = low[axis] - 1e-4f, hi = high[axis] + 1e-4f;
            if (MathF.Abs(d) < 1e-20f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return false;
        }
        return true;
    }
}
