using System.Numerics;
using Engine.Maths;
using Engine.Objects;
using Engine.Rendering;

namespace Game.Pet.Shell;

/// <summary>
/// World boxes of the meshes under a scene object and the corners of a box, for laying out banners against objects.
/// The empty box has centre (0, 0, 0) and extents (−<see cref="Huge"/>, …): its minimum corner lies above its maximum.
/// </summary>
public static class BoundTools
{
    /// <summary>The start of an empty accumulation: half the largest finite single (bit pattern 7EFFFFFF).</summary>
    public static readonly float Huge = BitConverter.Int32BitsToSingle(0x7EFFFFFF);

    public static Bounds Empty => new(Vector3.Zero, new Vector3(-Huge));

    /// <summary>The world box holding every active mesh renderer's mesh on the object and its children; the empty box
    /// when there is none. Meshes are read (and skinned ones baked) on each call: use it for occasional layout only.</summary>
    public static Bounds GetSceneObjectBounds(GameObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        var result = Empty;
        var corners = new Vector3[8];
        foreach (var renderer in sceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.IsActiveAndEnabled || GetMesh(renderer) is not { } mesh || mesh.Vertices.IsEmpty) continue;
            var local = GetMeshLocalBounds(mesh);
            if (!(local.Extents.LengthSquared() > 0f)) continue;
            var world = GetCornerPositions(local);
            for (int i = 0; i < world.Length; i++) corners[i] = renderer.Transform.TransformPoint(world[i]);
            result = RecalculateBounds(result, corners);
        }
        return result;
    }

    /// <summary>The renderer's mesh: its object's own mesh (copied from the shared one on first use), else a skinned
    /// renderer's current pose baked into a new mesh (a new one on each call); none without either.</summary>
    public static Mesh? GetMesh(MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var mesh = renderer.GetComponent<MeshFilter>()?.Mesh;
        if (mesh is not null || renderer.GetComponent<SkinnedMeshRenderer>() is not { } skinned) return mesh;
        var baked = new Mesh(skinned.SharedMesh?.Name ?? "");
        skinned.BakeMesh(baked);
        return baked;
    }

    /// <summary>The box of the mesh's vertices in its own space; a mesh without vertices gives the empty box.</summary>
    public static Bounds GetMeshLocalBounds(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        return mesh.Bounds ?? Empty;
    }

    /// <summary>The eight corners, with the extents' signs (x, y, z): (−−−), (−+−), (++−), (+−−), (−−+), (−++), (+++), (+−+).</summary>
    public static Vector3[] GetCornerPositions(Bounds bounds)
    {
        var c = bounds.Center;
        var e = bounds.Extents;
        return
        [
            c + new Vector3(-e.X, -e.Y, -e.Z),
            c + new Vector3(-e.X, e.Y, -e.Z),
            c + new Vector3(e.X, e.Y, -e.Z),
            c + new Vector3(e.X, -e.Y, -e.Z),
            c + new Vector3(-e.X, -e.Y, e.Z),
            c + new Vector3(-e.X, e.Y, e.Z),
            c + new Vector3(e.X, e.Y, e.Z),
            c + new Vector3(e.X, -e.Y, e.Z),
        ];
    }

    /// <summary>The box enlarged to hold the points.</summary>
    public static Bounds RecalculateBounds(Bounds bounds, ReadOnlySpan<Vector3> points)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Between(min, max);
    }

    private static Bounds Between(Vector3 min, Vector3 max)
    {
        var extents = (max - min) * 0.5f;
        return new Bounds(min + extents, extents);
    }
}
