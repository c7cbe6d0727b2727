using Engine.Objects;

namespace Game.Puzzle.Board;

/// <summary>The puzzle's named layers: "Obstacles" and "Mesh", which the board fitting's tray ray looks at.</summary>
public static class PuzzleLayers
{
    public const int Obstacles = 8;
    public const int Mesh = 9;

    public static void Define()
    {
        if (Layers.NameToLayer("Obstacles") < 0) Layers.Define(Obstacles, "Obstacles");
        if (Layers.NameToLayer("Mesh") < 0) Layers.Define(Mesh, "Mesh");
    }
}
