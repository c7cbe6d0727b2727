using Engine.Objects;

namespace Game.Pet.Minigames.Painting;

/// <summary>The layer "Mesh" that painted and coloured meshes sit on, named at start-up (the puzzle shares it).</summary>
public static class PaintLayers
{
    public const string MeshName = "Mesh";

    /// <summary>The layer's number.</summary>
    public static int Mesh
    {
        get
        {
            Define();
            return Layers.NameToLayer(MeshName);
        }
    }

    public static int MeshMask => 1 << Mesh;

    /// <summary>Names the layer once; later calls change nothing.</summary>
    public static void Define() => Game.Puzzle.Board.PuzzleLayers.Define();
}
