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
}
