using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;

namespace Game.Pet.Minigames;

/// <summary>What a light bake's pieces share: a piece draws either with its own lit material and mesh or with the
/// bake's unlit material and mesh copy.</summary>
internal static class BakedPieces
{
    /// <summary>
    /// Whether something else has put another material or mesh on the piece, or tinted its unlit one. Such a piece is
    /// given back its own material and mesh where the bake's still stand, and is to be left alone from then on.
    /// </summary>
    public static bool Replaced(MeshRenderer renderer, MeshFilter filter, Material lit, Mesh mesh, Material unlit, Mesh? bakedMesh, bool baked)
    {
        var material = renderer.Material;
        var drawn = filter.SharedMesh;
        bool ours = baked
            ? ReferenceEquals(material, unlit) && ReferenceEquals(drawn, bakedMesh) && unlit.Color == Color.White
            : ReferenceEquals(material, lit) && ReferenceEquals(drawn, mesh);
        if (ours) return false;
        if (baked && ReferenceEquals(material, unlit)) renderer.Material = lit;
        if (baked && ReferenceEquals(drawn, bakedMesh)) filter.SharedMesh = mesh;
        return true;
    }
}
