using Engine.Objects;

namespace Engine.Rendering;

/// <summary>
/// A mesh renderer that carries its own mesh (no mesh filter) and the root bone of the skeleton it hangs from. The
/// mesh is drawn as it is; the bones move it by moving the renderer's object.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    public Mesh? SharedMesh { get; set; }

    /// <summary>The bone the mesh hangs from; none when it hangs from its own object.</summary>
    public Transform? RootBone { get; set; }

    public override Mesh? CurrentMesh => SharedMesh;

    /// <summary>Writes the mesh as it is posed now (vertices, normals, texture coordinates, triangles) into
    /// <paramref name="target"/>; a renderer without a mesh leaves it empty.</summary>
    public void BakeMesh(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var mesh = SharedMesh;
        target.SetTriangles(ReadOnlySpan<int>.Empty);
        target.SetVertices(mesh is null ? ReadOnlySpan<System.Numerics.Vector3>.Empty : mesh.Vertices);
        if (mesh is null) return;
        target.SetUv(mesh.Uv);
        if (mesh.Normals.Length == mesh.Vertices.Length) target.SetNormals(mesh.Normals);
        target.SetTriangles(mesh.Triangles);
    }
}
