using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;

namespace Game.Puzzle.Board.Scenery;

/// <summary>One environment style's ground: frame-piece meshes and material, ground tile, shadow tile, wall, tray warning and tile shadow colour.</summary>
public sealed class BackgroundsTilesAllData
{
    public EnvironmentStyle EnvironmentStyle { get; init; }

    /// <summary>The style's frame-piece meshes, found by name.</summary>
    public IReadOnlyList<Mesh> LevelTileModel { get; init; } = [];

    public Material? LevelTileMaterial { get; init; }

    /// <summary>The frame meshes carry four texture-coordinate sets, picked by rotation and mirroring.</summary>
    public bool HasMultiplyUV { get; init; }

    public Mesh? BackgroundTileMesh { get; init; }

    public Material? BackgroundTileMaterial { get; init; }

    public Sprite? ShadowTileSprite { get; init; }

    public Color32 ShadowTileColor { get; init; } = new(255, 255, 255, 255);

    public bool HasWall { get; init; }

    public Template? WallTemplate { get; init; }

    public float YWallOffset { get; init; }

    public Sprite? WarningSprite { get; init; }

    public Color32 BubbleShadowColor { get; init; } = new(0, 0, 0, 255);
}
