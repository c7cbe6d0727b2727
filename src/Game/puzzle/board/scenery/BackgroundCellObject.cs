using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Puzzle.Rules.Game;

namespace Game.Puzzle.Board.Scenery;

/// <summary>
/// One place of the board's ground: a soft shadow tile under a playable cell, or a frame piece chosen from the
/// neighbourhood everywhere else. A tutorial raises it above its dimming with <see cref="ApplyMask"/>.
/// </summary>
public class BackgroundCellObject : Behaviour
{
    private BackgroundConfigCW? _backgroundConfigBj;
    private BackgroundTileScriptableConfig? _backgroundTileConfig;
    private (MeshFilter Filter, MeshRenderer Renderer, string MeshName)? _boardMeshProperties;

    /// <summary>Parent of the frame piece made for this place.</summary>
    public Transform Root { get; set; } = null!;

    /// <summary>The shadow tile.</summary>
    public SpriteRenderer TileSpriteRenderer { get; set; } = null!;

    /// <summary>How far the drawing order is raised; 0 when not masked.</summary>
    public virtual int MaskOrder { get; set; }

    /// <summary>The frame piece's mesh filter, when one was made.</summary>
    public MeshFilter? BoardMesh => _boardMeshProperties?.Filter;

    /// <summary>The frame piece made for this place, when one was made.</summary>
    public GameObject? Board { get; private set; }

    public void Initialize(BackgroundConfigCW backgroundConfig, BackgroundTileScriptableConfig tileConfig, EnvironmentStyle style)
    {
        _backgroundConfigBj = backgroundConfig;
        _backgroundTileConfig = tileConfig;
        UpdateTiles(style);
    }

    /// <summary>The shadow tile takes the style's picture and tint.</summary>
    public void UpdateTiles(EnvironmentStyle style)
    {
        var config = TileConfig;
        TileSpriteRenderer.Sprite = config.GetShadowTileSprite(style);
        TileSpriteRenderer.Color = config.GetShadowTileColor(style);
    }

    /// <summary>A shadow tile for a playable place inside the grid, else a frame piece.</summary>
    public void SetActive(MergesState state, (int Column, int Row) coord, Random sequence, EnvironmentStyle style)
    {
        var (x, y) = coord;
        if (x >= 0 && y >= 0 && x < state.Columns && y < state.Rows && !state[x, y].IsVoid) ShowTile();
        else ShowBoard(state, coord, sequence, style);
    }

    public void ShowTile() => TileSpriteRenderer.Enabled = true;

    public void ShowBoard(MergesState state, (int Column, int Row) coord, Random sequence, EnvironmentStyle style)
    {
        var config = _backgroundConfigBj ?? throw new InvalidOperationException("BackgroundCellObject is not initialised");
        var template = config.GetBackground(state, coord, sequence);
        var piece = Instantiate(template, Root);
        Board = piece;
        if (piece.GetComponent<MeshFilter>() is { } filter)
        {
            var renderer = piece.GetComponent<MeshRenderer>() ?? piece.AddComponent<MeshRenderer>();
            _boardMeshProperties = (filter, renderer, filter.MeshName);
            UpdateBoard(style);
        }
        TileSpriteRenderer.Enabled = false;
    }

    /// <summary>The frame piece takes the style's mesh of its name and the style's material.</summary>
    public void UpdateBoard(EnvironmentStyle style)
    {
        if (_boardMeshProperties is not var (filter, renderer, name) || filter.IsDestroyed) return;
        var config = TileConfig;
        filter.SharedMesh = config.GetLevelTileMeshByName(style, name);
        renderer.Material = config.GetLevelTileMaterial(style);
        if (config.LevelTileHasMultiplyUV(style))
            SetMultiplyUVForBoard(filter, NormalizedRotation(filter.Transform.LocalEulerAngles.Z), filter.Transform.LocalScale.X);
    }

    /// <summary>Gives the filter its own copy of its mesh drawing the texture-coordinate set for the rotation and mirroring.</summary>
    public void SetMultiplyUVForBoard(MeshFilter filter, float rotation, float xScale)
    {
        if (filter.SharedMesh is null) return;
        var mesh = filter.SharedMesh.Copy();
        filter.Mesh = mesh;
        if (UvSetFor(rotation, xScale) is { } set) mesh.UseUvSet(set);
    }

    /// <summary>The texture-coordinate set a piece turned by the angle (degrees) and mirrored by the x scale draws; none for other angles or scales.</summary>
    public static int? UvSetFor(float rotation, float xScale) => (rotation, xScale) switch
    {
        (0f, 1f) => 0,
        (0f, -1f) => 3,
        (90f, 1f) => 2,
        (90f, -1f) => 1,
        (180f, 1f) => 3,
        (180f, -1f) => 0,
        (270f, 1f) => 1,
        (270f, -1f) => 2,
        _ => null,
    };

    /// <summary>An angle brought into 0 to 360 degrees, rounded to a thousandth so a quarter turn read back from the rotation compares equal.</summary>
    public static float NormalizedRotation(float degrees)
    {
        var angle = MathF.Round(degrees % 360f, 3);
        if (angle < 0) angle += 360f;
        return angle >= 360f ? 0f : angle;
    }

    /// <summary>Raises every renderer under the place, hidden ones included, by the order; nothing when already raised.</summary>
    public virtual void ApplyMask(int order)
    {
        if (MaskOrder > 0) return;
        GameObject.ShiftSortingOrder(order);
        MaskOrder += order;
    }

    /// <summary>Lowers every renderer under the place back by the raised order.</summary>
    public virtual void ClearMask()
    {
        if (MaskOrder == 0) return;
        GameObject.ShiftSortingOrder(-MaskOrder);
        MaskOrder = 0;
    }

    private BackgroundTileScriptableConfig TileConfig =>
        _backgroundTileConfig ?? throw new InvalidOperationException("BackgroundCellObject is not initialised");
}
