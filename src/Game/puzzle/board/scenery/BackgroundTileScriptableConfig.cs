using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;

namespace Game.Puzzle.Board.Scenery;

/// <summary>
/// Per environment style ("backgrounds_tiles_all_config"), the look of the board's ground: frame pieces, ground tiles,
/// shadow tiles, the wall, the tray warning and the tiles' shadow colour. Every getter reads the style's first entry;
/// a style without an entry is an error. The flat ground colour and the tray warning keep their fallbacks for boards
/// built without entries.
/// </summary>
public sealed class BackgroundTileScriptableConfig
{
    public const string FileName = "backgrounds_tiles_all_config";

    private readonly Dictionary<EnvironmentStyle, Color> _ground = new();
    private readonly Dictionary<EnvironmentStyle, Sprite> _warnings = new();

    /// <summary>One entry per style.</summary>
    public List<BackgroundsTilesAllData> BackgroundTile { get; } = new();

    public Color DefaultGround { get; init; } = Color.FromBytes(196, 226, 160);

    public Sprite? DefaultTrayWarning { get; init; }

    public void SetGround(EnvironmentStyle style, Color color) => _ground[style] = color;

    public void SetTrayWarning(EnvironmentStyle style, Sprite sprite) => _warnings[style] = sprite;

    /// <summary>The flat ground colour for the style: the style's ground material's colour, else the colour set, else the default.</summary>
    public Color GetGroundColor(EnvironmentStyle style)
    {
        if (_ground.TryGetValue(style, out var color)) return color;
        return Find(style)?.BackgroundTileMaterial?.Color ?? DefaultGround;
    }

    /// <summary>The tray warning's picture for the style.</summary>
    public Sprite? GetTrayWarningSprite(EnvironmentStyle style) =>
        _warnings.TryGetValue(style, out var sprite) ? sprite : Find(style)?.WarningSprite ?? DefaultTrayWarning;

    public Material? GetLevelTileMaterial(EnvironmentStyle style) => Get(style).LevelTileMaterial;

    /// <summary>The style's frame-piece mesh of exactly that name; null when it has none.</summary>
    public Mesh? GetLevelTileMeshByName(EnvironmentStyle style, string meshName)
    {
        foreach (var mesh in Get(style).LevelTileModel)
            if (mesh is not null && mesh.Name == meshName) return mesh;
        return null;
    }

    public bool LevelTileHasMultiplyUV(EnvironmentStyle style) => Get(style).HasMultiplyUV;

    public Mesh? GetBackgroundTileMesh(EnvironmentStyle style) => Get(style).BackgroundTileMesh;

    public Material? GetBackgroundTileMaterial(EnvironmentStyle style) => Get(style).BackgroundTileMaterial;

    public Sprite? GetShadowTileSprite(EnvironmentStyle style) => Get(style).ShadowTileSprite;

    public Color GetShadowTileColor(EnvironmentStyle style) => ToColor(Get(style).ShadowTileColor);

    public bool MetaStyleHasWall(EnvironmentStyle style) => Get(style).HasWall;

    public Template? GetWallTemplate(EnvironmentStyle style) => Get(style).WallTemplate;

    public float GetYWallOffset(EnvironmentStyle style) => Get(style).YWallOffset;

    public Sprite? GetMainStackWarningSprite(EnvironmentStyle style) => Get(style).WarningSprite;

    /// <summary>The tiles' shadow colour, each channel over 255.</summary>
    public Color GetBubbleShadowColor(EnvironmentStyle style) => ToColor(Get(style).BubbleShadowColor);

    private BackgroundsTilesAllData? Find(EnvironmentStyle style)
    {
        foreach (var entry in BackgroundTile)
            if (entry.EnvironmentStyle == style) return entry;
        return null;
    }

    private BackgroundsTilesAllData Get(EnvironmentStyle style) =>
        Find(style) ?? throw new InvalidOperationException($"No background tiles for the environment style {style}.");

    private static Color ToColor(Color32 c) => Color.FromBytes(c.R, c.G, c.B, c.A);
}
